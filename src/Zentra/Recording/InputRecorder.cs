namespace Zentra;

/// <summary>
/// Records what drives an engine, frame by frame: the time step, the screen's size and the pointer, keyboard
/// and gamepad samples as the frame loop took them, and at each frame's end the values of a probe (the engine's
/// own random draws first, then the game's). Any input source a host sets is recorded the same way, since the
/// recorder reads what the frame loop read. Only changes are stored; a steady recording allocates nothing once
/// its buffers have grown to a run's size. See <see cref="FrameCodec"/> for the bytes.
/// </summary>
public sealed class InputRecorder
{
    /// <summary>A recording stops growing here (it is then marked cut): hours of play, far past any run.</summary>
    public const int MaxBytes = 32 << 20;

    private static readonly RecordingField[] EngineFields = [new("random numbers drawn", RecordingFieldKind.Whole)];

    private readonly Engine _engine;
    private readonly RecordingBuffer _input = new(64 << 10);
    private readonly RecordingBuffer _checks = new(64 << 10);
    private readonly uint[] _values = new uint[RecordedFrames.MaxFields];
    private readonly uint[] _previous = new uint[RecordedFrames.MaxFields];
    private IRecordingProbe? _probe;
    private RecordingField[] _fields = EngineFields;
    private RecordedInput _last;
    private EngineState? _start;
    private bool _inputTaken;
    private int _inputStart;

    internal InputRecorder(Engine engine) => _engine = engine;

    public bool IsRecording { get; private set; }

    /// <summary>Frames recorded whole so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The recording grew to <see cref="MaxBytes"/> and stopped taking frames.</summary>
    public bool Cut { get; private set; }

    /// <summary>Bytes the frames take so far, before compression.</summary>
    public int Size => _input.Length + _checks.Length;

    /// <summary>Raised at the end of every recorded frame, after its values were noted (before a scene switch).</summary>
    public event Action? FrameRecorded;

    /// <summary>
    /// Begins a recording from the engine's state now: between frames, or while a scene is being built
    /// (<see cref="SceneManager.SceneBuilding"/>), so the next frame is the first recorded. A recording already
    /// running is dropped.
    /// </summary>
    public void Start(IRecordingProbe? probe = null)
    {
        var gameFields = probe?.Fields ?? [];
        if (gameFields.Count > RecordedFrames.MaxFields - EngineFields.Length)
            throw new ArgumentException($"A probe notes at most {RecordedFrames.MaxFields - EngineFields.Length} values.", nameof(probe));
        _probe = probe;
        _fields = [.. EngineFields, .. gameFields];
        _start = _engine.CaptureState();
        _last = RecordedInput.Before(_start);
        Array.Clear(_previous);
        _input.Clear();
        _checks.Clear();
        Frames = 0;
        Cut = false;
        _inputTaken = false;
        IsRecording = true;
    }

    /// <summary>Ends the recording and hands out its frames; null when none was running.</summary>
    public RecordedFrames? Stop()
    {
        var frames = Snapshot();
        IsRecording = false;
        _probe = null;
        _start = null;
        return frames;
    }

    /// <summary>The frames recorded so far, the recording going on (a crash report's copy); null when none is running.</summary>
    public RecordedFrames? Snapshot()
    {
        if (!IsRecording || _start is null)
            return null;
        // A frame whose input was taken but whose end was not reached is left out whole.
        var input = _inputTaken ? _input.Written[.._inputStart].ToArray() : _input.ToArray();
        return new RecordedFrames(_start, _fields, Frames, input, _checks.ToArray(), Cut);
    }

    /// <summary>The frame loop has sampled this frame's inputs.</summary>
    internal void CaptureInput(float unscaledDeltaTime)
    {
        if (!IsRecording || Cut)
            return;
        if (Size > MaxBytes || Frames >= RecordedFrames.MaxFrames)
        {
            Cut = true;
            return;
        }
        var e = _engine;
        var pad = e.Gamepad.LastSample;
        var frame = new RecordedInput
        {
            DeltaTime = unscaledDeltaTime,
            Width = e.Screen.width,
            Height = e.Screen.height,
            PointerDown = e.Input.RawHeld,
            PointerPosition = e.Input.Position,
            KeysHeld = e.Keyboard.HeldMask,
            KeysPressed = e.Keyboard.PressedMask,
            Focused = e.Keyboard.Focused,
            PadConnected = pad.Connected,
            PadStick = pad.LeftStick,
            PadHeld = pad.Held,
        };
        _inputStart = _input.Length;
        FrameCodec.Write(_input, _last, frame);
        _last = frame;
        _inputTaken = true;
    }

    /// <summary>The frame's work is done (its destroys too), before any scene switch.</summary>
    internal void EndFrame()
    {
        if (!_inputTaken)
            return;
        _inputTaken = false;
        var count = _fields.Length;
        ReadValues(_engine, _probe, _values.AsSpan(0, count));
        FrameCodec.WriteChecks(_checks, _previous.AsSpan(0, count), _values.AsSpan(0, count));
        _values.AsSpan(0, count).CopyTo(_previous);
        Frames++;
        FrameRecorded?.Invoke();
    }

    /// <summary>The engine's own values, then the probe's, as both the recorder and a replay read them.</summary>
    internal static void ReadValues(Engine engine, IRecordingProbe? probe, Span<uint> values)
    {
        values[0] = (uint)engine.Random.Draws;
        probe?.Read(values[EngineFields.Length..]);
    }
}
