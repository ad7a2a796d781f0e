using System.Numerics;

namespace Zentra.Tests.Core;

/// <summary>
/// Components that pause far from the action: skipped while far, and when they matter again (back in range,
/// switched off, asked) exactly where they would have been had they run every frame.
/// </summary>
public sealed class ActivityRangeTests : IDisposable
{
    // Frame times that differ, so a frame replayed twice or left out shows in the last bit.
    private static readonly float[] Steps = [1f / 60f, 1f / 30f, 0.021f, 1f / 60f, 0.0137f];

    private readonly HeadlessHost _host = new();
    private int _frame;

    public void Dispose() => _host.Dispose();

    private ActivityRange Activity => _host.Engine.Activity;

    /// <summary>A running value no closed form gives: every skipped frame must be replayed, each once, in order.</summary>
    private class Accumulator : Component
    {
        public float Value = 1f;
        public int Updates;
        public int CaughtUp;

        protected internal override void Update()
        {
            Updates++;
            Advance(Time.deltaTime);
        }

        protected void Advance(float dt) => Value = Value * 1.0001f + dt;
    }

    private sealed class PausingAccumulator : Accumulator, IPausesWhenFar
    {
        public bool CanPause { get; set; } = true;

        public void CatchUp(ReadOnlySpan<float> deltaTimes)
        {
            CaughtUp += deltaTimes.Length;
            foreach (var dt in deltaTimes)
                Advance(dt);
        }
    }

    /// <summary>Reads another component in its own Update, as game code may.</summary>
    private sealed class Reader : Component
    {
        public Component? Target;
        public int OnFrame = -1;

        protected internal override void Update()
        {
            if (Time.frameCount == OnFrame && Target is not null)
                Activity.Resume(Target);
        }

        private ActivityRange Activity => gameObject.Engine.Activity;
    }

