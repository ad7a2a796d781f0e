using Zentra;

namespace Zentra.Tests.Core;

public sealed class ScenesTests
{
    [Fact]
    public void A_sync_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        var builds = 0;
        scenes.Register(0, "first", scene => _ = new GameObject("first-object"));
        scenes.Register(1, "second", scene => { builds++; _ = new GameObject("second-object"); });
        scenes.LoadNow(0);
        var first = Assert.Single(scenes.ActiveScene.roots);
        var keeper = new GameObject("keeper");
        Objects.DontDestroyOnLoad(keeper);

        scenes.LoadScene(1);
        Assert.True(first.IsAlive());
        host.RunFrames(1);

        Assert.False(first.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.Equal("second", scenes.ActiveScene.name);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void An_async_load_reports_progress_over_frames_then_completes()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.Register(0, "boot", _ => { });
        scenes.Register(1, "game", scene => _ = new GameObject("game-object"));
        scenes.LoadNow(0);
        var op = scenes.LoadSceneAsync(1);
        var progress = new List<float>();
        var frames = 0;
        while (!op.isDone && frames++ < 10)
        {
            host.RunFrames(1);
            progress.Add(op.progress);
        }
        Assert.True(op.isDone);
        Assert.True(progress.Count > 1, "loads over several frames");
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("game", scenes.ActiveScene.name);
    }
}
