using System.Numerics;

namespace Zentra;

/// <summary>
/// Runs an engine with no window and no GPU, one fixed step per frame, with a scripted pointer fed through
/// the same input path as the mouse. Tests, simulations and benchmarks read like a person's steps:
/// build the scene, <see cref="RunFrames"/> or <see cref="RunUntil"/>, then look at what is there.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly SynchronizationContext? _previousContext;

    public HeadlessHost(EngineOptions? options = null, float frameStep = 1f / 60f)
    {
        _previousContext = SynchronizationContext.Current;
        Engine = new Engine(options ?? new EngineOptions { Seed = 1, LogToConsole = false });
        Engine.Input.Source = Pointer;
        Engine.Keyboard.Source = Keyboard;
        Engine.Gamepad.Source = Gamepad;
        Engine.Log.FrameSource = () => Engine.Time.frameCount;
        FrameStep = frameStep;
        // Code the test calls between frames resumes in the frame loop too.
        SynchronizationContext.SetSynchronizationContext(Engine.Tasks.Context);
    }

    public Engine Engine { get; }
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The scripted mouse pointer, not a memory pointer.")]
    public ScriptedPointer Pointer { get; } = new();
    public ScriptedKeyboard Keyboard { get; } = new();
    public ScriptedGamepad Gamepad { get; } = new();
    public float FrameStep { get; set; }

    /// <summary>Another pointer source (the autoplayer); null restores the scripted pointer.</summary>
    public void UsePointer(IPointerSource? source) => Engine.Input.Source = source ?? Pointer;

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !Engine.QuitRequested; i++)
            Engine.Step(FrameStep);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (tested before each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            if (Engine.QuitRequested)
                return false;
            Engine.Step(FrameStep);
        }
        return condition();
    }

    /// <summary>Runs the frames that make up <paramref name="seconds"/> of unscaled time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameStep - 1e-4f));

    /// <summary>Presses and releases at a screen position, one frame each.</summary>
    public void Click(Vector2 position)
    {
        Pointer.Press(position);
        RunFrames(1);
        Pointer.Release();
        RunFrames(1);
    }

    /// <summary>Taps a key: down on the next frame, up on the one after.</summary>
    public void PressKey(KeyCode key)
    {
        Keyboard.Tap(key);
        RunFrames(2);
    }

    /// <summary>Presses at <paramref name="from"/>, moves evenly to <paramref name="to"/> over the frames, keeps holding.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Pointer.Press(from);
        RunFrames(1);
        for (var i = 1; i <= frames; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            RunFrames(1);
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }
}
