using System.Numerics;

namespace Zentra;

/// <summary>
/// One running game: its clock, input, scenes, objects, tasks, tweens, systems, log, random source and storage.
/// Hosts (the window, the headless test host) own an engine and call <see cref="Step"/> once per frame.
/// Static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Log"/>, ...) read the engine that is
/// current on this thread, so several engines (parallel tests) never share state.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? _current;

    private readonly FrameLoop _loop;
    private PreferenceStore? _prefs;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new Logger(Options.LogToConsole, Options.Verbose);
        // Without a seed each launch plays differently; a recording keeps the random state it started from.
        Seed = Options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        Random = new RandomSource(Seed);
        Time = new GameClock { fixedDeltaTime = Options.FixedDeltaTime };
        Input = new PointerInput();
        Keyboard = new KeyboardInput();
        Gamepad = new GamepadInput();
        Screen = new ScreenInfo(Options.ScreenWidth, Options.ScreenHeight);
        Layers = new LayerTable();
        Lifecycle = new Lifecycle(this);
        Activity = new ActivityRange(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Tasks = new FrameTasks(this);
        Tweens = new TweenManager(this);
        Systems = new SystemRegistry(this);
        Assets = new DataAssetRegistry(this);
        DataPath = Options.DataDirectory;
        _loop = new FrameLoop(this);
        Recorder = new InputRecorder(this);
        _current = this;
    }

    /// <summary>The engine running on this thread, or null.</summary>
    public static Engine? Current => _current;

    /// <summary>The engine running on this thread; for the static facades, which mean nothing without one.</summary>
    public static Engine Require() => _current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public EngineOptions Options { get; }

    /// <summary>The random source's seed: the one asked for, or one taken from the clock.</summary>
    public ulong Seed { get; }
    public Logger Log { get; }
    public RandomSource Random { get; }
    public GameClock Time { get; }
    public PointerInput Input { get; }

    /// <summary>Keys and the window's focus.</summary>
    public KeyboardInput Keyboard { get; }

    /// <summary>The first gamepad.</summary>
    public GamepadInput Gamepad { get; }
    public ScreenInfo Screen { get; }
    public LayerTable Layers { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public FrameTasks Tasks { get; }
    public TweenManager Tweens { get; }
    public DataAssetRegistry Assets { get; }

    /// <summary>Where the action is: components that pause when far skip their Update beyond its radius.</summary>
    public ActivityRange Activity { get; }
    internal Lifecycle Lifecycle { get; }
    internal SystemRegistry Systems { get; }

    /// <summary>Records what drives each frame (time step, screen, inputs) while a recording runs.</summary>
    public InputRecorder Recorder { get; }

    /// <summary>The recording this engine is replaying, or null: set by <see cref="InputPlayback.Attach"/>.</summary>
    public InputPlayback? Playback { get; internal set; }

    /// <summary>
    /// An engine a window shows in place of this one for a while (a replay), or null. The window host steps and
    /// draws it instead of this engine, which waits where it stopped, and clears this once the guest is done.
    /// </summary>
    public IGuestView? Guest { get; set; }

    /// <summary>True while <see cref="Step"/> runs a frame.</summary>
    internal bool InStep { get; private set; }

    /// <summary>What this engine carries into its next frame (see <see cref="EngineState"/>).</summary>
    public EngineState CaptureState() => new()
    {
        Time = Time.timeAsDouble,
        UnscaledTime = Time.unscaledTimeAsDouble,
        // Taken at a frame's end (a scene load), the state is the one the next frame starts from.
        FrameCount = Time.frameCount + (InStep ? 1 : 0),
        TimeScale = Time.timeScale,
        FixedLeftover = _loop.FixedLeftover,
        Random = Random.State,
        ScreenWidth = Screen.width,
        ScreenHeight = Screen.height,
        PointerWasDown = Input.WasDown,
        PointerHeld = Input.RawHeld,
        PointerCapturedByUi = Input.CapturedByUi,
        PointerPosition = Input.Position,
        KeysHeld = Keyboard.HeldMask,
        Focused = Keyboard.Focused,
        GamepadConnected = Gamepad.Connected,
        GamepadHeld = Gamepad.Held,
        View = FindSystem<CameraBrain>()?.Carried.View ?? CameraState.Default,
        HadCamera = FindSystem<CameraBrain>()?.Carried.HadCamera ?? false,
        CameraNoiseTime = FindSystem<CameraBrain>()?.Carried.NoiseTime ?? 0f,
    };

    /// <summary>Puts back a state taken by <see cref="CaptureState"/> (a replay's start).</summary>
    public void RestoreState(EngineState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Time.Restore(state.Time, state.UnscaledTime, state.FrameCount, state.TimeScale);
        _loop.FixedLeftover = state.FixedLeftover;
        Random.State = state.Random;
        Screen.Resize(state.ScreenWidth, state.ScreenHeight);
        Input.Restore(state.PointerWasDown, state.PointerHeld, state.PointerCapturedByUi, state.PointerPosition);
        Keyboard.Restore(state.KeysHeld, state.Focused);
        Gamepad.Restore(state.GamepadConnected, state.GamepadHeld);
        GetSystem<CameraBrain>().Carried = (state.View, state.HadCamera, state.CameraNoiseTime);
    }

    /// <summary>The persistent data folder, or null when the engine keeps nothing on disk.</summary>
    public string? DataPath { get; }

    /// <summary>The key-value preference store, loaded from the data folder on first use.</summary>
    public PreferenceStore Prefs => _prefs ??= new PreferenceStore(DataPath is null ? null : System.IO.Path.Combine(DataPath, PreferenceStore.FileName), Log, Options.DiskFlush);

    public bool QuitRequested { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Makes this engine the current one on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        _current = this;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Tasks.Context);
        InStep = true;
        try
        {
            _loop.Step(unscaledDeltaTime);
        }
        finally
        {
            InStep = false;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>The old scene is gone and the next not yet built: what belonged to the old one starts afresh.</summary>
    internal void SceneCleared()
    {
        Activity.SceneCleared();
        Systems.RenewForNextScene();
    }

    public T GetSystem<T>() where T : EngineSystem, new() => Systems.Get<T>();

    public T? FindSystem<T>() where T : EngineSystem => Systems.Find<T>();

    public void Quit() => QuitRequested = true;

    /// <summary>Builds a fresh hierarchy from <paramref name="template"/> at a world position and rotation.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.BeginBuild();
        try
        {
            var root = template.Build();
            root.transform.SetParent(parent, worldPositionStays: false);
            root.transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally
        {
            Lifecycle.EndBuild();
        }
    }

    /// <summary>Builds a fresh hierarchy keeping the template's own local layout, under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        Lifecycle.BeginBuild();
        try
        {
            var root = template.Build();
            root.transform.SetParent(parent, worldPositionStays: false);
            return root;
        }
        finally
        {
            Lifecycle.EndBuild();
        }
    }

    /// <summary>Runs <paramref name="build"/> with creation callbacks held back until it returns (a scene, a fixture).</summary>
    public void Build(Action build)
    {
        Lifecycle.BeginBuild();
        try
        {
            build();
        }
        finally
        {
            Lifecycle.EndBuild();
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        _current = this;
        Scenes.UnloadAll();
        Assets.DisableAll();
        Systems.Shutdown();
        Tweens.KillAll(complete: false);
        _prefs?.SaveIfChanged();
        IsDisposed = true;
        if (ReferenceEquals(_current, this))
            _current = null;
    }
}
