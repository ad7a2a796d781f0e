using Game.Tests.Framework;
using Quorvan.Uis;
using Zentra;

namespace Game.Tests.Scenarios;

/// <summary>A whole round of the game played without the mouse: the keyboard and a gamepad move the focus and press.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class KeyboardAndGamepadScenarioTests
{
    private static UiSystem Ui(GameSession s) => s.Host.Engine.GetSystem<UiSystem>();

    private static string? Focused(GameSession s) => Ui(s).FocusedWidget?.name;

    private static void Pad(GameSession s, GamepadButton button)
    {
        s.Host.Gamepad.Tap(button);
        s.Host.RunFrames(2);
    }

    [Fact]
    public void The_start_screen_the_pop_up_a_run_and_the_pause_menu_work_from_keys_and_a_gamepad()
    {
        using var s = new GameSession(seed: 3);
        s.WaitForGameScene();

        // The focus lands on PLAY; the "?" pop-up opens from the keyboard and takes the focus, Space closes it.
        s.Host.PressKey(KeyCode.Down);
        Assert.Equal("PlayButton", Focused(s));
        Ui(s).Focus(Objects.FindAll<Button>().Single(b => b.name == "SettingsButton" && b.transform.parent!.name == "StartingHud"));
        s.Host.PressKey(KeyCode.Enter);
        var popUp = Objects.FindFirst<CanvasGroupController>()!;
        Assert.True(popUp.IsOpen);
        s.Host.RunFrames(1);
        Assert.Equal("CloseButton", Focused(s));
        s.Host.PressKey(KeyCode.Space);
        Assert.False(popUp.IsOpen);
        s.Host.RunSeconds(0.5f);

        // Back on PLAY, a gamepad press starts the run; the d-pad steers.
        Assert.Equal("PlayButton", Focused(s));
        Pad(s, GamepadButton.FaceDown);
        Assert.True(s.Manager.gameHasStarted);
        s.Host.Gamepad.Hold(GamepadButton.DpadRight);
        s.Host.RunFrames(20);
        s.Host.Gamepad.Release(GamepadButton.DpadRight);
        Assert.True(s.Player.transform.localPosition.X > 1f);

        // Start pauses on RESUME; down twice is QUIT, which asks, on KEEP PLAYING; back goes to the menu, Start resumes.
        Pad(s, GamepadButton.Start);
        var menu = Objects.FindFirst<PauseMenu>()!;
        Assert.True(menu.IsPaused);
        Assert.Equal("ResumeButton", Focused(s));
        Pad(s, GamepadButton.DpadDown);
        Pad(s, GamepadButton.DpadDown);
        Assert.Equal("QuitButton", Focused(s));
        Pad(s, GamepadButton.FaceDown);
        Assert.True(menu.IsAskingToQuit);
        s.Host.RunFrames(1);
        Assert.Equal("KeepPlayingButton", Focused(s));
        Pad(s, GamepadButton.FaceRight);
        Assert.Equal((true, false), (menu.IsPaused, menu.IsAskingToQuit));
        Pad(s, GamepadButton.Start);
        Assert.False(menu.IsPaused);
    }
}
