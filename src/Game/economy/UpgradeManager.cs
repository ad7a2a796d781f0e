using CopperHollow.Data;
using Zentra;

/// <summary>
/// Builds the five upgrade tables once, on creation: income, starting year, fire rate, fire range and the shared
/// price of the next step. Entry i is the value after i purchased steps; readers index them with the player's steps.
/// </summary>
public sealed class UpgradeManager : Component
{
    /// <summary>Steps 0 to 999 of every upgrade.</summary>
    public const int TableLength = 1000;

    private const float LowestFireRate = 0.04f;

    public List<float> incomeValues = new();
    public List<int> initYearValues = new();
    public List<float> fireRateValues = new();
    public List<float> fireRangeValues = new();
    public List<int> costs = new();

    // The twelve editor values (start, step and change values), held as they were read.
    private UpgradeTuning _tuning = null!;

    [field: ThreadStatic]
    public static UpgradeManager? instance { get; private set; }

    /// <summary>Takes the editor values. Call it before the component wakes (inside the scene's build).</summary>
    public void Configure(UpgradeTuning tuning) => _tuning = tuning;

    protected override void Awake()
    {
        if (!instance.IsAlive())
            instance = this;

        initYearValues.Clear();
        costs.Clear();
        fireRangeValues.Clear();
        fireRateValues.Clear();
        incomeValues.Clear();

        SetIncomeValues();
        SetFireRangeValues();
        SetFireRateValues();
        SetInitYearValues();
        SetCostValues();
    }

    public void SetIncomeValues() =>
        Table(incomeValues, _tuning.IncomeStartValue, v => RoundToTwoDecimals(v + _tuning.IncomeIncreasingValue));

    // A plain running sum: entry 999 is 999 additions, not the start plus 999 steps.
    public void SetFireRangeValues() =>
        Table(fireRangeValues, _tuning.FireRangeStartValue, v => v + _tuning.FireRangeIncreasingValue);

    public void SetFireRateValues()
    {
        var changeIndex = _tuning.FireRateChangeLevelIndex;
        if (changeIndex < 1)
        {
            // The tuning check rejects this before a scene is built; should it slip through, build the table
            // from the nearest valid value rather than leave readers a table they would run off.
            Log.Error($"UpgradeManager: fireRateChangeLevelIndex must be at least 1 (is {changeIndex}); using 1.");
            changeIndex = 1;
        }

        // Entry 0 is the raw start value; the first step runs up to the change index, the second (clamped) after it.
        Table(fireRateValues, _tuning.FireRateStartValue, v => RoundToTwoDecimals(v - _tuning.FireRateIncreasingValue), changeIndex);
        Extend(fireRateValues, v => Math.Clamp(RoundToTwoDecimals(v - _tuning.SecondFireRateIncreasingValue), LowestFireRate, RunTuning.HighestFireRate));
    }

    public void SetInitYearValues() =>
        Table(initYearValues, _tuning.InitYearStartValue, v => unchecked(v + _tuning.InitYearIncreasingValue));

    public void SetCostValues() =>
        Table(costs, _tuning.CostStartingValue, v => unchecked(v + _tuning.CostIncreasingValue));

    /// <summary>Appends a table: <paramref name="start"/>, then each entry from the one before, up to <paramref name="length"/> entries.</summary>
    private static void Table<T>(List<T> table, T start, Func<T, T> next, int length = TableLength)
    {
        table.Add(start);
        Extend(table, next, length);
    }

    /// <summary>Appends entries, each from the one before, until the table holds <paramref name="length"/>.</summary>
    private static void Extend<T>(List<T> table, Func<T, T> next, int length = TableLength)
    {
        for (var k = table.Count; k < length; k++)
            table.Add(next(table[k - 1]));
    }

    /// <summary>
    /// Whole hundredths in single precision: exact halves of a hundredth go to the even neighbour, everything
    /// else to floor(p + 0.5) (ceiling(p − 0.5) below zero) with the addition in single precision.
    /// </summary>
    internal static float RoundToTwoDecimals(float value)
    {
        var p = value * 100f;
        var floor = MathF.Floor(p);
        float whole;
        if (p - floor == 0.5f)
            whole = floor % 2f == 0f ? floor : floor + 1f;
        else if (p >= 0f)
            whole = MathF.Floor(Single(p + 0.5f));
        else
            whole = MathF.Ceiling(Single(p - 0.5f));
        return (int)whole / 100f;
    }

    // Keeps an intermediate sum at single precision, whatever the JIT would otherwise hold it in.
    private static float Single(float value) => value;
}
