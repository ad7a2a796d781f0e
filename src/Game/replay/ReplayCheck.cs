using System.Globalization;
using CopperHollow.Content;

namespace CopperHollow.Replay;

/// <summary>
/// --replay FILE --headless: plays a recording again as fast as it goes and compares it, frame by frame and at its
/// end, with what was recorded. Exit 0 with one line when it ends the same; 1 with one line naming the first frame
/// and value that differ; 2 with one line for a file that cannot be replayed (damaged, of another version).
/// </summary>
public static class ReplayCheck
{
    public const int Same = 0;
    public const int Differs = 1;
    public const int Unusable = 2;

    public static int Run(GameContent content, string path, TextWriter output, TextWriter error)
    {
        var name = Path.GetFileName(path);
        var recording = RunRecordingFile.Read(path, out var problem);
        if (recording is null || !recording.IsPlayableWith(content, out problem))
        {
            error.WriteLine($"CopperHollow: --replay cannot play {name}: {problem}.");
            return Unusable;
        }
        using var run = new ReplayRun(content, recording);
        // The first difference is the one that matters; what follows it only repeats it.
        while (run.FirstDifference is null && run.Step())
        {
        }
        var line = Describe(run);
        output.WriteLine($"{name}: {line}");
        return run.FirstDifference is null && recording.End.FirstDifference(run.End) is null ? Same : Differs;
    }

    /// <summary>"the same to the end (2315 frames, 38.6 s): score …" or "differs at frame 812 (13.53 s in): …".</summary>
    public static string Describe(ReplayRun run)
    {
        var recorded = run.Recording;
        if (run.FirstDifference is { } difference)
            return "differs at " + difference;
        var end = run.End;
        if (recorded.End.FirstDifference(end) is { } atEnd)
            return string.Create(CultureInfo.InvariantCulture, $"differs at the end (frame {run.Playback.Frame}): {atEnd}");
        return string.Create(CultureInfo.InvariantCulture,
            $"the same to the end ({run.Playback.Frame} frames, {run.Playback.Seconds:0.0} s): {end}");
    }
}
