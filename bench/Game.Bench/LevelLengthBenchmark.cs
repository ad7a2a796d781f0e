using System.Diagnostics;
using System.Globalization;
using CopperHollow.Data;
using Zentra;

namespace CopperHollow.Bench;

/// <summary>
/// Cost of a run-phase frame against the level's length: the first levels with their run repeated 1, 4, 16
/// and 32 times, autoplayed headless. A flat "us/frame" column means the cost follows what is near, not how
/// much level exists. Options: --repeats 1,4,16,32; --runs N (levels played per length, default 2).
/// The repeated gates keep raising the character's fire rate and range, so a longer run also ends with more shots
/// in flight; the "first x4" columns time only the frames in the first four copies of each run (all of it below x4),
/// where every length plays the same pieces with the same character: that part of the cost is length alone.
/// The fingerprint (run lines and save bytes, as in the headless benchmark) must not change with an optimisation.
/// </summary>
internal sealed class LevelLengthBenchmark : IGameBenchmark
{
    public string Name => "length";
    public string Description => "run-phase frame cost with the levels repeated 1, 4, 16 and 32 times";

    public int Run(string[] args)
    {
        var repeats = BenchOptions.Ints(args, "--repeats", [1, 4, 16, 32]);
        var runs = BenchOptions.Int(args, "--runs", 2);
        var assets = GameData.FindAssetsDirectory() ?? throw new InvalidOperationException("assets/ not found");
        Measure(assets, 1, runs);
        Console.WriteLine($"length: {runs} autoplayed level(s) per length, run-phase frames only");
        Console.WriteLine("repeats   run frames   us/frame   vs x4   all frames   us/frame (whole session)   first-x4 frames   us/frame   vs x4   fingerprint");
        var results = repeats.Select(n => (n, Measure(assets, n, runs))).ToList();
        var at4 = results.FirstOrDefault(r => r.n == 4).Item2;
        foreach (var (n, r) in results)
        {
            var ratio = at4.UsPerFrame > 0 ? (r.UsPerFrame / at4.UsPerFrame).ToString("0.00", CultureInfo.InvariantCulture) : "-";
            var nearRatio = at4.NearUsPerFrame > 0 ? (r.NearUsPerFrame / at4.NearUsPerFrame).ToString("0.00", CultureInfo.InvariantCulture) : "-";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,7} {r.Frames,12} {r.UsPerFrame,10:0.0}   {ratio,5} {r.AllFrames,12} {r.AllUsPerFrame,10:0.0}                   {r.NearFrames,15} {r.NearUsPerFrame,10:0.0}   {nearRatio,5}   {r.Fingerprint}"));
        }
        Console.WriteLine("goal: x32 within 1.20 of x4");
        return 0;
    }

    private static (long Frames, double UsPerFrame, long AllFrames, double AllUsPerFrame, long NearFrames, double NearUsPerFrame, string Fingerprint) Measure(string assets, int repeats, int runs)
    {
        using var levels = new RepeatedLevels(assets, repeats, runs);
        using var session = new AutoplaySession(runs, assetsDir: levels.Directory);
        var watch = new Stopwatch();
        var near = new Stopwatch();
        var all = Stopwatch.StartNew();
        long runFrames = 0, nearFrames = 0;
        var run = -1;
        var wasRunning = false;
        var stretch = 0f;
        var limit = (long)(runs * (240 + 20 * repeats) / session.FrameStep);
        while (!session.Done && session.Frames < limit)
        {
            var running = AutoplaySession.InRunPhase;
            if (running && !wasRunning)
            {
                run++;
                stretch = run < levels.CopyLengths.Count ? levels.CopyLengths[run] * Math.Min(repeats, 4) : 0f;
            }
            wasRunning = running;
            var inStretch = running && Player.instance.OrNull() is { } player && player.transform.position.Z < stretch;
            if (running)
                watch.Start();
            if (inStretch)
                near.Start();
            session.Step();
            if (inStretch)
            {
                near.Stop();
                nearFrames++;
            }
            if (running)
            {
                watch.Stop();
                runFrames++;
            }
        }
        all.Stop();
        if (!session.AutoPlayer.Done)
            throw new InvalidOperationException($"the autoplayer did not finish {runs} runs at x{repeats}");
        return (runFrames, watch.Elapsed.TotalMicroseconds / Math.Max(1, runFrames), session.Frames, all.Elapsed.TotalMicroseconds / session.Frames,
            nearFrames, near.Elapsed.TotalMicroseconds / Math.Max(1, nearFrames), session.Fingerprint());
    }
}
