/*
 * Checks that tweens end without callbacks or errors when their target is destroyed or the engine
 * shuts down.
 */
using System.Numerics;
using Zentra;

namespace Zentra.Tests;

public class TweenTargetTests
{
    public static TheoryData<string> Kinds() => new() { "move", "fade", "float with owner", "sequence step" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tween_whose_target_is_destroyed_stops_silently(string kind)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("target");
        var probe = go.AddComponent<AlphaProbe>();
        var fired = new List<string>();
        // A kind without an arm of its own falls through to the sequence, so a new name in Kinds
        // needs an arm here. The float tween has no target, so probe is passed as its owner, and
        // its setter records any call made after the destruction.
        Tween tween = kind switch
        {
            "move" => go.transform.TweenMove(new Vector3(0f, 0f, 10f), 1f),
            "fade" => probe.TweenFade(1f, 1f),
            "float with owner" => Tweens.Value(0f, 1f, 1f, _ => { if (go.IsDestroyed) fired.Add("set after destroy"); }, probe),
            _ => Tweens.Sequence().Append(probe.TweenFade(1f, 1f)).AppendCallback(() => fired.Add("callback")),
        };
        tween.OnUpdate(() => fired.Add("update")).OnComplete(() => fired.Add("complete"));

        host.RunFrames(20);
        Objects.Destroy(go);
        host.RunFrames(1); // destroyed at the end of this frame
        // Updates up to the destruction are legitimate, so only later ones count.
        fired.Clear();
        var errors = host.Engine.Log.ErrorCount;

        // Twice the 1 s duration, enough for a wrongly surviving tween to complete.
        host.RunFrames(120);
        Assert.False(tween.IsActive);
        Assert.Empty(fired);
        Assert.Equal(errors, host.Engine.Log.ErrorCount);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);

        tween.Kill(complete: true);
        Assert.Empty(fired);
    }

    [Fact]
    public void Tweens_are_dropped_when_the_engine_shuts_down()
    {
        // Disposed by hand, since the shutdown itself is under test.
        var host = new HeadlessHost();
        var completed = false;
        var tween = Tweens.Value(0f, 1f, 1f, _ => { }).OnComplete(() => completed = true);
        host.RunFrames(2);
        host.Dispose();
        Assert.False(tween.IsActive);
        Assert.False(completed);
    }
}
