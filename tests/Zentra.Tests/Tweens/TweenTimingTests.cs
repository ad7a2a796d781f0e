/*
 * Checks when tweens start, advance and end: eases, loops, time scale, delay and integer rounding.
 * Each test runs a HeadlessHost frame by frame, often stopping one frame short of the end to prove
 * the tween is still active and then running the last one. A frame is 1/60 s at normal time scale.
 */
using Zentra;

namespace Zentra.Tests;

public class TweenTimingTests
{
    /// <summary>
    /// Reads the enum itself, so an ease added later is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_lands_exactly_on_its_target_at_its_duration(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        using var host = new HeadlessHost();
        var value = 3f;
        var completedAtFrame = -1;
        Tweens.To(() => value, v => value = v, 7.3f, 0.5f).SetEase(ease)
            .OnComplete(() => completedAtFrame = host.Engine.Time.frameCount);

        host.RunFrames(29);
        Assert.Equal(-1, completedAtFrame);
        // One frame early the value must still differ from the target, so an ease that touches its
        // end before time would fail here.
        Assert.NotEqual(7.3f, value);
        host.RunFrames(1);
        Assert.Equal(7.3f, value);
        Assert.Equal(29, completedAtFrame); // the 30th frame, 0.5 s after creation
    }

    /// <summary>
    /// The frame count is loops × 0.25 s × 60, so 3 loops take 45. Restart ends on 1 and jumps back
    /// between loops, loops - 1 times. Yoyo turns round without a jump and ends on 0 after an even
    /// number of loops, on 1 after an odd number.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 45, 1f, 2)]
    [InlineData(2, LoopType.Yoyo, 30, 0f, 0)]
    [InlineData(1, LoopType.Restart, 15, 1f, 0)]
    [InlineData(3, LoopType.Yoyo, 45, 1f, 0)]
    public void Loops_repeat_and_end_on_the_right_value(int loops, LoopType type, int framesToComplete, float final, int jumpsBack)
    {
        using var host = new HeadlessHost();
        var values = new List<float>();
        var completions = 0;
        var tween = Tweens.Value(0f, 1f, 0.25f, values.Add).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        host.RunFrames(framesToComplete - 1);
        Assert.True(tween.IsActive);
        host.RunFrames(1);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completions);
        Assert.Equal(final, values[^1]);

        var drops = 0;
        for (var i = 1; i < values.Count; i++)
        {
            // A linear frame moves 1/15, about 0.07, so a fall of more than 0.5 can only be a
            // restart and not a yoyo on its way back.
            if (values[i] < values[i - 1] - 0.5f)
                drops++;
        }
        Assert.Equal(jumpsBack, drops);
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void Endless_loops_run_until_killed_and_completing_sets_the_end_value()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var completed = false;
        var tween = Tweens.Value(0f, -1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed = true);

        // 1230 frames are 20.5 loops of 1 s, so the value is near -0.5.
        host.RunFrames(60 * 20 + 30);
        Assert.True(tween.IsPlaying);
        Assert.InRange(value, -0.6f, -0.4f); // half-way through its 21st loop
        tween.Complete();
        Assert.Equal(-1f, value);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Half_time_scale_doubles_the_frames_and_unscaled_tweens_ignore_it()
    {
        using var host = new HeadlessHost();
        host.Engine.Time.timeScale = 0.5f;
        var scaled = Tweens.Value(0f, 1f, 0.5f, _ => { });
        var unscaled = Tweens.Value(0f, 1f, 0.5f, _ => { }).SetUnscaled(true);

        // 30 frames are 0.5 s unscaled but only 0.25 s at half scale, so the scaled tween needs
        // 60.
        host.RunFrames(30);
        Assert.False(unscaled.IsActive);
        Assert.True(scaled.IsActive);
        host.RunFrames(29);
        Assert.True(scaled.IsActive);
        host.RunFrames(1);
        Assert.False(scaled.IsActive);
    }

    [Fact]
    public void Delay_holds_the_start_until_it_runs_out()
    {
        using var host = new HeadlessHost();
        var value = 5f;
        var played = false;
        var tween = Tweens.To(() => value, v => value = v, 6f, 0.5f).SetDelay(0.5f).OnPlay(() => played = true);

        // OnPlay fires on the first frame, even though the delay still holds the value.
        host.RunFrames(1);
        Assert.True(played);
        value = 0f; // the start is read when the delay ends, not at creation
        host.RunFrames(29);
        Assert.Equal(0f, value, 3);
        host.RunFrames(15);
        Assert.InRange(value, 3f, 6f);
        host.RunFrames(14);
        Assert.True(tween.IsActive);
        host.RunFrames(1);
        Assert.Equal(6f, value);
        Assert.False(tween.IsActive);
        // Elapsed leaves the delay out: 60 frames, or 1 s, have passed, but it reads 0.5.
        Assert.Equal(0.5f, tween.Elapsed, 3);
    }

    [Fact]
    public void Integer_steps_round_to_nearest_and_end_exactly()
    {
        using var host = new HeadlessHost();
        var score = 0;
        var seen = new List<int>();
        Tweens.ToInt(() => score, v => { score = v; seen.Add(v); }, 137, 1f).SetEase(Ease.Linear);

        host.RunFrames(30);
        // 137 × 30 / 60 is 68.5, and Math.Round takes a half to the even neighbour, so 68 is
        // expected.
        Assert.Equal((int)Math.Round(137 * 30 / 60.0), score);
        host.RunFrames(30);
        Assert.Equal(137, score);
        // Equal to its sorted self means the score never stepped back.
        Assert.Equal(seen.OrderBy(v => v), seen);
    }
}
