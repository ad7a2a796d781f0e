/*
 * Checks control over running tweens: killing by id, callback order, chaining from a callback,
 * errors thrown in callbacks, and several tweens driving one object at once. Tweens are created
 * through the static Tweens calls or the extension-style methods on a transform or probe, and
 * nothing moves until the HeadlessHost runs frames. Frames last 1/60 s, which is how the durations
 * turn into the frame counts used here.
 */
using System.Numerics;
using Zentra;

namespace Zentra.Tests;

public class TweenControlTests
{
    [Fact]
    public void Kill_by_id_stops_only_those_tweens_and_completing_fires_once()
    {
        using var host = new HeadlessHost();
        var owner = new object();
        float a = 0f, b = 0f, c = 0f;
        var completions = new List<string>();
        Tweens.Value(0f, 1f, 1f, v => a = v).SetId(owner).OnComplete(() => completions.Add("a"));
        Tweens.Value(0f, 1f, 1f, v => b = v).SetId(owner).OnComplete(() => completions.Add("b"));
        Tweens.Value(0f, 1f, 1f, v => c = v).SetId("other").OnComplete(() => completions.Add("c"));

        host.RunFrames(20);
        // a and b have the same range, duration and first frame, so they hold equal values and one
        // saved number serves to check both after the kill.
        var aBefore = a;
        Assert.Equal(2, Tweens.Kill(owner));
        Assert.False(Tweens.IsTweening(owner));
        Assert.True(Tweens.IsTweening("other"));
        host.RunFrames(5);
        Assert.Equal(aBefore, a);
        Assert.Equal(aBefore, b);
        Assert.Empty(completions);

        // Completing writes the end value and fires OnComplete before the tween goes. The second
        // Kill finds nothing under that id, returns 0 and must not fire the callback again.
        Assert.Equal(1, Tweens.Kill("other", complete: true));
        Assert.Equal(1f, c);
        Assert.Equal(["c"], completions);
        Assert.Equal(0, Tweens.Kill("other", complete: true));
        host.RunFrames(60);
        Assert.Equal(["c"], completions);
    }

    [Fact]
    public void A_tween_killed_before_its_first_frame_never_plays()
    {
        using var host = new HeadlessHost();
        var played = false;
        var value = 0f;
        // The id is a plain int passed separately to each call, so the lookup has to match ids by
        // value and not by reference.
        Tweens.Value(0f, 1f, 1f, v => value = v).SetId(7).OnPlay(() => played = true);
        Assert.True(Tweens.IsTweening(7));
        Assert.Equal(1, Tweens.Kill(7));
        host.RunFrames(10);
        Assert.False(played);
        Assert.Equal(0f, value);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Callbacks_run_play_then_every_update_then_complete()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        var value = 0f;
        var tween = Tweens.Value(0f, 1f, 0.1f, v => value = v)
            .OnPlay(() => events.Add("play"))
            .OnUpdate(() => events.Add($"update {value:F2}"))
            .OnComplete(() => events.Add("complete"));
        // Creating a tween only registers it; OnPlay and the first update wait for the next frame.
        Assert.False(tween.IsPlaying);
        Assert.Empty(events);

        // 0.1 s is 6 frames, hence 6 updates. The 4 extra frames would reveal any callback fired
        // after the end. The final update already sees 1.00, so the value is written before
        // OnUpdate, and OnUpdate runs before OnComplete.
        host.RunFrames(10);
        Assert.Equal("play", events[0]);
        Assert.Equal(6, events.Count(e => e.StartsWith("update", StringComparison.Ordinal)));
        Assert.Equal("update 1.00", events[^2]);
        Assert.Equal("complete", events[^1]);
    }

    [Fact]
    public void A_tween_started_from_a_callback_plays_on_the_next_frame_from_where_the_first_ended()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("mover");
        var secondPlayedAt = -1;
        go.transform.TweenMoveX(2f, 0.5f).OnComplete(() =>
            go.transform.TweenMoveX(-1f, 0.5f).SetEase(Ease.Linear).OnPlay(() => secondPlayedAt = host.Engine.Time.frameCount));

