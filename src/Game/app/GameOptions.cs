using Zentra.Desktop;

namespace CopperHollow.App;

/// <summary>The game's command line, its own options and the window host's, as typed values. <see cref="GameCommandLine"/> reads it.</summary>
public sealed record GameOptions
{
    /// <summary>The most runs one command plays: enough for any report, and the frame budget of the runs still fits an int.</summary>
    public const int MaxRuns = 100_000;

    public bool Headless { get; init; }
    public ulong? Seed { get; init; }
    public string? DataDir { get; init; }
    public bool Verbose { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>Runs played by <c>--autoplay</c>: 1 to <see cref="MaxRuns"/>.</summary>
    public int Runs { get; init; } = 1;

    /// <summary>True when <c>--runs</c> was given.</summary>
    public bool RunsGiven { get; init; }

    public string? Scene { get; init; }
    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Show the frame counter in the window.</summary>
    public bool Fps { get; init; }

    /// <summary>Open the admin panel.</summary>
    public bool Admin { get; init; }

    /// <summary>A recorded run to play again: in the window, or with <see cref="Headless"/> as a check that it ends the same.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>The window host's options (size, vsync, fullscreen, screenshot, quit-after); the title is the game's.</summary>
    public DesktopOptions Window { get; init; } = new();

    /// <summary>Reads the arguments; a bad one gives <paramref name="error"/> (one line per problem, each naming its option).</summary>
    public static GameOptions Parse(IReadOnlyList<string> args, out string? error) => GameCommandLine.Parse(args, out error);

    /// <summary>Writes the option table as help text.</summary>
    public static void WriteHelp(TextWriter output) => GameCommandLine.WriteHelp(output);
}
