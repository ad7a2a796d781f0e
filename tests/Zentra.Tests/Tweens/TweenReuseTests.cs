/*
 * Checks that a tween object handed out a second time carries nothing over from its first use.
 * Each test ends a tween marked with ReuseWhenDone, asks for another and compares references to
 * see whether the same object came back. The rest then looks for leftovers: options, id,
 * callbacks, setter, target and place in the play order. An object is free for reuse only when it
 * was marked and has ended.
 */
using System.Numerics;

namespace Zentra.Tests;

/// <summary>A tween marked for reuse serves a later tween once it has ended; that one must behave as a new tween.</summary>
public class TweenReuseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reused_tween_object_plays_as_a_new_one(bool firstKilled)
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first").transform;
        var second = new GameObject("second").transform;
        var firstEvents = new List<string>();
        // Sets each option away from its default and adds all three callbacks, so that anything
        // left uncleared shows up in the checks on the reused object.
        var old = first.TweenMoveX(4f, 0.5f)
            .SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).SetDelay(0.2f).SetId("old").SetUnscaled(true)
            .OnPlay(() => firstEvents.Add("play")).OnUpdate(() => firstEvents.Add("update")).OnComplete(() => firstEvents.Add("complete"))
            .ReuseWhenDone();
        if (firstKilled)
        {
            // 5 frames are about 0.08 s, so the kill lands inside the 0.2 s delay. The other
            // branch lets the tween end by itself after 0.2 + 3 × 0.5 = 1.7 s, about 102 frames,
            // well within the limit of 300.
            host.RunFrames(5);
            old.Kill();
        }
        else
        {
            host.RunUntil(() => !old.IsActive, 300);
        }
        host.RunFrames(1);
        // Drops what the first use recorded, so any later entry can only come from an old callback
        // still attached.
        firstEvents.Clear();

        var events = new List<string>();
        var reused = second.TweenScale(2f, 0.25f).OnPlay(() => events.Add("play")).OnComplete(() => events.Add("complete"));

        // The object crosses from a move on one transform to a scale on another, so neither target
        // nor property ties it to its first use.
        Assert.Same(old, reused);
        Assert.True(reused.IsActive);
        Assert.False(reused.IsPlaying);
        Assert.Equal(TweenManager.DefaultEase, reused.Ease);
        Assert.Equal(1, reused.Loops);
        Assert.Equal(0f, reused.Delay);
        Assert.Null(reused.Id);
        Assert.False(reused.IsUnscaled);
        Assert.Equal(0.25f, reused.Duration);
        Assert.False(Tweens.IsTweening("old"));
        var firstAt = first.position;

        host.RunUntil(() => !reused.IsActive, 300);

        Assert.Equal(["play", "complete"], events);
        Assert.Empty(firstEvents);
        Assert.Equal(new Vector3(2f), second.localScale);
        Assert.Equal(firstAt, first.position);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Only_tweens_marked_for_reuse_are_reused_and_never_while_they_run()
    {
        using var host = new HeadlessHost();
        var target = new GameObject("target").transform;
        // Two tweens that must not be handed out: this one ends but was never marked, while the
        // next is marked but still has most of its 5 s to run.
        var kept = target.TweenMoveY(1f, 0.1f);
        var running = target.TweenMoveZ(1f, 5f).ReuseWhenDone();
        host.RunUntil(() => !kept.IsActive, 60);

        var next = target.TweenMoveX(1f, 0.1f);
        Assert.NotSame(kept, next);
        Assert.NotSame(running, next);
        Assert.True(running.IsActive);
        Assert.False(kept.IsActive);
    }

    /// <summary>Tweens made in one frame play in the order they were made, reused objects among them.</summary>
    [Fact]
    public void Reused_and_new_tweens_keep_the_order_they_were_made_in()
    {
        using var host = new HeadlessHost();
        var target = new GameObject("target").transform;
        // Ends before the others are made, which leaves one object ready for the middle of the
        // three tweens below.
        var warm = target.TweenMoveX(1f, 0.05f).ReuseWhenDone();
        host.RunUntil(() => !warm.IsActive, 60);
        host.RunFrames(1);

        var order = new List<string>();
        Tweens.Value(0f, 1f, 0.1f, _ => { }).OnPlay(() => order.Add("new a")).OnComplete(() => order.Add("done a"));
        var reused = target.TweenMoveZ(1f, 0.1f).OnPlay(() => order.Add("reused")).OnComplete(() => order.Add("done reused"));
        Tweens.Value(0f, 1f, 0.1f, _ => { }).OnPlay(() => order.Add("new b")).OnComplete(() => order.Add("done b"));
        host.RunFrames(30);

        Assert.Same(warm, reused);
        // All three last 0.1 s and so start and end in the same frames. The reused object is older
        // than both neighbours, yet it has to take its place by when it was asked for.
        Assert.Equal(["new a", "reused", "new b", "done a", "done reused", "done b"], order);
    }

    /// <summary>A float tween marked for reuse serves the next float tween, which reads its own getter and drives its own setter.</summary>
    [Fact]
    public void A_reused_float_tween_drives_only_its_new_setter()
    {
        using var host = new HeadlessHost();
        float first = 0f, second = 10f, third = 0f;
        var old = Tweens.Value(0f, 1f, 0.1f, v => first = v).SetLoops(2).SetId("old").ReuseWhenDone();
        host.RunUntil(() => !old.IsActive, 60);
        host.RunFrames(1);

        var count = Tweens.To(() => second, v => second = v, 20f, 0.2f);
        // count has already taken the only free float tween, so this one needs an object of its
        // own.
        var value = Tweens.Value(5f, 6f, 0.2f, v => third = v);
        Assert.Same(old, count);
        Assert.NotSame(old, value);
        Assert.Equal(1, count.Loops);
        host.RunUntil(() => !count.IsActive, 60);

        // first still holds the end value of the old tween, so its setter was not called again
        // while second went from 10 to 20.
        Assert.Equal(1f, first);
        Assert.Equal(20f, second);
        Assert.Equal(6f, third);
    }
}