        // The first move ends in the 30th frame, index 29, and its callback creates the second one
        // there. That one must wait for index 30, so secondPlayedAt is still -1.
        host.RunFrames(30);
        Assert.Equal(2f, go.transform.position.X);
        Assert.Equal(-1, secondPlayedAt);
        host.RunFrames(15);
        Assert.Equal(30, secondPlayedAt);
        // 15 of 30 linear frames from 2 towards -1 give 2 - 1.5 = 0.5, which shows the start was
        // read after the first move had landed.
        Assert.Equal(0.5f, go.transform.position.X, 3);
        host.RunFrames(15);
        Assert.Equal(-1f, go.transform.position.X);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_carry_on()
    {
        using var host = new HeadlessHost();
        var other = 0f;
        // The callback throws on each of the 30 updates. Each throw is logged as one error, and
        // the faulty tween still runs to its end instead of being dropped.
        var faulty = Tweens.Value(0f, 1f, 0.5f, _ => { }).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tweens.Value(0f, 1f, 0.5f, v => other = v);

        host.RunFrames(30);
        Assert.Equal(1f, other);
        Assert.False(faulty.IsActive);
        Assert.True(host.Engine.Log.Contains("boom"));
        Assert.Equal(30, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Axis_moves_and_scale_of_one_transform_run_side_by_side()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("text");
        go.transform.position = new Vector3(1f, 2f, 3f);
        // Each move writes only its own axis, so the two can overlap without undoing each other,
        // and x stays 1.
        go.transform.TweenMoveY(5f, 1f);
        go.transform.TweenMoveZ(go.transform.position.Z + 5f, 2f);
        go.transform.TweenScale(0.5f, 1f);

        host.RunFrames(60);
        Assert.Equal(1f, go.transform.position.X);
        Assert.Equal(5f, go.transform.position.Y);
        // z is half-way in time from 3 to 8. The range leaves room because the default ease is not
        // spelled out here.
        Assert.InRange(go.transform.position.Z, 6f, 8f);
        Assert.Equal(new Vector3(0.5f), go.transform.localScale);
        host.RunFrames(60);
        Assert.Equal(new Vector3(1f, 5f, 8f), go.transform.position);
    }

    [Fact]
    public void A_jump_hops_and_lands_exactly_on_its_end()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("bag");
        go.transform.position = new Vector3(0f, 1f, 0f);
        var end = new Vector3(0f, 1f, 10f);
        var highest = 0f;
        // A single hop of height 5 peaks at half its time. Frame 15 therefore has y = 1 + 5 = 6
        // and z = 5, and because a frame falls right on the peak, highest reaches 6 too.
        go.transform.TweenJump(end, 5f, 1, 0.5f).SetEase(Ease.Linear).OnUpdate(() => highest = MathF.Max(highest, go.transform.position.Y));

        host.RunFrames(15);
        Assert.Equal(6f, go.transform.position.Y, 3);
        Assert.Equal(5f, go.transform.position.Z, 3);
        host.RunFrames(15);
        Assert.Equal(end, go.transform.position);
        Assert.Equal(6f, highest, 3);
    }

    [Fact]
    public void Local_moves_follow_the_parent_and_fades_and_anchored_moves_reach_their_ends()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        var child = new GameObject("child");
        // With worldPositionStays false the child keeps its local position, so its world position
        // is the parent's plus the local one: 10 + 1 = 11 on x at the end.
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        var probe = child.AddComponent<AlphaProbe>();

        child.transform.TweenLocalMove(new Vector3(1f, 2f, 3f), 0.5f);
        probe.TweenFade(0.25f, 0.5f);
        probe.TweenAnchorPos(new Vector2(-4f, 8f), 0.5f);
        host.RunFrames(30);

        Assert.Equal(new Vector3(1f, 2f, 3f), child.transform.localPosition);
        Assert.Equal(new Vector3(11f, 2f, 3f), child.transform.position);
        Assert.Equal(0.25f, probe.Alpha);
        Assert.Equal(new Vector2(-4f, 8f), probe.AnchoredPosition);
    }
}
