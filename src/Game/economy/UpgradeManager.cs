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
    private const float HighestFireRate = 5f;

    public List<float> incomeValues = new();
    private float incomeStartValue;
    private float incomeIncreasingValue;
    public List<int> initYearValues = new();
    private int initYearStartValue;
    private int initYearIncreasingValue;
    public List<float> fireRateValues = new();
    private float fireRateStartValue;
    private float fireRateIncreasingValue;
    private float secondFireRateIncreasingValue;
    private int fireRateChangeLevelIndex;
    public List<float> fireRangeValues = new();
    private float fireRangeStartValue;
    private float fireRangeIncreasingValue;
    public List<int> costs = new();
    private int costStartingValue;
    private int costIncreasingValue;

    public static UpgradeManager? instance { get; private set; }

    /// <summary>Takes the editor values. Call it before the component wakes (inside the scene's build).</summary>
    public void Configure(UpgradeTuning tuning)
    {
        incomeStartValue = tuning.IncomeStartValue;
        incomeIncreasingValue = tuning.IncomeIncreasingValue;
        initYearStartValue = tuning.InitYearStartValue;
        initYearIncreasingValue = tuning.InitYearIncreasingValue;
        fireRateStartValue = tuning.FireRateStartValue;
        fireRateIncreasingValue = tuning.FireRateIncreasingValue;
        secondFireRateIncreasingValue = tuning.SecondFireRateIncreasingValue;
        fireRateChangeLevelIndex = tuning.FireRateChangeLevelIndex;
        fireRangeStartValue = tuning.FireRangeStartValue;
        fireRangeIncreasingValue = tuning.FireRangeIncreasingValue;
        costStartingValue = tuning.CostStartingValue;
        costIncreasingValue = tuning.CostIncreasingValue;
    }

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

    public void SetIncomeValues()
    {
        var value = incomeStartValue;
        incomeValues.Add(value);
        for (var k = 1; k < TableLength; k++)
        {
            value = RoundToTwoDecimals(value + incomeIncreasingValue);
            incomeValues.Add(value);
        }
    }

    public void SetFireRangeValues()
    {
        var value = fireRangeStartValue;
        fireRangeValues.Add(value);
        for (var k = 1; k < TableLength; k++)
        {
            value += fireRangeIncreasingValue;
            fireRangeValues.Add(value);
        }
    }

    public void SetFireRateValues()
    {
        var changeIndex = fireRateChangeLevelIndex;
        if (changeIndex < 1)
        {
            // The tuning check rejects this before a scene is built; should it slip through, build the table
            // from the nearest valid value rather than leave readers a table they would run off.
            Log.Error($"UpgradeManager: fireRateChangeLevelIndex must be at least 1 (is {changeIndex}); using 1.");
            changeIndex = 1;
        }

        var value = fireRateStartValue;
        fireRateValues.Add(value);
        for (var k = 1; k < changeIndex; k++)
        {
            value = RoundToTwoDecimals(value - fireRateIncreasingValue);
            fireRateValues.Add(value);
        }
        if (changeIndex >= TableLength)
            return;
        for (var k = changeIndex; k < TableLength; k++)
        {
            value = Math.Clamp(RoundToTwoDecimals(value - secondFireRateIncreasingValue), LowestFireRate, HighestFireRate);
            fireRateValues.Add(value);
        }
    }

    public void SetInitYearValues()
    {
        var value = initYearStartValue;
        initYearValues.Add(value);
        for (var k = 1; k < TableLength; k++)
        {
            value = unchecked(value + initYearIncreasingValue);
            initYearValues.Add(value);
        }
    }

    public void SetCostValues()
    {
        var value = costStartingValue;
        costs.Add(value);
        for (var k = 1; k < TableLength; k++)
        {
            value = unchecked(value + costIncreasingValue);
            costs.Add(value);
        }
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
