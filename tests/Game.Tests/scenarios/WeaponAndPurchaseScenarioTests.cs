/*
 * Checks that the year picks the weapon, both when it changes during a run and when a save already
 * starts in late years, and that upgrades bought through the HUD reach the save file. Each test
 * builds its session, from a PlayerData record where it needs given steps or money, and waits for
 * the scene before reading the player or the HUD. Expected years, costs and incomes come from the
 * UpgradeManager tables.
 */
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Scenarios;

/// <summary>The weapon evolving with the year during a run, and buying every upgrade through the HUD.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WeaponAndPurchaseScenarioTests
{
    [Fact]
    public void Crossing_a_tier_threshold_presents_the_new_weapon_and_fires_it_three_quarters_of_a_second_later()
    {
        using var game = new GameSession();
        game.WaitForGameScene();
        game.Play();
        game.Host.RunFrames(30);
        var player = game.Player;
        Assert.Equal(0, player.weaponIndex);

        player.IncrementInGameInitYear(120); // 1900 → 2020: the second tier
        // The weapon is switched within the call above, so the component and the panel can be
        // checked before another frame runs.
        var weapon = player.currentWeapon!.GetComponent<Weapon>()!;
        var panel = LevelUpPanelController.Instance!;

        Assert.Equal(1, player.weaponIndex);
        Assert.True(weapon.IsUpgrading);
        Assert.Equal("1", weapon.Animator!.CurrentState);
        Assert.Same(weapon.LevelUpSprite, panel._levelUpImage.sprite);

        game.Host.RunFrames(2);
        Assert.Equal(1f, panel._canvasGroup.alpha);
        // Brackets the 0.75 s presentation: two frames and 0.65 s fall short of it, and a further
        // 0.15 s goes past it.
        game.Host.RunSeconds(0.65f);
        Assert.True(weapon.IsUpgrading, "still presenting before 0.75 s");
        game.Host.RunSeconds(0.15f);
        Assert.False(weapon.IsUpgrading);
        // A bullet with the new weapon's damage shows that it has fired, not only that the
        // presentation ended.
        Assert.Contains(Objects.FindAll<Bullet>(), b => b.damage == weapon.Damage);
        game.Host.RunSeconds(1.3f);
        Assert.Equal(0f, panel._canvasGroup.alpha); // the blink is over
        Assert.Equal(game.Hud._weaponNames[1], game.Hud.GunSliderNameText.text);
    }

    /// <summary>
    /// A step is worth ten years from 1900 on, so step 60 gives 1900 + 600 = 2500.
    /// </summary>
    [Theory]
    [InlineData(60)] // 2500: the top tier's first century
    [InlineData(110)] // 3000
    [InlineData(999)] // 11890, the last step of the init-year table
    public void A_run_starting_in_the_top_tiers_years_holds_the_top_weapon_on_the_start_screen(int initYearStep)
    {
        using var game = new GameSession(new PlayerData(0, 0, 0, initYearStep, 0, 0));
        game.WaitForGameScene();
        var player = game.Player;
        var hud = game.Hud;
        var top = player.weapons.Count - 1;

        Assert.Equal(UpgradeManager.instance!.initYearValues[initYearStep], player.GetInGameInitYear());
        Assert.Equal(top, player.weaponIndex);
        Assert.Same(player.weapons[top], player.currentWeapon);
        Assert.Equal(hud._weaponNames[top], hud.GunSliderNameText.text);
        // The label shows the year the top tier begins, the same for all three starting years, and
        // not the player's own year.
        Assert.Equal("2401", hud.currentWeaponInitYearText.text);
        Assert.Equal("MAX", hud.nextWeaponInitYearText.text);
        Assert.False(hud.blackandWhiteImages[0].activeSelf); // no next weapon's icon beside "MAX"
    }

    [Fact]
    public void Each_upgrade_bought_on_its_screen_is_in_the_save_file_at_once()
    {
        using var game = new GameSession(new PlayerData(0, 0, 0, 0, 0, 1000));
        game.WaitForGameScene();
        var hud = game.Hud;
        var cost = UpgradeManager.instance!.costs;

        game.Click(hud.fireRateButton);
        game.Click(hud.inityearButton);
        var (_, afterStart) = game.ReadSaveFile();
        // Each upgrade has its own step, so both purchases cost the first price, costs[0], and
        // 1000 drops by twice that.
        Assert.Equal(new[] { 0, 0, 1, 1, 0, 1000 - 2 * cost[0] }, afterStart);
        // The label counts from one, so step 1 reads "Level 2", and the price shown is now that of
        // the next step, costs[1].
        Assert.Equal("Level 2", hud.fireRateLevelText.text);
        Assert.Equal(cost[1].ToString(), hud.fireRateCostText.text);

        game.Play();
        game.Manager.EndLevel();
        game.Host.RunFrames(5);
        // Read after the level has ended, so that the expected amount covers only the two
        // purchases below.
        var money = game.Player.money;
        game.Click(hud.fireRangeButton);
        game.Click(hud.incomeButton);

        var (_, afterEnd) = game.ReadSaveFile();
        // A purchase writes the whole record, so the level index advanced by the end of the run goes with it.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, money - 2 * cost[0] }, afterEnd);
        // The new income applies to the current player at once, without a restart.
        Assert.Equal(UpgradeManager.instance.incomeValues[1], game.Player.income);
    }
}
