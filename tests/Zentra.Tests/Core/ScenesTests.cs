/*
 * Checks how scenes are replaced, at the end of a frame or over several frames, and how FindAll
 * orders what it finds. Each test registers build callbacks under a number, loads one with LoadNow
 * as the starting scene, then acts on it. Objects made inside a callback belong to that scene and
 * go with it; those passed to KeepAcrossScenes outlive it.
 */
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
        Objects.KeepAcrossScenes(keeper);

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
        // The cap of ten frames keeps a load that never completes from hanging the test; isDone is
        // then checked on its own.
        while (!op.isDone && frames++ < 10)
        {
            host.RunFrames(1);
            progress.Add(op.progress);
        }
        Assert.True(op.isDone);
        Assert.True(progress.Count > 1, "loads over several frames");
        // Progress may stand still but not fall, since sorting leaves equal values in place.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("game", scenes.ActiveScene.name);
    }

    /// <summary>Finding into a list the caller keeps gives what a new list would hold, in the same order.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Finding_into_a_kept_list_matches_a_new_one(bool includeInactive)
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.Register(0, "level", _ =>
        {
            var a = new GameObject("a");
            a.AddComponent<Marker>();
            var child = new GameObject("a-child");
            child.transform.SetParent(a.transform);
            child.AddComponent<Marker>();
            var off = new GameObject("off");
            off.AddComponent<Marker>();
            off.SetActive(false);
            new GameObject("b").AddComponent<Marker>();
        });
        scenes.LoadNow(0);
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Marker>();
        Objects.KeepAcrossScenes(keeper);

        // Starts with an entry in it to show that FindAll replaces what the list held: were it
        // added to, the keeper would be counted twice, giving 6 or 5.
        var kept = new List<Marker> { keeper.GetComponent<Marker>()! };
        Objects.FindAll(kept, includeInactive);

        Assert.Equal(Objects.FindAll<Marker>(includeInactive), kept);
        // The markers on a, a-child, b and keeper make four; off is the fifth, found only when
        // inactive ones are included.
        Assert.Equal(includeInactive ? 5 : 4, kept.Count);
        Assert.Equal("keeper", kept[^1].name);
    }

    private sealed class Marker : Component
    {
    }
}
