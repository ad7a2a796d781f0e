using System.Numerics;

namespace Zentra;

/// <summary>
/// Plays recorded frames back into an engine: it stands in for the pointer, keyboard and gamepad, gives each
/// frame its recorded time step and screen size, and at each frame's end reads the same probe the recording read
/// and keeps the first value that differs. The engine must start from the recording's state
/// (<see cref="RestoreStart"/>, at the scene load the recording began with). After the last frame, a scene switch
/// that frame asked for is held back, so the replay ends on what the recording saw last.
/// </summary>
public sealed class InputPlayback : IPointerSource, IKeyboardSource, IGamepadSource
{
    private readonly RecordedFrames _recorded;
    private readonly IRecordingProbe? _probe;
    private readonly uint[] _expected;
    private readonly uint[] _actual;
    private readonly HashSet<KeyCode> _held = [];
    private readonly List<KeyCode> _pressed = [];
    private Engine? _engine;
    private RecordedInput _frame;
    private int _inputPosition;
    private int _checkPosition;
    private bool _inFrame;

    public InputPlayback(RecordedFrames recorded, IRecordingProbe? probe = null)
    {
        _recorded = recorded;
        _probe = probe;
        _expected = new uint[recorded.Fields.Count];
        _actual = new uint[recorded.Fields.Count];
        _frame = RecordedInput.Before(recorded.Start);
        if (probe is not null && !SameFields(recorded.Fields, probe.Fields))
            throw new ArgumentException("The probe notes other values than the recording did.", nameof(probe));
    }

    public RecordedFrames Recorded => _recorded;

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Finished => Frame >= _recorded.FrameCount;

    /// <summary>Unscaled seconds played so far.</summary>
    public double Seconds { get; private set; }

    /// <summary>The time step of the next frame, or null when none is left.</summary>
    public float? NextDeltaTime
    {
        get
        {
            if (Finished)
                return null;
            var r = new RecordingReader(_recorded.Input.AsSpan(_inputPosition));
            var next = _frame;
            return FrameCodec.Read(ref r, ref next) ? next.DeltaTime : null;
        }
    }

    /// <summary>The first value that differed from the recording, or null while all agree.</summary>
    public ReplayDifference? FirstDifference { get; private set; }

    /// <summary>Makes this the engine's inputs; the engine steps through <see cref="Step"/> from here on.</summary>
    public void Attach(Engine engine)
    {
        _engine = engine;
        engine.Input.Source = this;
        engine.Keyboard.Source = this;
        engine.Gamepad.Source = this;
        engine.Playback = this;
    }

    /// <summary>Puts the engine in the state the recording started from (call it as the recorded scene is built).</summary>
    public void RestoreStart() => (_engine ?? throw new InvalidOperationException("Attach the playback to an engine first.")).RestoreState(_recorded.Start);

    /// <summary>Steps the engine through the next recorded frame; false when none is left.</summary>
    public bool Step()
    {
        var engine = _engine ?? throw new InvalidOperationException("Attach the playback to an engine first.");
        if (Finished)
            return false;
        var r = new RecordingReader(_recorded.Input.AsSpan(_inputPosition));
        if (!FrameCodec.Read(ref r, ref _frame))
            throw new InvalidDataException("The recorded frames do not read (they were checked when the recording was read).");
        _inputPosition += r.Position;
        engine.Screen.Resize(_frame.Width, _frame.Height);
        _inFrame = true;
        engine.Step(_frame.DeltaTime);
        _inFrame = false;
        Seconds += _frame.DeltaTime;
        return true;
    }

    PointerSample IPointerSource.Read() => new(_frame.PointerDown, _frame.PointerPosition);

    KeyboardSample IKeyboardSource.Read()
    {
        _held.Clear();
        KeyMask.AddTo(_held, _frame.KeysHeld);
        _pressed.Clear();
        KeyMask.AddTo(_pressed, _frame.KeysPressed);
        return new KeyboardSample(_held, _pressed, _frame.Focused);
    }

    GamepadSample IGamepadSource.Read() => new(_frame.PadConnected, _frame.PadStick, _frame.PadHeld);

    /// <summary>The frame's work is done: compare its values with the recorded ones.</summary>
    internal void EndFrame()
    {
        var engine = _engine;
        if (!_inFrame || engine is null)
            return;
        var r = new RecordingReader(_recorded.Checks.AsSpan(_checkPosition));
        FrameCodec.ReadChecks(ref r, _expected);
        _checkPosition += r.Position;
        Frame++;
        InputRecorder.ReadValues(engine, _probe, _actual);
        if (FirstDifference is null)
        {
            // Without the game's probe only the engine's own values can be compared.
            var compared = _probe is null ? 1 : _actual.Length;
            for (var i = 0; i < compared; i++)
            {
                if (_actual[i] != _expected[i])
                {
                    FirstDifference = new ReplayDifference(Frame, Seconds + _frame.DeltaTime, _recorded.Fields[i], _expected[i], _actual[i]);
                    break;
                }
            }
        }
        if (Finished)
            engine.Scenes.CancelPendingLoads();
    }

    private static bool SameFields(IReadOnlyList<RecordingField> recorded, IReadOnlyList<RecordingField> probe)
    {
        if (recorded.Count != probe.Count + 1)
            return false;
        for (var i = 0; i < probe.Count; i++)
        {
            if (recorded[i + 1] != probe[i])
                return false;
        }
        return true;
    }
}
