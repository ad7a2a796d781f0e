/*
 * Covers the two ways of waiting across frames, iterator routines owned by a component and async
 * tasks, along with what ends them. The tests start their work first, then drive it with RunFrames
 * or RunSeconds, since waits move on only as the host steps frames. Work handed to Forget has no
 * awaiter, so its results are read from captured locals, the engine log or the count of pending
 * tasks.
 */
using System.Collections;
using Zentra;

namespace Zentra.Tests.Core;

public sealed class RoutineAndTaskTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component
    {
    }

    private static Owner MakeOwner() => new GameObject("owner").AddComponent<Owner>();

    /// <summary>
    /// Sixty frames make one unscaled second, so one scaled second takes 60 / timeScale frames: 60,
    /// 120 and 30.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    [InlineData(2f, 30)]
    public void A_routine_wait_and_a_task_delay_count_scaled_time(float timeScale, int expectedFrames)
    {
        _host.Engine.Time.timeScale = timeScale;
        var owner = MakeOwner();
        // Null until the wait ends, so a wait that never finished can't pass for one that ended in
        // frame 0.
        int? routineFrame = null, taskFrame = null;
        var start = _host.Engine.Time.frameCount;

        IEnumerator Wait()
        {
            yield return new WaitSeconds(1f);
            routineFrame = _host.Engine.Time.frameCount - start;
        }

        async Task Delay()
        {
            await Tasks.Delay(1f);
            taskFrame = _host.Engine.Time.frameCount - start;
        }

        owner.StartRoutine(Wait());
        Delay().Forget();
        _host.RunFrames(expectedFrames + 5);

        // The frame counter advances at the end of a frame: the wait ends within frame N (0-based N-1).
        Assert.Equal(expectedFrames - 1, routineFrame);
        Assert.Equal(expectedFrames - 1, taskFrame);
    }

    [Fact]
    public void The_synchronous_part_of_a_fire_and_forget_task_runs_within_the_call()
    {
        var steps = new List<string>();

        async Task Work()
        {
            steps.Add("sync");
            await Tasks.NextFrame();
            steps.Add("later");
        }

        Work().Forget();
        Assert.Equal(["sync"], steps);
        _host.RunFrames(1);
        Assert.Equal(["sync", "later"], steps);
    }

    /// <summary>Continuations run in the task phase in the order their waits ended, before anything they post.</summary>
    [Fact]
    public void Waits_ending_in_one_frame_continue_in_the_order_they_ended_and_posted_work_comes_after_them()
    {
        var steps = new List<string>();

        async Task Wait(string name, int frames)
        {
            await Tasks.NextFrame(frames);
            steps.Add(name);
            SynchronizationContext.Current!.Post(_ => steps.Add(name + " posted"), null);
            await Tasks.NextFrame();
            steps.Add(name + " next");
        }

        Wait("a", 2).Forget();
        Wait("b", 1).Forget();
        Wait("c", 2).Forget();
        _host.RunFrames(1);
        Assert.Equal(["b", "b posted"], steps);
        _host.RunFrames(1);
        // In the second frame a and c end waits begun before the run, ahead of b's second wait,
        // begun one frame later. What a and c post comes after all three, though a posted before c
        // continued.
        Assert.Equal(["b", "b posted", "a", "c", "b next", "a posted", "c posted"], steps);
        _host.RunFrames(1);
        Assert.Equal(["a next", "c next"], steps.Skip(7));
    }

    [Fact]
    public void A_cancelled_delay_ends_its_loop_quietly()
    {
        var cts = new CancellationTokenSource();
        var shots = 0;

        async Task Loop()
        {
            while (true)
            {
                shots++;
                await Tasks.Delay(0.5f, cts.Token);
            }
        }

        Loop().Forget();
        // Shots fall at 0, 0.5 and 1 s; the fourth would come at 1.5 s, past the 1.2 s run.
        _host.RunSeconds(1.2f);
        Assert.Equal(3, shots);
        cts.Cancel();
        _host.RunSeconds(2f);
        Assert.Equal(3, shots);
        // Cancelling ends Loop by an exception out of the delay, which Forget must not log as an
        // error; nor may the wait stay pending.
        Assert.Equal(0, _host.Engine.Log.ErrorCount);
        Assert.Equal(0, _host.Engine.Tasks.PendingCount);
    }

    [Fact]
    public async Task WaitSeconds_reports_cancellation_as_false()
    {
        var cts = new CancellationTokenSource();
        // Turned into a task so that the wait can be started here and awaited after the frames are
        // run by hand.
        var wait = Tasks.WaitSeconds(10f, cts.Token).AsTask();
        _host.RunFrames(2);
        cts.Cancel();
        _host.RunFrames(1);
        Assert.False(await wait);
    }

    [Fact]
    public void An_exception_escaping_a_fire_and_forget_task_is_logged_not_thrown()
    {
        async Task Fails()
        {
            await Tasks.NextFrame();
            throw new InvalidOperationException("lost?");
        }

        Fails().Forget();
        _host.RunFrames(2);
        Assert.Contains(_host.Engine.Log.Errors, e => e.Message.Contains("lost?"));
    }

    [Fact]
    public void Routines_end_with_their_object_and_wait_on_conditions()
    {
        var owner = MakeOwner();
        var ticks = 0;
        var go = false;

        IEnumerator Body()
        {
            yield return new WaitUntil(() => go);
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        owner.StartRoutine(Body());
        _host.RunFrames(3);
        Assert.Equal(0, ticks);
        go = true;
        _host.RunFrames(3);
        // The frame that finds the condition true also runs the first tick, so three frames give
        // three.
        Assert.Equal(3, ticks);
        Objects.Destroy(owner.gameObject);
        _host.RunFrames(3);
        Assert.Equal(4, ticks); // the frame of the destroy still ran it
        Assert.Equal(0, _host.Engine.Routines.Count);
    }
}
