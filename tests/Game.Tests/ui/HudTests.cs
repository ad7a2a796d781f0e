/*
 * Checks what the HUD shows and when: levels and prices, the money and score counts, the weapon
 * bar, and the changes of screen at start, finish and settings. Each test builds a TrackScene with
 * chosen balances, triggers a change through the player or the UI, then runs the host long enough
 * for the animation to be midway or finished. Counts last about a second, so waits near 0.5 read
 * them in flight and waits just over 1 read their result. The xUnit collection keeps these tests
 * from running in parallel with others in it.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Ui;

[Collection(GameStaticsCollection.Name)]
public sealed class HudTests
{
    [Fact]
    public void A_fresh_player_sees_level_one_everywhere_its_year_and_the_first_price()
    {
        using var scene = new TrackScene(money: 20);
        var ui = scene.Ui;

        Assert.All([ui.currentLevelText, ui.fireRateLevelText, ui.initYearLevelText], t => Assert.Equal("Level 1", t.text));
        Assert.All([ui.initYearNumber, ui.initYearNumberPlayer], t => Assert.Equal("1900", t.text));
        Assert.All([ui.fireRateCostText, ui.initYearCostText], t => Assert.Equal("50", t.text));
        Assert.False(ui.GunSlider.gameObject.activeSelf);
        Assert.False(ui.reducerText.gameObject.activeSelf);
        Assert.Equal(ui.reducerTextResetPos, ui.reducerText.rectTransform.anchoredPosition);
    }

    /// <summary>
    /// Income is set to 0 so that the gain is exactly 2000. Halfway through, the counter must lie
    /// strictly between the ends and be a whole number, since fractions must not appear while it
    /// counts.
    /// </summary>
    [Fact]
    public void A_gain_counts_up_over_a_second_through_the_formatter_and_then_pulses_the_icon()
    {
        using var scene = new TrackScene(money: 0, income: 0f);
        var text = scene.Ui.playerMoneyText;
        var icon = scene.Ui.moneyImage.transform;

        scene.Player.IncrementMoney(2000);
        scene.Host.RunSeconds(0.5f);
        var midway = scene.Player.oldMoney;
        Assert.InRange(midway, 1f, 1999f);
        Assert.Equal(midway, MathF.Round(midway));

        scene.Host.RunSeconds(0.55f);
        Assert.Equal("2.0K", text.text);
        // Half a second up, half a second down; a frame of slack for each chained tween to start.
        Assert.True(scene.Host.RunUntil(() => icon.localScale.X >= 1.149f, 33));
        Assert.True(scene.Host.RunUntil(() => icon.localScale.X <= 1.0001f, 33));
    }

    /// <summary>
    /// The second gain comes 0.4 seconds into the first count, so two counts could compete. The
    /// result must be exactly 300 + 450 = 750, with neither a leftover of the first count nor a
    /// lost gain.
    /// </summary>
    [Fact]
    public void Two_quick_gains_end_on_the_final_amount()
    {
        using var scene = new TrackScene(money: 0, income: 0f);

        scene.Player.IncrementMoney(300);
        scene.Host.RunSeconds(0.4f);
        scene.Player.IncrementMoney(450);
        scene.Host.RunSeconds(1.1f);

        Assert.Equal(750f, scene.Player.oldMoney);
        Assert.Equal("750", scene.Ui.playerMoneyText.text);
    }

    [Fact]
    public void A_first_start_shows_and_stores_a_best_score_of_zero()
    {
        using var scene = new TrackScene();

        Assert.Equal("High Score: 0", scene.Ui.highScoreText.text);
        Assert.True(scene.Engine.Prefs.HasKey("HighScore"));
        // The fallback of -1 tells a stored zero from a missing entry, which a fallback of 0 would
        // hide.
        Assert.Equal(0, scene.Engine.Prefs.GetInt("HighScore", -1));
    }

    [Fact]
    public void Only_a_greater_score_replaces_the_best()
    {
        using var scene = new TrackScene();
        var ui = scene.Ui;
        ui.UpdateHighScore(5000);

        // An equal score leaves the best at 5000. For 6000 the old best must still be on show
        // halfway through the count, as the new one appears and is stored only when the count is
        // done.
        ui.ShowScore(5000);
        scene.Host.RunSeconds(1.1f);
        Assert.Equal("Score: 5000", ui.scoreText.text);
        Assert.Equal(5000, ui.highScore);

        ui.ShowScore(6000);
        scene.Host.RunSeconds(0.5f);
        Assert.StartsWith("Score: ", ui.scoreText.text);
        Assert.Equal("High Score: 5000", ui.highScoreText.text);
        scene.Host.RunSeconds(0.6f);
        Assert.Equal("High Score: 6000", ui.highScoreText.text);
        Assert.Equal(6000, scene.Engine.Prefs.GetInt("HighScore"));
    }

    /// <summary>
    /// The two delays fall during the one-second count and after it has ended. In both cases the
    /// extra 15000 must be picked up, 18000 + 15000 = 33000, so the shown score has to follow
    /// changes even after the first count is over.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.8f)]
    public void A_target_that_finishes_dying_after_the_end_counts_into_the_shown_score_and_the_best(float lateBy)
    {
        using var scene = new TrackScene();
        var ui = scene.Ui;
        ui.ShowScore(18000);
        scene.Host.RunSeconds(lateBy);
        ui.score += 15000; // what a target's destruction adds
        // The best never reads above the score the count shows, nor before the count has reached it.
        for (var frame = 0; frame < 120; frame++)
        {
            scene.Host.RunFrames(1);
            // Cuts the label's prefix off and parses the rest as a plain number, so each of the
            // 120 frames can be compared by value.
            var shown = int.Parse(ui.scoreText.text["Score: ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            var best = int.Parse(ui.highScoreText.text["High Score: ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(best <= shown, $"frame {frame}: {ui.highScoreText.text} over {ui.scoreText.text}");
        }

        Assert.Equal("Score: 33000", ui.scoreText.text);
        Assert.Equal("High Score: 33000", ui.highScoreText.text);
    }

    /// <summary>
    /// The fill is 1 plus the offset divided by 100, held at 0 from below: -50 gives 0.5, while
    /// -100 and -150 both give 0. At offset 0 the bar is full, yet the first tier's coloured image
    /// is still the only active one.
    /// </summary>
    [Theory]
    [InlineData(-150, 0f)]
    [InlineData(-100, 0f)]
    [InlineData(-50, 0.5f)]
    [InlineData(0, 1f)]
    public void The_weapon_bar_fills_over_the_last_hundred_years_before_the_next_tier(int yearsFromThreshold, float fill)
    {
        using var scene = new TrackScene();
        var player = scene.Player;

        // The player begins in the first tier; the second starts at the next threshold.
        var thresholds = Shipped.Tuning.Weapons.YearThresholds;
        // Adds the difference between the wanted and the current year, so the player lands exactly
        // on the offset whatever year it starts with.
        player.IncrementInGameInitYear(thresholds[1] + yearsFromThreshold - player.GetInGameInitYear());

        Assert.Equal(fill, scene.Ui.fillImage.fillAmount, 4);
        // The labels show the threshold plus one, the first year beyond it.
        Assert.Equal((thresholds[0] + 1).ToString(), scene.Ui.currentWeaponInitYearText.text);
        Assert.Equal((thresholds[1] + 1).ToString(), scene.Ui.nextWeaponInitYearText.text);
        Assert.Equal(scene.Ui.coloredImages.Select((_, tier) => tier == 0), scene.Ui.coloredImages.Select(i => i.activeSelf));
        Assert.True(scene.Ui.blackandWhiteImages[0].activeSelf);
    }

    [Fact]
    public void Play_starts_the_run_and_folds_the_start_buttons_into_the_hidden_starting_hud()
    {
        using var scene = new TrackScene();
        var ui = scene.Ui;
        // The camera starts inactive so that the run has to switch it on, and it becomes the
        // current one.
        var cam = scene.Build(() => new GameObject("main cam"));
        cam.SetActive(false);
        scene.Game.mainCam = cam;
        // Moving a button under another parent could shift it, so its place is noted before the
        // press and compared afterwards.
        var placed = ui.fireRateButton.GetComponent<RectTransform>()!.anchoredPosition;

        ui.OnPlayButtonPressed();

        Assert.True(scene.Game.gameHasStarted);
        Assert.False(ui.startButton.interactable);
        Assert.False(ui.canHideStartingUI);
        Assert.False(ui.startingHud.activeSelf);
        Assert.True(ui.GunSlider.gameObject.activeSelf);
        Assert.All([ui.startButton, ui.fireRateButton, ui.inityearButton], b => Assert.Same(ui.startingHud.transform, b.transform.parent));
        Assert.Equal(placed, ui.fireRateButton.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.True(cam.activeSelf);
        Assert.Same(cam, scene.Game.currentCam);
    }

    [Fact]
    public void The_finish_shows_the_end_screen_with_the_score_counting_and_hides_the_weapon_bars()
    {
        using var scene = new TrackScene(money: 60);
        var ui = scene.Ui;
        // The slider starts hidden, as a fresh scene shows, so it is switched on first; otherwise
        // the check that the finish hides it would prove nothing.
        ui.GunSlider.gameObject.SetActive(true);
        ui.score = 3000;

        ui.FinishHud();
        scene.Host.RunSeconds(1.05f);

        Assert.True(ui.endHud.activeSelf);
        Assert.False(ui.weaponSlider.activeSelf);
        Assert.False(ui.GunSlider.gameObject.activeSelf);
        Assert.Equal("Score: 3000", ui.scoreText.text);
        Assert.Equal("High Score: 3000", ui.highScoreText.text);
        Assert.All([ui.fireRangeLevelText, ui.incomeLevelText], t => Assert.Equal("Level 1", t.text));
        Assert.All([ui.fireRangeCostText, ui.incomeCostText], t => Assert.Equal("50", t.text));
        // A balance of 60 covers the price of 50, so the upgrade can be bought.
        Assert.True(ui.fireRangeButton.interactable);
    }

    /// <summary>
    /// One button does both: the first press moves the panel down by moveValue and makes it opaque,
    /// the second brings it back to its place and fades it out. Each wait lets the slide finish, so
    /// the second press starts from rest.
    /// </summary>
    [Fact]
    public void The_settings_panel_slides_in_and_back_out()
    {
        using var scene = new TrackScene();
        var ui = scene.Ui;
        var rect = ui.slidingUI.rectTransform;
        var rest = rect.anchoredPosition;

        ui.OnSettingsButtonPressed();
        scene.Host.RunSeconds(0.45f);
        Assert.Equal(rest - new Vector2(0f, ui.moveValue), rect.anchoredPosition);
        Assert.Equal(1f, ui.slidingUI.color.a);

        ui.OnSettingsButtonPressed();
        scene.Host.RunSeconds(0.45f);
        Assert.Equal(rest, rect.anchoredPosition);
        Assert.Equal(0f, ui.slidingUI.color.a);
    }
}
