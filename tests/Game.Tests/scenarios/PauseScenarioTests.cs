/*
 * Drives pausing through key taps, loss of window focus and menu buttons, and checks that a paused
 * run stands still and resumes where it stopped. Most tests get a running session from StartRun;
 * those that need a start screen or a given save build a GameSession themselves and call Play
 * later. Input goes through the session's host, which also advances the frames, and results are
 * read from the menu, the player and the HUD. Menu and the time scale are reached through statics,
 * so a session has to be disposed before the next one starts.
 */
using System.Numerics;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Scenarios;

/// <summary>
/// Classes that share an xUnit collection do not run in parallel, which matters here because
/// Time.timeScale and the Objects lookups name no session.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PauseScenarioTests
{
    private const int BeforePause = 240;
    private const int Paused = 180;
    private const int AfterPause = 300;

    /// <summary>
    /// Looked up again at each use rather than stored, so after giving up a run the next access
    /// searches the objects that exist then. The exception gives a missing menu a clear message
    /// instead of a null reference.
    /// </summary>
    private static PauseMenu Menu => Objects.FindFirst<PauseMenu>() ?? throw new InvalidOperationException("No pause menu.");

    /// <summary>
    /// The scene has to be there before Play is called. The caller owns the returned session and
    /// disposes it.
    /// </summary>
    private static GameSession StartRun(ulong seed)
    {
        var session = new GameSession(seed: seed);
        session.WaitForGameScene();
        session.Play();
        return session;
    }

    /// <summary>
    /// Two snapshots are equal when all six values are, floats included and without tolerance, so
    /// even a tiny step of movement or game time during a pause shows up as a difference.
    /// </summary>
    private static (Vector3 Position, float Time, int Money, int Year, int Score, int Bullets) Snapshot(GameSession s) =>
        (s.Player.transform.position, s.Host.Engine.Time.time, s.Player.money, s.Player.initYear, s.Hud.score, Objects.FindAll<Bullet>().Count);

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    public void A_key_pauses_mid_run_frames_go_on_the_run_does_not_and_the_same_key_resumes_exactly(KeyCode key)
    {
        // The same run without a pause, for comparison. Each key tap takes two frames and the game advances
        // in one of them (the pausing tap's first frame still runs, the resuming tap's first frame does not),
        // so the two taps cost the paused run as many game steps as two frames of the plain run.
        (Vector3, float, int, int, int, int) expected;
        // The inner scope disposes the plain session before the paused one is created. Both use
        // seed 11, since another seed could make the runs differ for reasons unrelated to pausing.
        using (var plain = StartRun(seed: 11))
        {
            // 240 + 2 + 300 = 542 frames. The paused run advances 240, then 1 in each tap, then
            // 300, which is also 542; its 180 paused frames add nothing.
            plain.Host.RunFrames(BeforePause + 2 + AfterPause);
            expected = Snapshot(plain);
        }

        using var s = StartRun(seed: 11);
        s.Host.RunFrames(BeforePause);
        s.Host.PressKey(key);
        Assert.True(Menu.IsPaused);
        Assert.True(Menu.overlay.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        // Taken after the tap, because the tap's first frame still moves the run.
        var atPause = Snapshot(s);
        var frame = s.Host.Engine.Time.frameCount;

        s.Host.RunFrames(Paused);

        // The frame count must go up by 180 while the snapshot stays equal, which tells a paused
        // run from a host that ran no frames at all.
        Assert.Equal(frame + Paused, s.Host.Engine.Time.frameCount);
        Assert.Equal(atPause, Snapshot(s));

        s.Host.PressKey(key);
        Assert.False(Menu.IsPaused);
        Assert.False(Menu.overlay.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
        s.Host.RunFrames(AfterPause);

        // Shows that the run moved on after resuming; the comparison with the plain run then shows
        // that it moved by the right amount.
        Assert.NotEqual(atPause.Position, s.Player.transform.position);
        Assert.Equal(expected, Snapshot(s));
    }

    [Fact]
    public void Losing_the_focus_pauses_getting_it_back_does_not_resume_and_the_resume_button_does()
    {
        using var s = StartRun(seed: 3);
        s.Host.RunFrames(120);

        s.Host.Keyboard.LoseFocus();
        s.Host.RunFrames(2);
        Assert.True(Menu.IsPaused);
        s.Host.Keyboard.GainFocus();
        s.Host.RunFrames(30);
        Assert.True(Menu.IsPaused);

        // Read while still paused, so the larger Z after the click can come only from frames that
        // ran once the button resumed the run.
        var z = s.Player.transform.position.Z;
        s.Click(Menu.resumeButton);
        s.Host.RunFrames(30);

        Assert.False(Menu.IsPaused);
        Assert.True(s.Player.transform.position.Z > z);
    }

    [Fact]
    public void A_click_while_paused_steers_nothing_and_settings_open_the_pop_up_over_the_menu()
    {
        using var s = StartRun(seed: 3);
        s.Host.RunFrames(60);
        s.Host.PressKey(KeyCode.Escape);
        // Counts how often the event is raised, so that one click on the button must give exactly
        // one request.
        var settings = 0;
        Menu.SettingsRequested += () => settings++;
        var x = s.Player.transform.position.X;

        // A sideways drag of 800 units, with the pointer released before the settings button is
        // clicked. X is compared exactly, so any steering during the pause fails the test.
        s.Host.Drag(new Vector2(100, 1500), new Vector2(900, 1500), 20);
        s.Host.Pointer.Release();
        s.Host.RunFrames(2);
        s.Click(Menu.settingsButton);

        Assert.Equal(x, s.Player.transform.position.X);
        Assert.Equal(1, settings);
        Assert.True(Menu.IsPaused);
        // Settings opened the settings pop-up over the menu; it closes back onto the menu.
        var popUp = Objects.FindFirst<Quorvan.Uis.CanvasGroupController>()!;
        Assert.True(popUp.IsOpen);
        // Single throws unless exactly one button matches, so the parent's name is checked along
        // with the button's own.
        s.Click(Objects.FindAll<Button>().Single(b => b.name == "CloseButton" && b.transform.parent!.name == "Card"));
        Assert.False(popUp.IsOpen);
        Assert.True(Menu.IsPaused);
    }

    [Fact]
    public void Quit_asks_first_and_giving_up_goes_back_to_the_start_screen_with_the_purchase_kept_and_the_runs_coins_lost()
    {
        // The values are level index, fire range, fire rate, init year, income and money, in the
        // order of the save record. 500 coins pay for one fire-rate step before the run.
        using var s = new GameSession(new PlayerData(2, 0, 0, 0, 0, 500), seed: 3);
        s.WaitForGameScene();
        s.Click(s.Hud.fireRateButton);
        // Money after the purchase and before the run is the amount that must come back once the
        // run is given up.
        var bought = (s.Player.fireRateValueIndex, s.Player.money);
        Assert.Equal(1, bought.fireRateValueIndex);
        s.Play();
        s.Host.RunFrames(60);
        // Coins gained during the run. If giving up kept them, the final money would be above
        // bought.money.
        s.Player.IncrementMoney(300);

        // Quit asks; Esc and "keep playing" go back to the menu, still paused, and Esc there resumes as before.
        s.Host.PressKey(KeyCode.Escape);
        s.Click(Menu.quitButton);
        Assert.True(Menu.IsAskingToQuit);
        s.Host.PressKey(KeyCode.Escape);
        Assert.Equal((true, false), (Menu.IsPaused, Menu.IsAskingToQuit));
        s.Click(Menu.quitButton);
        s.Click(Menu.keepPlayingButton);
        Assert.Equal((true, false), (Menu.IsPaused, Menu.IsAskingToQuit));
        s.Host.PressKey(KeyCode.P);
        Assert.False(Menu.IsPaused);

        s.Host.PressKey(KeyCode.P);
        s.Click(Menu.quitButton);
        // Kept to compare by reference: a different manager afterwards shows that the game was set
        // up anew and not merely switched back to its start screen.
        var manager = s.Manager;
        s.Click(Menu.giveUpButton);
        s.Host.RunFrames(2);

        Assert.False(s.Host.Engine.QuitRequested);
        Assert.NotSame(manager, s.Manager);
        Assert.False(s.Manager.gameHasStarted);
        Assert.True(s.Hud.startingHud.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal((2, 1, bought.money), (s.Player.currentLevelIndex, s.Player.fireRateValueIndex, s.Player.money));
        // The file must agree with the player in memory: level index still 2, one fire-rate step,
        // and the money without the run's 300 coins.
        Assert.Equal([2, 0, 1, 0, 0, bought.money], s.ReadSaveFile().Values);
    }

    [Fact]
    public void While_something_covers_the_menu_its_keys_do_not_resume()
    {
        using var s = StartRun(seed: 3);
        s.Host.RunFrames(60);
        s.Host.PressKey(KeyCode.Escape);
        var covered = true;
        // The lambda captures the variable itself, so setting covered to false later changes the
        // menu's answer without assigning the delegate again.
        Menu.coveredWhile = () => covered;

        s.Host.PressKey(KeyCode.Escape);
        s.Host.PressKey(KeyCode.P);
        Assert.True(Menu.IsPaused);

        // The key that closes what covered the menu does not also resume; the next one does.
        covered = false;
        s.Host.PressKey(KeyCode.Escape);
        Assert.True(Menu.IsPaused);
        s.Host.PressKey(KeyCode.Escape);
        Assert.False(Menu.IsPaused);
    }

    [Fact]
    public void Esc_over_the_settings_pop_up_closes_it_back_onto_the_menu_and_only_the_next_resumes()
    {
        using var s = StartRun(seed: 3);
        s.Host.RunFrames(60);
        s.Host.PressKey(KeyCode.Escape);
        s.Click(Menu.settingsButton);
        var popUp = Objects.FindFirst<Quorvan.Uis.CanvasGroupController>()!;
        Assert.True(popUp.IsOpen);

        s.Host.PressKey(KeyCode.Escape);
        s.Host.RunFrames(30);
        Assert.False(popUp.IsOpen);
        // Still paused 30 frames after the tap, so the Esc that closed the pop-up did not reach
        // the menu as a resume, not even late.
        Assert.True(Menu.IsPaused);

        s.Host.PressKey(KeyCode.Escape);
        Assert.False(Menu.IsPaused);
    }

    [Fact]
    public void The_start_and_end_screens_have_no_pause()
    {
        // Built without StartRun because the first half needs the start screen, before Play is
        // called.
        using var s = new GameSession(seed: 3);
        s.WaitForGameScene();
        s.Host.PressKey(KeyCode.Escape);
        s.Host.Keyboard.LoseFocus();
        s.Host.RunFrames(2);
        Assert.False(Menu.IsPaused);
        s.Host.Keyboard.GainFocus();

        s.Play();
        // Ends the level directly, which brings up the end screen without playing the run through.
        s.Manager.EndLevel();
        s.Host.RunFrames(2);
        s.Host.PressKey(KeyCode.P);

        Assert.False(Menu.IsPaused);
        Assert.Equal(1f, Time.timeScale);
    }
}
