/*
 * Taps F11 twice through a scripted keyboard and checks that the game's event, the real window and
 * the engine's fullScreen flag agree after each change or at the end.
 */
namespace Zentra.Desktop.Tests;

public sealed class FullScreenKeyTests
{
    [DisplayFact]
    public void F11_toggles_the_whole_screen_through_the_engine_and_tells_the_game_each_time()
    {
        using var engine = new Engine(new EngineOptions { Seed = 7, LogToConsole = false, Headless = false });
        DemoScene.Register(engine);
        engine.Scenes.LoadNow(DemoScene.BuildIndex);
        var keyboard = new ScriptedKeyboard();
        var told = new List<bool>();
        engine.Screen.FullScreenToggled += told.Add;
        var seen = new List<bool>();
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false, QuitAfter = 0.5f })
        {
            KeyboardOverride = keyboard,
            AfterFrame = h =>
            {
                // Each tap is followed by three frames before the window is read, at 6 and 13, so
                // the change has time to take effect.
                if (h.FramesDrawn is 3 or 10)
                    keyboard.Tap(KeyCode.F11);
                if (h.FramesDrawn is 6 or 13)
                    seen.Add(DesktopHost.WindowCoversScreen);
            },
        };
        Assert.Equal(0, host.Run());

        Assert.Equal([true, false], told);
        Assert.Equal([true, false], seen);
        Assert.False(engine.Screen.fullScreen);
    }
}
