namespace CopperHollow.Tools;

/// <summary>The tools' command line as typed values. <see cref="ToolsCommandLine"/> reads it.</summary>
public sealed record ToolOptions
{
    /// <summary>The most runs one balance report plays per seed.</summary>
    public const int MaxRuns = 100_000;

    /// <summary>The most seeds one balance report plays.</summary>
    public const int MaxSeeds = 64;

    /// <summary>The most layouts one --generate-levels makes.</summary>
    public const int MaxCount = 1000;

    public const int DefaultCount = 10;

    public bool Help { get; init; }

    /// <summary>Load and autoplay every shipped layout, print one row per layout, exit 0 only if all can be finished.</summary>
    public bool CheckLevels { get; init; }

    /// <summary>Write the economy balance report (CSV and plots) into this folder.</summary>
    public string? BalanceReportDir { get; init; }

    /// <summary>Keep the recordings of the report's best- and worst-scoring runs in its folder.</summary>
    public bool KeepReplays { get; init; }

    /// <summary>Make proved layouts for the random pool in this folder and add them to its index.</summary>
    public string? GenerateLevelsDir { get; init; }

    /// <summary>Layouts --generate-levels makes.</summary>
    public int Count { get; init; } = DefaultCount;

    /// <summary>Runs each seed of the balance report plays.</summary>
    public int Runs { get; init; } = BalanceReport.DefaultRuns;

    /// <summary>The first seed (the level check plays every layout with it; --generate-levels draws its layouts from it on).</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Write the game's icon files into this folder.</summary>
    public string? IconsDir { get; init; }

    /// <summary>The balance report plays with endless mode on.</summary>
    public bool Endless { get; init; }

    /// <summary>Independent seeds the balance report plays side by side (the first is --seed, the rest follow it).</summary>
    public int Seeds { get; init; } = BalanceReport.DefaultSeeds;
}
