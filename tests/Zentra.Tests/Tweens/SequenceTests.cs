/*
 * Checks how tweens placed on a sequence share one timeline: their order, total duration,
 * callbacks, loops, early completion and what may still be added. Each test opens a HeadlessHost
 * first, builds the sequence through the static Tweens calls, then steps whole frames and compares
 * values or a log. The expected numbers rest on 60 frames per second, so 30 frames are 0.5 s.
 */
using Zentra;

namespace Zentra.Tests;

public class SequenceTests
{
    [Fact]
    public void A_four_step_blink_shows_each_step_and_completes_at_two_seconds()
    {
        using var host = new HeadlessHost();
        var image = new GameObject("level up").AddComponent<AlphaProbe>();
        var completedAt = -1;
        var seq = Tweens.Sequence();
        seq.Append(image.TweenFade(1f, 0.5f));
        seq.Append(image.TweenFade(0f, 0.5f));
        seq.Append(image.TweenFade(1f, 0.5f));
        seq.Append(image.TweenFade(0f, 0.5f));
        // frameCount is still the zero-based index of the running frame inside a callback, so one
        // is added to get the number of frames run: the 120th frame has index 119.
        seq.OnComplete(() => completedAt = host.Engine.Time.frameCount + 1);
        Assert.Equal(2f, seq.Duration);

        var atStepEnds = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            host.RunFrames(30);
            atStepEnds.Add(image.Alpha);
        }
        Assert.Equal([1f, 0f, 1f, 0f], atStepEnds);
        Assert.Equal(120, completedAt);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Steps_intervals_callbacks_and_joins_run_in_timeline_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        void Note(string what) => log.Add($"{what}@{host.Engine.Time.frameCount + 1}");
        float a = 0f, b = 0f, c = 0f;

        // Timeline: a runs 0 to 0.25 s, the interval reaches 0.5 s, where the callback fires and b
        // starts. Join starts c together with b, not after it, so c ends at 0.5 + 1 = 1.5 s, which
        // sets the duration. In frames that gives 15, 30, 60 and 90.
        var seq = Tweens.Sequence()
            .Append(Tweens.Value(0f, 1f, 0.25f, v => a = v).OnPlay(() => Note("a play")).OnComplete(() => Note("a done")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("callback"))
            .Append(Tweens.Value(0f, 1f, 0.5f, v => b = v).OnComplete(() => Note("b done")))
            .Join(Tweens.Value(0f, 1f, 1f, v => c = v).OnComplete(() => Note("c done")))
            .OnComplete(() => Note("sequence done"));
        Assert.Equal(1.5f, seq.Duration);

        host.RunFrames(20);
        Assert.Equal(1f, a);
        Assert.Equal(0f, b); // owned by the sequence: it waits for its place on the timeline
        host.RunFrames(70);
        Assert.Equal(["a play@1", "a done@15", "callback@30", "b done@60", "c done@90", "sequence done@90"], log);
        Assert.Equal(1f, b);
        Assert.Equal(1f, c);
    }

    [Fact]
    public void Each_step_starts_where_the_previous_ended()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("bag");
        Tweens.Sequence()
            .Append(go.transform.TweenMoveX(-6f, 0.5f).SetEase(Ease.Linear))
            .Append(go.transform.TweenMoveX(4f, 0.5f).SetEase(Ease.Linear));

        // 45 frames are 0.75 s, half-way through the second step. Starting from -6, where the
        // first step ended, that is -6 + 10 / 2 = -1; a start read at creation, when x was 0,
        // would give 2.
        host.RunFrames(45);
        Assert.Equal(-1f, go.transform.position.X, 3);
        host.RunFrames(15);
        Assert.Equal(4f, go.transform.position.X);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_finishes_the_remaining_steps_in_order()
    {
        using var host = new HeadlessHost();
        var image = new GameObject("image").AddComponent<AlphaProbe>();
        var log = new List<string>();
        var seq = Tweens.Sequence().SetId("blink")
            .Append(image.TweenFade(1f, 0.5f).OnComplete(() => log.Add("up")))
            .AppendCallback(() => log.Add("middle"))
            .Append(image.TweenFade(0.2f, 0.5f).OnComplete(() => log.Add("down")))
            .OnComplete(() => log.Add("done"));

        host.RunFrames(10);
        // Only 10 of the first step's 30 frames have run, so completing must finish that step,
        // fire the callback and run the last step before the sequence's own completion. The count
        // is 1 because the id belongs to the sequence, not to its steps.
        Assert.Equal(1, Tweens.Kill("blink", complete: true));
        Assert.Equal(["up", "middle", "down", "done"], log);
        Assert.Equal(0.2f, image.Alpha);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_steps_every_loop()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("gate");
        var callbacks = 0;
        // One loop lasts 1 s, or 60 frames, with the callback at its middle, so it is due at
        // frames 30, 90 and 150. The checks at frames 75, 105 and 180 therefore expect 1, 2 and 3
        // calls.
        var seq = Tweens.Sequence()
            .Append(go.transform.TweenMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .Append(go.transform.TweenMoveX(-2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3);

        host.RunFrames(75); // half-way through the second loop's first step, which starts from 0 again
        Assert.Equal(1f, go.transform.position.X, 3);
        Assert.Equal(1, callbacks);
        host.RunFrames(30); // half-way through its second step
        Assert.Equal(0f, go.transform.position.X, 3);
        Assert.Equal(2, callbacks);
        host.RunFrames(75);
        Assert.Equal(-2f, go.transform.position.X);
        Assert.Equal(3, callbacks);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_timeline_back_and_calls_nothing_on_the_way_back()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("slider");
        var callbacks = 0;
        var seq = Tweens.Sequence()
            .Append(go.transform.TweenMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .Append(go.transform.TweenMoveX(4f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        host.RunFrames(60);
        Assert.Equal(4f, go.transform.position.X, 3);
        host.RunFrames(30); // back through the second step to its start
        Assert.Equal(2f, go.transform.position.X, 3);
        // Now 105 frames in: 0.75 s into the way back, which is half-way through the first step
        // played from 2 to 0.
        host.RunFrames(15);
        Assert.Equal(1f, go.transform.position.X, 3);
        host.RunFrames(15);
        Assert.Equal(0f, go.transform.position.X);
        // The way back also passes the callback's place at 0.5 s, yet only the forward pass
        // counts.
        Assert.Equal(1, callbacks);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Only_fresh_tweens_can_join_a_sequence_and_nothing_joins_once_it_plays()
    {
        using var host = new HeadlessHost();
        var running = Tweens.Value(0f, 1f, 1f, _ => { });
        host.RunFrames(1);
        // The tween has already played a frame, so Append leaves it out and logs a message, and
        // the duration stays 0.
        var seq = Tweens.Sequence().Append(running);
        Assert.Equal(0f, seq.Duration);
        Assert.True(host.Engine.Log.Contains("cannot be added"));

        host.RunFrames(1);
        var late = Tweens.Value(0f, 1f, 1f, _ => { });
        // The sequence has had its first frame by now, so it refuses the tween, which stays with
        // the engine and plays alone for its 60 frames.
        seq.Append(late);
        Assert.True(host.Engine.Log.Contains("only be extended before"));
        host.RunFrames(60);
        Assert.False(late.IsActive); // ran to its end on its own
    }
}
