using CopperHollow.Content;
using Zentra;

namespace CopperHollow.Replay;

/// <summary>
/// One run as it can be watched again: what the build and its data were, what the run started from (the random
/// state and clock inside <see cref="Frames"/>, the save files, the preferences, the notices on screen, the tools
/// shown, the layout if one was forced), every frame's time step and input, and how the run stood at the end.
/// The file it lives in is <see cref="RunRecordingFile"/>'s.
/// </summary>
public sealed record RunRecording
{
    public required string GameVersion { get; init; }

    /// <summary>See <see cref="Replay.DataFingerprint"/>.</summary>
    public required string DataFingerprint { get; init; }

    /// <summary>The engine's seed (informative: the random state itself starts <see cref="Frames"/>).</summary>
    public ulong Seed { get; init; }

    /// <summary>The level index the run started on.</summary>
    public int Level { get; init; }

    /// <summary>The layout the run played, by name, when the scene had spawned one.</summary>
    public string? Layout { get; init; }

    /// <summary>The layout every level index played (the level checker's runs); null when the game chose.</summary>
    public string? ForcedLayout { get; init; }

    /// <summary>The frame (0 for the first) in which play was pressed; -1 when it never was.</summary>
    public int PlayFrame { get; init; } = -1;

    /// <summary>The run reached its end (the end screen) before the recording stopped.</summary>
    public bool Finished { get; init; }

    /// <summary>The run was played headless (the game takes a few other branches there).</summary>
    public bool Headless { get; init; } = true;

    /// <summary>How an endless level's proof ended, when the run had one.</summary>
    public RecordedProof? EndlessProof { get; init; }

    public bool ShowFps { get; init; }
    public bool AdminOpen { get; init; }

    /// <summary>Lines about the player's data the start screen showed.</summary>
    public IReadOnlyList<string> Notices { get; init; } = [];

    /// <summary>The preference store's file as the run started.</summary>
    public required byte[] Preferences { get; init; }

    public byte[]? SaveFile { get; init; }
    public byte[]? SaveBackup { get; init; }

    public required RecordedFrames Frames { get; init; }
    public required RunEndState End { get; init; }

    /// <summary>Seconds of play the frames cover.</summary>
    public double Seconds { get; init; }

    /// <summary>
    /// Whether this build can replay the recording exactly: the same version and the same data files, and a
    /// forced layout this game's data has. <paramref name="problem"/> says why not, naming both sides.
    /// </summary>
    public bool IsPlayableWith(GameContent content, out string? problem)
    {
        var here = App.GameVersion.Text;
        if (GameVersion != here)
        {
            problem = $"it was recorded with Copper Hollow {GameVersion}; this is Copper Hollow {here}";
            return false;
        }
        var data = Replay.DataFingerprint.Of(content);
        if (DataFingerprint != data)
        {
            problem = $"it was recorded with other game data (data {DataFingerprint}, here {data}): a tuning or level file has changed since";
            return false;
        }
        if (ForcedLayout is { } forced && LayoutNamed(content, forced) is null)
        {
            problem = $"it plays the layout \"{forced}\", which this game's levels do not have";
            return false;
        }
        problem = null;
        return true;
    }

    /// <summary>This game's layout of that name (the level builder's "Level NAME"), or null.</summary>
    internal static Data.LevelLayout? LayoutNamed(GameContent content, string name) =>
        content.Data.Levels.Layouts.Values.FirstOrDefault(l => l.Name == name);
}
