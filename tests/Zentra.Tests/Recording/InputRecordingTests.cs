/*
 * Checks that a recorded session of engine input plays back with the same results, frame for
 * frame. Record drives a HeadlessHost through a scripted session while a Tracer logs what it sees,
 * and Replay feeds the resulting RecordedFrames through InputPlayback into a second host with a
 * new Tracer. Both sides pass a TracerProbe, so the tracer's position belongs to the values
 * checked in each frame. The replay tests compare the two traces, or alter one frame and look at
 * FirstDifference. The others use the recorder or its byte form directly.
 */
using System.Numerics;

namespace Zentra.Tests.Recording;

public sealed class InputRecordingTests
{
    /// <summary>Moves by every input there is and draws random numbers on presses, writing down what it saw each frame.</summary>
    private sealed class Tracer : Component
    {
        public readonly List<string> Trace = new();
        public Vector3 Position;

        /// <summary>
        /// Position builds up over the frames, so one frame that differs also shifts the positions
        /// logged after it.
        /// </summary>
        protected internal override void Update()
        {
            var pad = gameObject.Engine.Gamepad;
            if (Input.GetMouseButton(0))
                Position.X += Input.mousePosition.X * Time.deltaTime * 0.001f;
            // However many of the three presses fall in one frame, a single random number is
            // drawn.
            if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Space) || pad.GetButtonDown(GamepadButton.FaceDown))
                Position.Y += Rand.Range(0f, 1f);
            if (Input.GetKeyUp(KeyCode.A))
                Position.Y -= 10f;
            Position.Z += pad.LeftStick.X * Time.deltaTime;
            // Traces are compared as text, so the invariant culture keeps number formats fixed and
            // R writes the time in a form that reads back to the same double.
            Trace.Add(FormattableString.Invariant(
                $"{Time.frameCount} {gameObject.Engine.Time.timeAsDouble:R} {Screen.width}x{Screen.height} {Input.mousePosition} {Input.GetMouseButtonDown(0)}{Input.GetMouseButtonUp(0)} {Input.GetKey(KeyCode.A)}{Input.isFocused} {Position}"));
        }
    }

    /// <summary>
    /// Takes a function instead of a tracer, so the component is looked up at each read.
    /// </summary>
    private sealed class TracerProbe(Func<Tracer> tracer) : IRecordingProbe
    {
        /// <summary>
        /// The order here must match the indices that Read fills.
        /// </summary>
        public IReadOnlyList<RecordingField> Fields { get; } =
            [new("x", RecordingFieldKind.Real), new("y", RecordingFieldKind.Real), new("z", RecordingFieldKind.Real)];

        public void Read(Span<uint> values)
        {
            var p = tracer().Position;
            // Raw bits keep the value exact: 1f is passed on as 0x3F800000, with no rounding that
            // could hide a small drift.
            values[0] = BitConverter.SingleToUInt32Bits(p.X);
            values[1] = BitConverter.SingleToUInt32Bits(p.Y);
            values[2] = BitConverter.SingleToUInt32Bits(p.Z);
        }
    }

    /// <summary>
    /// A session before the recording starts (a key and the button already down, a drag under way), then frames
    /// of every kind of input, uneven time steps and a resized screen.
    /// </summary>
    private static (RecordedFrames Frames, List<string> Trace) Record()
    {
        // The seed differs from the 999 used in Replay, so equal random numbers there must come
        // from the restored state and not from equal seeds.
        using var host = new HeadlessHost(new EngineOptions { Seed = 5, LogToConsole = false });
        // This tracer draws random numbers during the warm-up, so the recording begins with a
        // generator that has already moved on from its seed.
        var warmUp = new GameObject("warm-up").AddComponent<Tracer>();
        host.Keyboard.Hold(KeyCode.A);
        host.Pointer.Press(100, 200);
        host.RunFrames(20);
        host.Keyboard.Tap(KeyCode.Space);
        host.RunFrames(3);
        Objects.DestroyImmediate(warmUp.gameObject);

        // What the recording covers starts fresh with it, as a scene does.
        var tracer = new GameObject("tracer").AddComponent<Tracer>();
        // The tracer is added after the warm-up and no frame runs before Start, so its Trace gets
        // one entry per recorded frame.
        host.Engine.Recorder.Start(new TracerProbe(() => tracer));
        for (var i = 0; i < 30; i++)
        {
            host.Pointer.MoveTo(100 + i * 3.7f, 200 + i);
            // Steps run from 1/60 s (i % 7 = 0) to about 0.0245 s (i % 7 = 6), so a replay that
            // assumed a fixed step would drift.
            host.FrameStep = 1f / 60f + (i % 7) * 0.0013f;
            host.RunFrames(1);
        }
        host.Keyboard.Release(KeyCode.A);
        host.Pointer.Release();
        host.RunFrames(2);
        host.Engine.Screen.Resize(800, 600);
        host.Click(new Vector2(400, 300));
        host.Keyboard.LoseFocus();
        host.RunFrames(2);
        host.Keyboard.GainFocus();
        host.Gamepad.TiltStick(0.7f, -0.1f);
        host.Gamepad.Tap(GamepadButton.FaceDown);
        host.RunFrames(5);
        host.Gamepad.Connected = false;
        host.RunFrames(2);
        // Keep this key press last: A_changed_press_is_found_by_the_random_numbers_it_drew looks
        // for it two frames before the end.
        host.PressKey(KeyCode.Space);
        var frames = host.Engine.Recorder.Stop()!;
        return (frames, tracer.Trace);
    }

    private static (List<string> Trace, InputPlayback Playback) Replay(RecordedFrames frames)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 999, LogToConsole = false });
        var tracer = new GameObject("tracer").AddComponent<Tracer>();
        var playback = new InputPlayback(frames, new TracerProbe(() => tracer));
        playback.Attach(host.Engine);
        // The start state is restored after attaching and before the first Step, since the frames
        // only make sense from the state they were recorded in.
        playback.RestoreStart();
        // Step plays one frame and returns false once none are left, so the loop needs no body.
        while (playback.Step())
        {
        }
        return (tracer.Trace, playback);
    }

    [Fact]
    public void A_replay_from_the_recorded_state_sees_every_frame_as_the_recording_did()
    {
        var (frames, recorded) = Record();
        var (replayed, playback) = Replay(frames);

        Assert.Equal(recorded.Count, frames.FrameCount);
        Assert.Equal(recorded, replayed);
        Assert.Null(playback.FirstDifference);
        Assert.True(playback.Finished);
        // Frame ends at the number of frames played, which shows that playback did not stop early.
        Assert.Equal(recorded.Count, playback.Frame);
    }

    [Fact]
    public void A_recording_read_back_from_its_bytes_replays_the_same()
    {
        var (frames, recorded) = Record();
        var read = RecordedFrames.FromBytes(frames.ToBytes(), out var problem);

        Assert.Null(problem);
        Assert.NotNull(read);
        Assert.Equal(frames.FrameCount, read.FrameCount);
        Assert.Equal(frames.Fields, read.Fields);
        Assert.Equal(recorded, Replay(read).Trace);
        Assert.Equal(frames.Seconds, read.Seconds);
    }

    [Fact]
    public void One_changed_input_is_found_at_its_frame_and_field()
    {
        var (frames, _) = Record();
        // Frame 11 (index 10): the drag is a few pixels further right.
        var changed = frames.WithFrameChanged(10, f => f with { PointerPosition = f.PointerPosition + new Vector2(5f, 0f) });

        var difference = Replay(changed).Playback.FirstDifference;

        Assert.NotNull(difference);
        // WithFrameChanged counts from 0 and Frame counts from 1, so index 10 is reported as 11.
        Assert.Equal(11, difference.Frame);
        // The button is held in this frame, so 5 extra pixels add 5 * deltaTime * 0.001 to x. That
        // is about 0.0001 at a step near 0.02 s, and it is still reported.
        Assert.Equal("x", difference.Field.Name);
        Assert.Contains("frame 11", difference.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_changed_press_is_found_by_the_random_numbers_it_drew()
    {
        var (frames, _) = Record();
        // The last frames tap Space, which draws a random number; without it the draws fall behind.
        var tap = frames.FrameCount - 2;
        var changed = frames.WithFrameChanged(tap, f => f with { KeysPressed = 0 });

        var difference = Replay(changed).Playback.FirstDifference;

        Assert.NotNull(difference);
        Assert.Equal(tap + 1, difference.Frame);
        // The missing press also leaves y without its random step, yet the field named is the draw
        // count.
        Assert.Equal("random numbers drawn", difference.Field.Name);
    }

    [Fact]
    public void An_idle_frame_takes_two_bytes()
    {
        using var host = new HeadlessHost();
        host.RunFrames(1);
        host.Engine.Recorder.Start();
        host.RunFrames(1000);
        var frames = host.Engine.Recorder.Stop()!;
        Assert.Equal(1000, frames.FrameCount);
        // The first frame states the time step; after it, a byte of input flags and a byte of unchanged checks.
        Assert.InRange(frames.Input.Length + frames.Checks.Length, 2000, 2010);
    }

    [Fact]
    public void A_crash_copy_of_a_running_recording_holds_only_whole_frames()
    {
        using var host = new HeadlessHost();
        host.Engine.Recorder.Start();
        host.RunFrames(5);
        RecordedFrames? midFrame = null;
        var probe = new GameObject("probe").AddComponent<SnapshotInUpdate>();
        // Runs inside the sixth frame's Update, when that frame is still incomplete, so the copy
        // holds the five before it.
        probe.Take = () => midFrame = host.Engine.Recorder.Snapshot();
        host.RunFrames(1);

        Assert.NotNull(midFrame);
        Assert.Equal(5, midFrame.FrameCount);
        Assert.NotNull(RecordedFrames.FromBytes(midFrame.ToBytes(), out _));
        // Taking the copy does not end the recording: the sixth frame is still counted.
        Assert.Equal(6, host.Engine.Recorder.Frames);
    }

    private sealed class SnapshotInUpdate : Component
    {
        /// <summary>
        /// Does nothing while null, so the component can be added before the action is set.
        /// </summary>
        public Action? Take;

        protected internal override void Update() => Take?.Invoke();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(20)]
    public void Damaged_bytes_are_refused_with_a_reason(int cut)
    {
        var (frames, _) = Record();
        var bytes = frames.ToBytes();
        // A cut of 0 still drops the last byte, because the slice is Length - 1 - cut long.
        Assert.Null(RecordedFrames.FromBytes(bytes.AsSpan(0, bytes.Length - 1 - cut), out var problem));
        Assert.NotNull(problem);

        var flipped = (byte[])bytes.Clone();
        // The first byte carries the format number, which the refusal repeats in its message.
        flipped[0] = 9;
        Assert.Null(RecordedFrames.FromBytes(flipped, out problem));
        Assert.Contains("format 9", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_key_code_fits_the_recorded_key_word()
    {
        // Capacity itself is out of range: the largest code allowed is Capacity - 1.
        Assert.True(Enum.GetValues<KeyCode>().All(k => (int)k is >= 0 and < KeyMask.Capacity));
    }
}
