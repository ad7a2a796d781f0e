/*
 * Plays short stretches of the real game and checks the signs it gives the player, and that they
 * go away again. Each test sets up its state through the save data, the stored preferences or the
 * live objects, triggers one event, then runs frames or seconds and looks at the screen objects.
 */
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Scenarios;

/// <summary>What the game shows back to the player: a hit on the character, a new best score, a bonus level.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FeedbackScenarioTests
{
    [Fact]
    public void A_knockback_flashes_the_character_and_shows_the_years_lost_on_it_then_both_go()
    {
        using var s = new GameSession(new PlayerData(0, 0, 0, 5, 0, 0), seed: 3);
        s.WaitForGameScene();
        s.Play();
        var before = s.Player.GetInGameInitYear();
        var flash = s.Player.hitLoss!.flash!;
        var label = s.Player.hitLoss!.label;
        Assert.False(label.gameObject.activeSelf);

        s.Player.KnockbackPlayer();
        s.Host.RunFrames(1);
        // Measured from the player's own year rather than written as a number; the label must show
        // the difference with its sign, so a loss of 3 reads "-3".
        var lost = s.Player.GetInGameInitYear() - before;
        Assert.True(lost < 0);
        Assert.Equal((true, lost.ToString(System.Globalization.CultureInfo.InvariantCulture)), (label.gameObject.activeSelf, label.text));
        // One knockback plays the flash once; a count of 2 would mean it was started again.
        Assert.Equal((1, true), (flash.PlayCount, flash.IsPlaying));

        s.Host.RunSeconds(1f);
        Assert.Equal((false, false), (label.gameObject.activeSelf, flash.IsPlaying));
    }

    [Theory]
    [InlineData(5000, 4000, true)]
    [InlineData(5000, 5000, false)]
    [InlineData(5000, 9000, false)]
    public void The_end_screen_says_new_best_only_when_the_score_beats_the_best(int score, int best, bool newBest)
    {
        using var s = new GameSession(seed: 3);
        Prefs.SetInt(UIManager.HighScoreKey, best);
        Prefs.Save();
        s.WaitForGameScene();
        s.Play();
        // The score is set directly and the level ended at once, so the result rests on the two
        // numbers alone. Beating is strict: 5000 against 5000 is no new best, and the high score
        // is the larger of the two.
        s.Hud.score = score;
        s.Manager.EndLevel();
        s.Host.RunSeconds(1.5f);
        Assert.Equal(newBest, s.Hud.newBestText!.gameObject.activeInHierarchy);
        Assert.Equal(Math.Max(score, best), s.Hud.highScore);
    }

    [Fact]
    public void A_coin_level_is_announced_as_a_bonus_on_the_start_screen_and_as_its_run_starts()
    {
        // Level 5 in the save makes a coin level and level 4, used in the test below, does not.
        using var s = new GameSession(new PlayerData(5, 0, 0, 0, 0, 0), seed: 3);
        s.WaitForGameScene();
        Assert.True(s.Manager.IsCoinLevel);
        Assert.Equal(BonusLevelNotice.BonusHint, s.Hud.startHint!.text);
        var notice = Objects.FindFirst<BonusLevelNotice>()!;
        Assert.False(notice.CaptionShowing);

        s.Play();
        s.Host.RunFrames(2);
        Assert.True(notice.CaptionShowing);
        // The caption is up two frames into the run and must be gone 2.2 seconds later.
        s.Host.RunSeconds(2.2f);
        Assert.False(notice.CaptionShowing);
    }

    [Fact]
    public void A_level_that_is_not_a_coin_level_announces_nothing()
    {
        using var s = new GameSession(new PlayerData(4, 0, 0, 0, 0, 0), seed: 3);
        s.WaitForGameScene();
        Assert.False(s.Manager.IsCoinLevel);
        Assert.NotEqual(BonusLevelNotice.BonusHint, s.Hud.startHint!.text);
        s.Play();
        s.Host.RunFrames(2);
        // Checked at the same moment, two frames into the run, at which a coin level does show its
        // caption.
        Assert.False(Objects.FindFirst<BonusLevelNotice>()!.CaptionShowing);
    }
}
