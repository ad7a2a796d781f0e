/*
 * Checks the upgrade tables that UpgradeManager computes from a tuning record, mostly by changing
 * a few shipped values and reading single entries. Each test builds its manager in a fresh
 * headless host and reads the tables without running a frame, so they must be complete once the
 * build returns. The fire rate gets the closest look because it has two phases: plain steps up to
 * the change index, then smaller or different steps held between a floor and a ceiling. The
 * remaining tests cover rounding, the running sums, the static instance and a change index that is
 * too low.
 */
using CopperHollow.Data;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Economy;

[Collection(GameStaticsCollection.Name)]
public sealed class UpgradeManagerTests
{
    /// <summary>The tables of assets/tuning.json.</summary>
    private static UpgradeTuning Shipped => Fixtures.Shipped.Tuning.Upgrades;

    /// <summary>
    /// Engine.Build has run the callback by the time it returns, so the local is assigned before it
    /// is handed back. The tuning goes in within that same callback, right after the component is
    /// added.
    /// </summary>
    private static UpgradeManager Build(HeadlessHost host, UpgradeTuning tuning)
    {
        UpgradeManager manager = null!;
        host.Engine.Build(() =>
        {
            manager = new GameObject("upgrades").AddComponent<UpgradeManager>();
            manager.Configure(tuning);
        });
        return manager;
    }

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(10, 1000)]
    [InlineData(1000, 1000)]
    [InlineData(1200, 1200)]
    public void Every_table_has_a_thousand_entries_and_the_fire_rate_table_runs_to_the_change_index_beyond_that(int changeIndex, int fireRateEntries)
    {
        using var host = new HeadlessHost();
        var m = Build(host, Shipped with { FireRateChangeLevelIndex = changeIndex, FireRateIncreasingValue = 0f });

        Assert.Equal([1000, 1000, 1000, 1000], new[] { m.incomeValues.Count, m.initYearValues.Count, m.fireRangeValues.Count, m.costs.Count });
        Assert.Equal(fireRateEntries, m.fireRateValues.Count);
    }

    [Fact]
    public void Change_index_one_clamps_from_entry_one_but_leaves_entry_zero_raw()
    {
        using var host = new HeadlessHost();
        var m = Build(host, Shipped with { FireRateStartValue = 7f, SecondFireRateIncreasingValue = 0.5f, FireRateChangeLevelIndex = 1 });

        Assert.Equal(7f, m.fireRateValues[0]);
        // Entry 1 already belongs to the second phase: 7 - 0.5 = 6.5 lies above the ceiling of 5
        // and becomes 5. Entry 2 starts from that clamped value, 5 - 0.5 = 4.5, and the fall ends
        // at the floor of 0.04.
        Assert.Equal(5f, m.fireRateValues[1]);
        Assert.Equal(4.5f, m.fireRateValues[2]);
        Assert.Equal(0.04f, m.fireRateValues[999]);
    }

    [Fact]
    public void Phase_one_is_never_clamped()
    {
        using var host = new HeadlessHost();
        var m = Build(host, Shipped with { FireRateStartValue = 1f, FireRateIncreasingValue = 0.01f, FireRateChangeLevelIndex = 1000 });

        // With the change index at 1000 the whole table is first phase: 1 - 50 * 0.01 = 0.5, and 1
        // - 999 * 0.01 = -8.99, far below the floor that only the second phase applies.
        Assert.Equal(0.5f, m.fireRateValues[50]);
        Assert.Equal(-8.99f, m.fireRateValues[999], 3);
    }

    [Fact]
    public void Phase_one_below_the_floor_lands_on_the_floor_and_stays_there()
    {
        using var host = new HeadlessHost();
        var m = Build(host, Shipped with
        {
            FireRateStartValue = 0.1f,
            FireRateIncreasingValue = 0.05f,
            SecondFireRateIncreasingValue = 0f,
            FireRateChangeLevelIndex = 4,
        });

        // Entry 3 is the last of the first phase: 0.1 - 3 * 0.05 = -0.05. From entry 4 the clamp
        // lifts it to 0.04, and with a second step of 0 it has no way to move again.
        Assert.Equal(-0.05f, m.fireRateValues[3], 5);
        Assert.All(m.fireRateValues.Skip(4), v => Assert.Equal(0.04f, v));
    }

    [Fact]
    public void Shipped_fire_rate_falls_by_the_first_step_then_the_second_down_to_the_floor()
    {
        using var host = new HeadlessHost();
        var m = Build(host, Shipped);

        Assert.Equal([0.5f, 0.48f, 0.46f], m.fireRateValues.Take(3));
        // Nine first steps of 0.02 lead from 0.5 to 0.32. Entry 10 is the first to use the second
        // step of 0.01, and 27 more of those take 0.31 to the floor at entry 37.
        Assert.Equal(0.32f, m.fireRateValues[9]);
        Assert.Equal(0.31f, m.fireRateValues[10]);
        Assert.Equal(0.04f, m.fireRateValues[37]);
        Assert.Equal(0.04f, m.fireRateValues[999]);
    }

    [Theory]
    [InlineData(0.125f, 0.12f)]       // 12.5: half to even
    [InlineData(0.375f, 0.38f)]       // 37.5: half to even
    [InlineData(-0.125f, -0.12f)]
    [InlineData(1.234f, 1.23f)]
    [InlineData(-1.236f, -1.24f)]
    [InlineData(0.005f, 0f)]          // 0.005f times 100 is exactly 0.5 in single precision: half to even
    public void Two_decimal_rounding(float value, float expected) =>
        Assert.Equal(expected, UpgradeManager.RoundToTwoDecimals(value));

    [Fact]
    public void Income_entries_build_on_the_rounded_entry_before_them()
    {
        using var host = new HeadlessHost();
        // The third decimal is lost at every step, so the table really grows by 0.33: 1.33 + 0.333
        // = 1.663 becomes 1.66, and 1.66 + 0.333 = 1.993 becomes 1.99.
        var m = Build(host, Shipped with { IncomeStartValue = 1f, IncomeIncreasingValue = 0.333f });

        // Unrounded, the third step would reach 1.999 and round to 2.00.
        Assert.Equal([1f, 1.33f, 1.66f, 1.99f], m.incomeValues.Take(4));
        Assert.All(m.incomeValues, v => Assert.Equal(MathF.Round(v * 100f), v * 100f, 2));
    }

    [Fact]
    public void Range_is_a_running_sum_and_year_and_cost_are_whole_steps()
    {
        using var host = new HeadlessHost();
        var m = Build(host, Shipped);

        // The sum is repeated in the same order and in single precision because each addition
        // rounds. One multiplication rounds differently, so replacing the manager's running sum
        // with start + k * step would change the table's values.
        var sum = 0.8f;
        for (var k = 1; k <= 999; k++)
            sum += 0.02f;
        Assert.Equal(sum, m.fireRangeValues[999]);
        Assert.NotEqual(0.8f + 999 * 0.02f, m.fireRangeValues[999]);
        // Entry k is start + k * step with nothing lost: 1900 + 999 * 10 = 11890 for the year, and
        // 50 + 999 * 25 = 25025 for the cost.
        Assert.Equal([1900, 1910, 11890], new[] { m.initYearValues[0], m.initYearValues[1], m.initYearValues[999] });
        Assert.Equal([50, 75, 25025], new[] { m.costs[0], m.costs[1], m.costs[999] });
    }

    [Fact]
    public void A_live_manager_stays_registered_and_a_reloaded_scene_installs_identical_tables()
    {
        using var host = new HeadlessHost();
        var first = Build(host, Shipped);
        var second = Build(host, Shipped);
        // The second manager fills its own tables but does not take over the static instance while
        // the first one is alive.
        Assert.Same(first, UpgradeManager.instance);
        Assert.Equal(1000, second.costs.Count);

        // Destroyed at once rather than at the end of a frame, so the instance is free when the
        // third manager is built. The first manager's lists can still be read afterwards for the
        // comparison.
        Objects.DestroyImmediate(first.gameObject);
        var third = Build(host, Shipped);

        Assert.Same(third, UpgradeManager.instance);
        Assert.Equal(first.fireRateValues, third.fireRateValues);
        Assert.Equal(first.incomeValues, third.incomeValues);
    }

    [Fact]
    public void A_change_index_below_one_is_logged_and_the_table_is_still_complete()
    {
        using var host = new HeadlessHost();
        var m = Build(host, Shipped with { FireRateChangeLevelIndex = 0 });

        // An index of 0 is reported as an error but does not stop the build, so code that looks up
        // a fire rate still finds 1000 entries.
        Assert.Contains(host.Engine.Log.Errors, e => e.Message.Contains("fireRateChangeLevelIndex must be at least 1 (is 0)"));
        Assert.Equal(1000, m.fireRateValues.Count);
    }
}
