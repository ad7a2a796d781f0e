namespace CopperHollow.Tools;

/// <summary>
/// One autoplayed run as a designer reads it: where it was played, what it paid, how far the year got and
/// the four upgrade steps in effect while it ran.
/// </summary>
public sealed record RunRecord
{
    public ulong Seed { get; init; }

    /// <summary>1 for the first run of a session.</summary>
    public int Run { get; init; }

    /// <summary>The level index the run played (zero-based).</summary>
    public int Level { get; init; }

    public string Layout { get; init; } = "";

    /// <summary>The difficulty its layout states (a generated one: what it was made at); null when it states none.</summary>
    public float? Difficulty { get; init; }

    /// <summary>With endless mode on: why the level made for this index gave way to the pool layout played; empty otherwise.</summary>
    public string EndlessFallback { get; init; } = "";

    /// <summary>The run reached the end of its level (its targets or the wall behind them).</summary>
    public bool Finished { get; init; }

    public double GameSeconds { get; init; }
    public int Score { get; init; }

    /// <summary>Money held when the run ended, before the end screen's purchases.</summary>
    public int Money { get; init; }

    /// <summary>Money paid during the run (coins, coin gates, targets).</summary>
    public int MoneyEarned { get; init; }

    /// <summary>The in-game year when the run ended.</summary>
    public int Year { get; init; }

    /// <summary>The highest weapon tier held during the run (0 = the first).</summary>
    public int Tier { get; init; }

    public int FireRateStep { get; init; }
    public int FireRangeStep { get; init; }
    public int InitYearStep { get; init; }
    public int IncomeStep { get; init; }

    public int Knockbacks { get; init; }

    /// <summary>The pieces the character ran into (or, for an unfinished run, the ones it was stuck at).</summary>
    public string NotPassed { get; init; } = "";
}
