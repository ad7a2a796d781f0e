/*
 * Follows the startup path from the loading scene to the game scene: the splash screen fills its
 * bar over the loading time and then loads the game, while the SDKs start and GameManager2 lives
 * on across the change. LoadingScene builds the host, and the tests advance it by simulated time
 * and watch the active scene.
 */
using System.Numerics;
using CopperHollow.Content;
using CopperHollow.Platform;
using Fernhollow.Managers;
using Game.Tests.Fixtures;
using Zentra;

namespace Game.Tests.Flow;

public sealed class StartupTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it. The game scene is registered as a
    /// single object, so a load can be detected without building the real game.
    /// </summary>
    private static (HeadlessHost Host, UiText Text) LoadingScene(float loadingTime, bool withSlider = true)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, LogToConsole = false });
        host.Engine.Scenes.Register(GameScene.BuildIndex, "game", scene => _ = new GameObject("game scene"));
        UiText text = null!;
        host.Engine.Build(() =>
        {
            new GameObject("bootstrap").AddComponent<GameManager2>();
            var canvas = UiBuilder.Canvas("loading");
            var splash = canvas.gameObject.AddComponent<SplashScreenController>();
            splash.loadingTime = loadingTime;
            if (withSlider)
                splash.loadingSlider = UiBuilder.Slider(canvas, "bar", Vector2.Zero, new Vector2(300, 20), Color.black, Color.white);
            text = UiBuilder.Text(canvas, "percent", "", 24, Color.white, TextAlignment.Center, Vector2.Zero, new Vector2(100, 30));
            splash._loadingPercantageText = text;
        });
        return (host, text);
    }

    private static bool GameSceneLoaded(HeadlessHost host) => host.Engine.Scenes.ActiveScene.buildIndex == GameScene.BuildIndex;

    [Fact]
    public void The_bar_shows_the_percentage_and_the_game_scene_loads_only_once_it_is_full()
    {
        var (host, text) = LoadingScene(3f);
        using var _ = host;

        // Half of the 3 seconds gives 50, and the percent sign stands before the number.
        host.RunSeconds(1.5f);
        Assert.Equal("%50", text.text);
        // This makes 2.95 seconds in all, just short of full, so a load begun early would show
        // here.
        host.RunSeconds(1.45f);
        Assert.False(GameSceneLoaded(host));

        // At 3.05 seconds the bar has passed its end, and the text stops at 100.
        host.RunSeconds(0.1f);
        Assert.Equal("%100", text.text);
        Assert.True(host.RunUntil(() => GameSceneLoaded(host), 10));
        // The manager was created in the loading scene, so being alive now means that it survived
        // the scene change.
        Assert.True(GameManager2.Instance.IsAlive());
        Assert.True(GameManager2.Instance.CanBackCountingDone);
    }

    [Fact]
    public void The_sdks_start_in_order_and_the_log_goes_quiet_without_waiting_for_the_publisher()
    {
        var (host, _) = LoadingScene(0f);
        using var __ = host;

        Assert.True(host.RunUntil(() => GameSceneLoaded(host), 10));

        var calls = PlatformSdks.Current.Events.Calls.Select(c => c.Sdk + "." + c.Call).ToList();
        Assert.Equal(["Harborlight.AddReadyListener", "Harborlight.Initialize", "Analytics.Initialize"], calls.Take(3));
        // Reaching the game scene with the publisher still not ready proves that loading does not
        // wait for it.
        Assert.False(PlatformSdks.Current.Publisher.IsReady);
        Assert.False(host.Engine.Log.OutputEnabled);

        host.RunUntil(() => PlatformSdks.Current.Publisher.IsReady, 100);
        host.RunFrames(2);
        // The ready line can be found although output was already off: turning output off does not
        // stop the log from recording.
        Assert.True(host.Engine.Log.Contains("OnHarborlightReady"));
    }

    [Fact]
    public void Without_a_slider_the_error_is_logged_and_the_game_still_loads()
    {
        var (host, _) = LoadingScene(3f, withSlider: false);
        using var __ = host;

        // A missing slider costs only the progress display; the error does not end the loading.
        Assert.True(host.RunUntil(() => GameSceneLoaded(host), 10));
        Assert.True(host.Engine.Log.Contains("Slider is not assigned in the SplashScreenController"));
    }
}
