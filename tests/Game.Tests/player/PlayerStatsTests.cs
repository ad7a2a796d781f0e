/*
 * Checks the rules by which the player's money, fire rate, fire range and year change, and how
 * upgrades and saved progress reach them. Each test builds a RunScene with chosen starting values,
 * calls one method on the player and reads the result. Fire rate and range are also read from the
 * current weapon, which must follow the player. Upgrade values and run values are separate: a
 * purchase sets the first, and Play copies it to the second.
 */
using Game.Tests.Fixtures;

namespace Game.Tests.Players;

public sealed class PlayerStatsTests
{
    [Theory]
    [InlineData(15f, 12)] // 1.5 rounds to 2
    [InlineData(25f, 12)] // 2.5 rounds to 2
    [InlineData(5f, 10)]  // 0.5 rounds to 0
    [InlineData(1f, 10)]
    public void Money_gains_the_income_bonus_rounded_half_to_even(float income, int expectedGain)
    {
        using var scene = new RunScene(new RunSceneOptions { Income = income });
        scene.Player.money = 100;

        scene.Player.IncrementMoney(10);

        Assert.Equal(100 + expectedGain, scene.Player.money);
        // oldMoney keeps the balance from before the payment, without the gain.
        Assert.Equal(100f, scene.Player.oldMoney);
    }

    /// <summary>
    /// In the third row the payment alone fits: 2,100,000,000 is below the limit of 2,147,483,647.
    /// The 100 percent bonus adds another 100,000,000 and passes it. The last row shows that a
    /// negative balance is kept and not raised to zero.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, 0f, int.MaxValue)]
    [InlineData(int.MaxValue, 1, 0f, int.MaxValue)]
    [InlineData(2_000_000_000, 100_000_000, 100f, int.MaxValue)] // the income bonus alone would overflow
    [InlineData(int.MinValue + 3, -10, 0f, int.MinValue)]
    [InlineData(-50, 20, 0f, -30)]
    public void A_payment_that_would_overflow_the_money_holds_it_at_the_limit(int before, int paid, float income, int expected)
    {
        using var scene = new RunScene(new RunSceneOptions { Income = income });
        scene.Player.money = before;

        scene.Player.IncrementMoney(paid);

        Assert.Equal(expected, scene.Player.money);
    }

    /// <summary>
    /// A tenth of the gate value is taken off the interval, which starts at 1. So 5 gives 0.5, -50
    /// gives 6 and is held at 5, and 20 gives -1 and is held at 0.2.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f)]
    [InlineData(-50f, 5f)]  // 6.0 is held at the slowest interval
    [InlineData(20f, 0.2f)] // below the lowest interval
    [InlineData(8.5f, 0.2f)] // 0.15 is below the lowest too
    public void Fire_rate_gates_keep_the_interval_between_the_lowest_and_five_seconds_and_the_weapon_follows(float gate, float expected)
    {
        using var scene = new RunScene(new RunSceneOptions { FireRate = 1f });

        scene.Player.IncrementCurrentFireRate(gate);

        Assert.Equal(expected, scene.Player.GetInGameFireRate(), 4);
        Assert.Equal(expected, scene.CurrentWeapon.AttackRate, 4);
    }

    /// <summary>
    /// A tenth of the gate value is added to the range of 3: -40 gives -1, held at 0.5, and 20
    /// gives 5.
    /// </summary>
    [Theory]
    [InlineData(-40f, 0.5f)]
    [InlineData(20f, 5f)]
    public void Fire_range_never_drops_below_half_a_second_and_the_weapon_follows(float gate, float expected)
    {
        using var scene = new RunScene(new RunSceneOptions { FireRange = 3f });

        scene.Player.IncrementInGameFireRange(gate);

        Assert.Equal(expected, scene.Player.GetInGameFireRange(), 4);
        Assert.Equal(expected, scene.CurrentWeapon.AttackRange, 4);
    }

    [Theory]
    [InlineData(150, -200, false, 1)]
    [InlineData(30, -50, true, 1)]
    [InlineData(150, -100, true, 50)]
    public void The_year_never_drops_below_one_from_a_gate_or_a_knockback(int year, int change, bool byKnockback, int expected)
    {
        // The change is also set as the manager's knockback value, so the same number works for
        // both routes; a gate passes it directly.
        using var scene = new RunScene(new RunSceneOptions { StartYear = year, ConfigureManager = m => m.playerKnockBackValue = change });

        if (byKnockback)
            scene.Player.KnockbackPlayer();
        else
            scene.Player.IncrementInGameInitYear(change);

        Assert.Equal(expected, scene.Player.GetInGameInitYear());
        Assert.Equal(expected, scene.Player.initYear);
    }

    /// <summary>
    /// Year 100 is left alone because taking a century would give 0; 101 is the first year that can
    /// lose one and still be at least 1.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(101, 1)]
    [InlineData(1990, 1890)]
    public void DecreaseYear_takes_a_century_only_above_year_one_hundred(int year, int expected)
    {
        using var scene = new RunScene(new RunSceneOptions { StartYear = year });

        scene.Player.DecreaseYear();

        Assert.Equal(expected, scene.Player.GetInGameInitYear());
    }

    [Fact]
    public void A_purchase_changes_the_upgrade_value_at_once_but_the_run_value_only_on_play()
    {
        using var scene = new RunScene(new RunSceneOptions { FireRate = 1f });
        // Index 1 is given a value different from the starting rate of 1, so the test can tell
        // which of the two is in use.
        UpgradeManager.instance!.fireRateValues[1] = 0.8f;
        scene.Player.fireRateValueIndex = 1;

        scene.Player.SetUpgradedValuesFromUI();
        Assert.Equal(0.8f, scene.Player.fireRate);
        Assert.Equal(1f, scene.Player.GetInGameFireRate());

        scene.Play();
        Assert.Equal(0.8f, scene.Player.GetInGameFireRate());
    }

    [Fact]
    public void The_record_goes_to_the_save_file_and_comes_back_in_the_next_scene()
    {
        var dir = RunScene.NewDataDirectory();
        using (var first = new RunScene(new RunSceneOptions { LevelIndex = 7 }, dir))
        {
            first.Player.money = 321;
            first.Player.fireRangeValueIndex = 2;
            first.Player.incomeValueIndex = 3;
            first.Player.SavePlayerData();
        }

        // This scene asks for level index 0, so the 7 can only have come from the save file in the
        // shared folder.
        using var second = new RunScene(new RunSceneOptions { LevelIndex = 0 }, dir);
        Assert.Equal((7, 321, 2, 3), (second.Player.currentLevelIndex, second.Player.money, second.Player.fireRangeValueIndex, second.Player.incomeValueIndex));
    }
}
