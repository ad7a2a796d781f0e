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

        if (_tuning.FireRateChangeLevelIndex < 1)
            ReportBadChangeIndex(_tuning);
        // The game scene is built again for every run from the same tuning: its tables are worked out once.
        var tables = Built.GetValue(_tuning, t => new BuiltTables(t));
        incomeValues.AddRange(tables.Income);
        fireRangeValues.AddRange(tables.FireRange);
        fireRateValues.AddRange(tables.FireRate);
        initYearValues.AddRange(tables.InitYear);
        costs.AddRange(tables.Costs);
    }

    public void SetIncomeValues() => IncomeTable(incomeValues, _tuning);

    public void SetFireRangeValues() => FireRangeTable(fireRangeValues, _tuning);

    public void SetFireRateValues()
    {
        if (_tuning.FireRateChangeLevelIndex < 1)
            ReportBadChangeIndex(_tuning);
        FireRateTable(fireRateValues, _tuning);
    }

    public void SetInitYearValues() => InitYearTable(initYearValues, _tuning);

    public void SetCostValues() => CostTable(costs, _tuning);

    // One set of tables per tuning read, shared by every scene (and every session of a process) built from it.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<UpgradeTuning, BuiltTables> Built = new();

    private sealed class BuiltTables
    {
        public readonly float[] Income, FireRange, FireRate;
        public readonly int[] InitYear, Costs;

        public BuiltTables(UpgradeTuning t)
        {
            Income = Made<float>(list => IncomeTable(list, t));
            FireRange = Made<float>(list => FireRangeTable(list, t));
            FireRate = Made<float>(list => FireRateTable(list, t));
            InitYear = Made<int>(list => InitYearTable(list, t));
            Costs = Made<int>(list => CostTable(list, t));
        }

        private static T[] Made<T>(Action<List<T>> fill)
        {
            var list = new List<T>(TableLength);
            fill(list);
            return list.ToArray();
        }
    }

    private static void IncomeTable(List<float> table, UpgradeTuning t) =>
        Table(table, t.IncomeStartValue, v => RoundToTwoDecimals(v + t.IncomeIncreasingValue));

    // A plain running sum: entry 999 is 999 additions, not the start plus 999 steps.
    private static void FireRangeTable(List<float> table, UpgradeTuning t) =>
        Table(table, t.FireRangeStartValue, v => v + t.FireRangeIncreasingValue);

    private static void FireRateTable(List<float> table, UpgradeTuning t)
    {
        // The tuning check rejects a change index below 1 before a scene is built; should one slip through, the
        // table is built from the nearest valid value rather than leave readers a table they would run off.
        var changeIndex = Math.Max(t.FireRateChangeLevelIndex, 1);

        // Entry 0 is the raw start value; the first step runs up to the change index, the second (clamped) after it.
        Table(table, t.FireRateStartValue, v => RoundToTwoDecimals(v - t.FireRateIncreasingValue), changeIndex);
        Extend(table, v => Math.Clamp(RoundToTwoDecimals(v - t.SecondFireRateIncreasingValue), LowestFireRate, RunTuning.HighestFireRate));
    }

    private static void ReportBadChangeIndex(UpgradeTuning t) =>
        Log.Error($"UpgradeManager: fireRateChangeLevelIndex must be at least 1 (is {t.FireRateChangeLevelIndex}); using 1.");

    private static void InitYearTable(List<int> table, UpgradeTuning t) =>
        Table(table, t.InitYearStartValue, v => unchecked(v + t.InitYearIncreasingValue));

    private static void CostTable(List<int> table, UpgradeTuning t) =>
        Table(table, t.CostStartingValue, v => unchecked(v + t.CostIncreasingValue));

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
