using Game.Tests.Fixtures;

namespace Game.Tests.Players;

public sealed class WeaponSelectionTests
{
    [Theory]
    [InlineData(2050, 1)]
    [InlineData(2200, 0)] // at the last threshold: no tier, the weapon stays
    [InlineData(1899, 0)] // below the first: no tier, the weapon stays
    [InlineData(1999, 0)]
    public void The_year_picks_the_tier_whose_range_holds_it(int year, int expectedTier)
    {
        using var scene = new RunScene(new RunSceneOptions { StartYear = 1950 });
        Assert.Equal(0, scene.Player.weaponIndex);

        scene.Player.IncrementInGameInitYear(year - 1950);

        Assert.Equal(expectedTier, scene.Player.weaponIndex);
        Assert.Same(scene.Player.weapons[expectedTier], scene.Player.currentWeapon);
        Assert.Equal([expectedTier], scene.Player.weapons.Select((w, i) => (w, i)).Where(p => p.w.activeSelf).Select(p => p.i));
    }

    [Theory]
    [InlineData(new[] { 1900, 2000, 2100 }, 1900, 0)]
    [InlineData(new[] { 1900, 2000, 2100 }, 2099, 1)]
    [InlineData(new[] { 1900, 2000, 2100 }, 2100, -1)]
    [InlineData(new[] { 1900, 2000, 2100 }, 1, -1)]
    [InlineData(new[] { 1900, 2000, int.MaxValue }, 11890, 1)] // a top tier bounded by the largest year covers the rest
    [InlineData(new[] { 1900, 2000, int.MaxValue }, int.MaxValue - 1, 1)]
    public void A_tier_holds_the_years_from_its_threshold_up_to_the_next(int[] limits, int year, int tier) =>
        Assert.Equal(tier, Player.TierForYear(limits, year));

    [Fact]
    public void A_level_up_presents_the_new_weapon_and_it_fires_three_quarters_of_a_second_later()
    {
        using var scene = new RunScene(new RunSceneOptions { StartYear = 2050 });
        scene.Play();
        Assert.Equal(1, scene.ShotsOf(1));

        scene.Player.IncrementInGameInitYear(100);

        var tier2 = scene.Weapons[2];
        Assert.Equal(2, scene.Player.weaponIndex);
        Assert.Equal(1, scene.LevelUpFeedback.PlayCount);
        Assert.Equal("2", tier2.Animator!.CurrentState);
        Assert.Same(tier2.LevelUpSprite, scene.Panel._levelUpImage.sprite);
        Assert.Same(tier2.LevelUpIcon, scene.Panel._levelUpIcon.sprite);
        Assert.True(tier2.IsUpgrading);

        scene.Host.RunSeconds(0.7f);
        Assert.Equal(0, scene.ShotsOf(2));
        scene.Host.RunSeconds(0.1f);
        Assert.False(tier2.IsUpgrading);
        Assert.Equal(1, scene.ShotsOf(2));
    }

    [Fact]
    public void A_level_up_that_ends_after_the_run_has_ended_does_not_start_firing()
    {
        using var scene = new RunScene(new RunSceneOptions { StartYear = 2050 });
        scene.Play();
        scene.Player.IncrementInGameInitYear(100); // a year door just before the end-of-level target
        scene.Host.RunSeconds(0.3f);

        scene.Manager.EndLevel();
        scene.Host.RunSeconds(1.5f);

        Assert.False(scene.Weapons[2].IsUpgrading);
        Assert.Equal(0, scene.ShotsOf(2));
        Assert.False(scene.Weapons[2].IsFiring);
    }

    [Fact]
    public void A_drop_to_a_lower_tier_mid_run_fires_the_new_weapon_at_once_without_the_panel()
    {
        using var scene = new RunScene(new RunSceneOptions { StartYear = 2150, ConfigureManager = m => m.playerKnockBackValue = -100 });
        scene.Play();
        var shotsBefore = scene.ShotsOf(1);

        scene.Player.KnockbackPlayer();

        Assert.Equal(1, scene.Player.weaponIndex);
        Assert.Equal(0, scene.LevelUpFeedback.PlayCount);
        Assert.Null(scene.Panel._levelUpImage.sprite);
        Assert.Equal(shotsBefore + 1, scene.ShotsOf(1));
    }

    [Fact]
    public void Before_play_a_change_of_weapon_does_not_start_firing()
    {
        using var scene = new RunScene(new RunSceneOptions { StartYear = 2150 });

        scene.Player.IncrementInGameInitYear(-100);
        scene.Host.RunSeconds(1f);

        Assert.Equal(0, scene.Weapons.Sum(w => w.FxFeedback!.PlayCount));
    }
}