    private static T At<T>(Vector3 position) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = position;
        return go.AddComponent<T>();
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
            _host.Engine.Step(Steps[_frame++ % Steps.Length]);
    }

    [Fact]
    public void A_far_component_skips_its_updates_and_comes_back_in_range_where_it_would_have_been()
    {
        Activity.radius = 50f;
        Activity.focus = Vector3.Zero;
        var far = At<PausingAccumulator>(new Vector3(0, 0, 200));
        var near = At<PausingAccumulator>(new Vector3(0, 0, 20));
        var reference = At<Accumulator>(new Vector3(0, 0, 200));

        Run(40);
        Assert.True(far.Updates <= 1, $"{far.Updates} updates while far");
        Assert.Equal(reference.Updates, near.Updates);
        Assert.Equal(1, Activity.PausedCount);

        Activity.focus = new Vector3(0, 0, 170);
        Run(1);
        Assert.False(far.Far!.Paused);
        Run(7);
        Assert.Equal(reference.Value, far.Value);
        Assert.Equal(reference.Updates, far.Updates + far.CaughtUp);
        // The one that was near is now far and paused; it too is where it should be once asked.
        Assert.True(near.Far!.Paused);
        Activity.Resume(near);
        Assert.Equal(reference.Value, near.Value);
    }

    /// <summary>
    /// After each frame's check exactly the components farther than the radius are paused, however the focus goes and
    /// whichever of them move, turn or grow, alone or with a parent: on along the line of them, back, standing still,
    /// a jump, and across the cells the paused ones are kept in.
    /// </summary>
    [Fact]
    public void Exactly_the_components_beyond_the_radius_are_paused_wherever_the_focus_goes()
    {
        Activity.radius = 30f;
        var random = new RandomSource(11);
        var all = Enumerable.Range(0, 80)
            .Select(i => At<PausingAccumulator>(new Vector3(random.Range(-40f, 40f), random.Range(-5f, 5f), i * 7.5f + random.Range(-3f, 3f))))
            .ToList();
        // Some move while awake (paused ones are judged where they paused), on their own or with a parent.
        var carried = Enumerable.Range(0, 10).Select(i => At<PausingAccumulator>(new Vector3(i - 5f, 0f, 3f * i))).ToList();
        foreach (var c in carried)
            c.transform.SetParent(new GameObject("carrier").transform);
        all.AddRange(carried);
        var focus = new Vector3(0f, 0f, -20f);
        for (var frame = 0; frame < 1500; frame++)
        {
            var mover = all[frame % all.Count];
            if (mover.Far is not { Paused: true })
            {
                var moved = mover.transform.parent ?? mover.transform;
                // A turn or a new scale leaves the turned object where it stands, and moves what it carries.
                switch (frame % 3)
                {
                    case 0: moved.position += new Vector3(random.Range(-20f, 20f), 0f, random.Range(-20f, 20f)); break;
                    case 1: moved.localRotation = ZMath.Euler(0f, random.Range(-180f, 180f), 0f); break;
                    default: moved.localScale = new Vector3(random.Range(0.5f, 2f)); break;
                }
            }
            var move = (frame % 400) switch
            {
                < 250 => new Vector3(random.Range(-0.2f, 0.2f), 0f, random.Range(0f, 1.2f)),
                < 300 => Vector3.Zero,
                < 380 => new Vector3(0f, 0f, -random.Range(0f, 1.5f)),
                _ => new Vector3(random.Range(-3f, 3f), random.Range(-1f, 1f), random.Range(-3f, 3f)),
            };
            focus = frame % 400 == 399 ? new Vector3(0f, 0f, random.Range(0f, 600f)) : focus + move;
            Activity.focus = focus;
            Run(1);
            foreach (var c in all)
            {
                var beyond = Vector3.DistanceSquared(c.transform.position, focus) > 30f * 30f;
                Assert.True(beyond == c.Far!.Paused, $"frame {frame}: {c.transform.position} with the focus at {focus}, paused {c.Far.Paused}");
            }
        }
        Assert.True(Activity.PausedCount > 0);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("object deactivated")]
    [InlineData("no focus")]
    [InlineData("new radius")]
    [InlineData("cannot pause")]
    public void A_paused_component_catches_up_when_it_is_switched_off_or_the_range_changes(string change)
    {
        Activity.radius = 50f;
        Activity.focus = Vector3.Zero;
        var far = At<PausingAccumulator>(new Vector3(300, 0, 0));
        var reference = At<Accumulator>(Vector3.Zero);
        Run(12);
        Assert.True(far.Far!.Paused);

        switch (change)
        {
            case "switched off":
                far.enabled = false;
                break;
            case "object deactivated":
                far.gameObject.SetActive(false);
                break;
            case "no focus":
                Activity.focus = null;
                Run(1);
                break;
            case "new radius":
                Activity.radius = 400f;
                Run(1);
                break;
            case "cannot pause":
                // Still far: it pauses again at once, unless it may not.
                Activity.Resume(far);
                far.CanPause = false;
                Run(1);
                break;
        }

        Assert.Equal(reference.Value, far.Value);
        Assert.Equal(0, Activity.PausedCount);
    }

    [Fact]
    public void A_component_destroyed_while_paused_is_forgotten_without_catching_up()
    {
        Activity.focus = Vector3.Zero;
        var far = At<PausingAccumulator>(new Vector3(0, 0, 1000));
        Run(10);
        Assert.Equal(1, Activity.PausedCount);

        Objects.Destroy(far.gameObject);
        Run(1);

        Assert.Equal(0, Activity.PausedCount);
        Assert.Equal(0, far.CaughtUp);
    }

    /// <summary>Resumed from another component's Update: the frame counts as missed only once the pass went by it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_resumed_during_the_update_pass_misses_no_frame_and_replays_none_twice(bool readerRunsFirst)
    {
        Activity.radius = 50f;
        Activity.focus = Vector3.Zero;
        Reader? reader = readerRunsFirst ? At<Reader>(Vector3.Zero) : null;
        var far = At<PausingAccumulator>(new Vector3(0, 0, 500));
        reader ??= At<Reader>(Vector3.Zero);
        var reference = At<Accumulator>(Vector3.Zero);
        reader.Target = far;
        Run(5);
        reader.OnFrame = _host.Engine.Time.frameCount;
        Run(1);
        // Resumed inside the pass: it is where it should be after this frame's Update too.
        Assert.Equal(reference.Value, far.Value);
        Assert.Equal(reference.Updates, far.Updates + far.CaughtUp);
    }

    [Fact]
    public void The_update_list_closing_up_keeps_the_paused_one_paused_and_the_others_running()
    {
        Activity.focus = Vector3.Zero;
        var early = At<Accumulator>(Vector3.Zero);
        var far = At<PausingAccumulator>(new Vector3(0, 0, 1000));
        var reference = At<Accumulator>(Vector3.Zero);
        Run(5);
        var updates = far.Updates;

        Objects.Destroy(early.gameObject);
        Run(6);
        Assert.Equal(updates, far.Updates);
        Assert.Equal(11, reference.Updates);

        Activity.Resume(far);
        Assert.Equal(reference.Value, far.Value);
    }

    /// <summary>
    /// Hundreds in one update list, paused and woken in runs across it as the focus goes along them, some destroyed
    /// (the list closes up) and one woken from another component's Update while the pass is on its way to it: each
    /// runs exactly the frames it is awake and catches up exactly the ones it missed.
    /// </summary>
    [Fact]
    public void Hundreds_paused_and_woken_in_runs_each_miss_and_replay_exactly_their_far_frames()
    {
        Activity.radius = 20f;
        var reader = At<Reader>(Vector3.Zero);
        var reference = At<Accumulator>(Vector3.Zero);
        var all = Enumerable.Range(0, 300).Select(i => At<PausingAccumulator>(new Vector3(i % 3, 0f, i * 2f))).ToList();
        reader.Target = all[250];
        reader.OnFrame = 200;
        for (var frame = 0; frame < 420; frame++)
        {
            if (frame % 60 == 30)
            {
                var gone = all[(frame * 7) % all.Count];
                all.Remove(gone);
                Objects.Destroy(gone.gameObject);
            }
            Activity.focus = new Vector3(0f, 0f, frame * 1.5f);
            Run(1);
            foreach (var c in all)
            {
                if (!c.Far!.Paused)
                    Assert.True(reference.Updates == c.Updates + c.CaughtUp, $"frame {frame}: one at {c.transform.position} ran {c.Updates} + {c.CaughtUp} of {reference.Updates}");
            }
        }
        Assert.True(Activity.PausedCount > 100);
        foreach (var c in all)
        {
            Activity.Resume(c);
            Assert.Equal(reference.Updates, c.Updates + c.CaughtUp);
            Assert.Equal(reference.Value, c.Value);
        }
    }

    [Fact]
    public void Without_a_focus_nothing_pauses()
    {
        var far = At<PausingAccumulator>(new Vector3(0, 0, 1e6f));
        var reference = At<Accumulator>(Vector3.Zero);
        Run(10);
        Assert.Equal(reference.Updates, far.Updates);
        Assert.Equal(0, Activity.PausedCount);
    }

    [Fact]
    public void A_long_pause_keeps_every_frame_time_it_needs()
    {
        Activity.radius = 10f;
        Activity.focus = Vector3.Zero;
        var early = At<PausingAccumulator>(new Vector3(0, 0, 100));
        var reference = At<Accumulator>(Vector3.Zero);
        Run(3000);
        // A second one pauses and resumes over and over meanwhile, which must not drop what the first still needs.
        var late = At<PausingAccumulator>(new Vector3(0, 0, 100));
        var lateReference = At<Accumulator>(Vector3.Zero);
        for (var i = 0; i < 50; i++)
        {
            Run(40);
            Activity.Resume(late);
        }
        Activity.focus = new Vector3(0, 0, 100);
        Run(1);
        Assert.Equal(reference.Value, early.Value);
        Assert.Equal(lateReference.Value, late.Value);
    }

    [Fact]
    public void Rotating_by_frame_times_in_one_go_is_rotating_frame_by_frame()
    {
        var spin = new Vector3(10f, 180f, 33f);
        var stepwise = new GameObject("a").transform;
        var inOne = new GameObject("b").transform;
        stepwise.localRotation = inOne.localRotation = ZMath.Euler(5f, 10f, 15f);
        var times = Enumerable.Range(0, 500).Select(i => Steps[i % Steps.Length]).ToArray();
        inOne.WatchMoves();
        var version = inOne.Version;

        foreach (var dt in times)
            stepwise.Rotate(spin * dt);
        inOne.Rotate(spin, times);

        Assert.Equal(stepwise.localRotation, inOne.localRotation);
        Assert.Equal(version + 1, inOne.Version);
    }

    [Fact]
    public void A_far_animator_pauses_and_writes_the_pose_of_its_time_when_it_matters()
    {
        Activity.radius = 50f;
        Activity.focus = Vector3.Zero;
        Animator Figure(Vector3 at, bool pauses)
        {
            var root = new GameObject("figure");
            root.transform.position = at;
            var bone = new GameObject("bone");
            bone.transform.SetParent(root.transform, worldPositionStays: false);
            var animator = root.AddComponent<Animator>();
            animator.AddState("Idle", 1.3f, (a, u) => bone.transform.localRotation = ZMath.Euler(0, 0, 4f * MathF.Sin(u * MathF.PI * 2f)), loop: true);
            animator.Play("Idle");
            animator.pausesWhenFar = pauses;
            return animator;
        }
        Quaternion Pose(Animator a) => a.transform.GetChild(0).localRotation;
        var far = Figure(new Vector3(0, 0, 400), pauses: true);
        var reference = Figure(new Vector3(0, 0, 400), pauses: false);
        var withBool = Figure(new Vector3(0, 0, 400), pauses: true);
        withBool.AddBoolPose("Wave", (a, w) => { });
        withBool.SetBool("Wave", true);

        Run(30);
        var stale = Pose(far);
        Run(30);
        Assert.Equal(stale, Pose(far));
        Assert.True(far.Far!.Paused);
        Assert.False(withBool.Far!.Paused);

        // Asked for its time while paused: caught up, the pose with it.
        Assert.Equal(reference.NormalizedTime, far.NormalizedTime);
        Assert.Equal(Pose(reference), Pose(far));

        Run(25);
        Activity.focus = new Vector3(0, 0, 390);
        Run(1);
        Assert.Equal(Pose(reference), Pose(far));
        Run(10);
        Assert.Equal(Pose(reference), Pose(far));
    }
}
