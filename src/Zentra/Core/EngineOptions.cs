namespace Zentra;

/// <summary>How an engine is set up by its host (command line, tests, benchmarks).</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the engine's random source; null picks one from the clock.</summary>
    public ulong? Seed { get; init; }

    /// <summary>Folder for preferences and saves; null means no persistent storage is touched (in-memory prefs).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// How saves and preferences reach the disk: <see cref="DiskFlush.Forced"/> (the default, for a player's own
    /// folder) or <see cref="DiskFlush.Skipped"/> for a throwaway folder of a tool session or a benchmark.
    /// </summary>
    public DiskFlush DiskFlush { get; init; } = DiskFlush.Forced;

    /// <summary>Keep log output on even after the game switches the default logger off.</summary>
    public bool Verbose { get; init; }

    /// <summary>Write log lines to the console while the logger is on.</summary>
    public bool LogToConsole { get; init; } = true;

    public float FixedDeltaTime { get; init; } = 1f / 60f;

    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;

    /// <summary>Runs with no window and no GPU.</summary>
    public bool Headless { get; init; } = true;
}
