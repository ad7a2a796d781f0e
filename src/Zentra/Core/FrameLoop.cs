namespace Zentra;

/// <summary>
/// One frame of the engine, phase by phase. This is the single place where the order is fixed:
/// <list type="number">
/// <item>Clock: scaled and unscaled frame time (the scaled step is clamped to <see cref="GameClock.maximumDeltaTime"/>);
/// a scene loaded at the end of the last frame counts as ready from here (<see cref="SceneManager.ActiveSceneReady"/>).</item>
/// <item>Input: the host's pointer, keyboard, window focus and gamepad are sampled (and noted with the frame's time step
/// and screen size when a recording runs); systems in the input phase (the UI) route presses and clicks.</item>
/// <item>Start: components that were enabled since the last frame and have not started.</item>
/// <item>Far and near: components that pause when far (<see cref="IPausesWhenFar"/>) pause beyond the activity
/// range's radius from its focus, and paused ones back within it catch up on the frames they missed.</item>
/// <item>Fixed steps: as many as the scaled time allows (at most <see cref="GameClock.maximumFixedStepsPerFrame"/>),
/// each running FixedUpdate and then the fixed-step systems (physics, with its contacts dispatched after the step).</item>
/// <item>Start again, for components created by contacts.</item>
/// <item>Update (skipped for paused components).</item>
/// <item>Tasks: delays that are due complete, and awaiting code continues here.</item>
/// <item>Routines: resumed when their wait is over.</item>
/// <item>Tweens.</item>
/// <item>LateUpdate.</item>
/// <item>After-late-update systems (camera brain).</item>
/// <item>End of frame: due delayed destroys, queued destroys; the frame's values are noted by a recording or compared
/// by a replay; then a pending scene switch.</item>
/// </list>
/// Creation callbacks (Awake, then OnEnable, per component in creation order) run when an object
/// is created or activated, whatever the phase; OnDisable and OnDestroy run when it is deactivated or destroyed.
/// </summary>
internal sealed class FrameLoop
{
    private readonly Engine _engine;
    private double _fixedAccumulator;

    public FrameLoop(Engine engine) => _engine = engine;

    /// <summary>Scaled time not yet spent on fixed steps; carried into the next frame.</summary>
    internal double FixedLeftover
    {
        get => _fixedAccumulator;
        set => _fixedAccumulator = value;
    }

    public void Step(float unscaledDeltaTime)
    {
        var e = _engine;
        e.Time.BeginFrame(unscaledDeltaTime);
        e.Scenes.BeginFrame();
        e.Input.BeginFrame();
        e.Keyboard.BeginFrame();
        e.Gamepad.BeginFrame();
        e.Recorder.CaptureInput(unscaledDeltaTime);
        e.Systems.Run(SystemPhase.Input);

        e.Lifecycle.RunPendingStarts();
        e.Activity.Check();

        var fixedDt = e.Time.fixedDeltaTime;
        _fixedAccumulator += e.Time.deltaTime;
        var steps = 0;
        while (_fixedAccumulator + 1e-7 >= fixedDt && steps < e.Time.maximumFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            e.Time.InFixedStep = true;
            e.Lifecycle.RunFixedUpdates();
            e.Systems.RunFixed(fixedDt);
            e.Time.InFixedStep = false;
        }
        if (steps == e.Time.maximumFixedStepsPerFrame)
            _fixedAccumulator = Math.Min(_fixedAccumulator, fixedDt);

        e.Lifecycle.RunPendingStarts();
        e.Lifecycle.RunUpdates();
        e.Tasks.Update();
        e.Routines.Update();
        e.Tweens.Update(e.Time.deltaTime, e.Time.unscaledDeltaTime);
        e.Lifecycle.RunLateUpdates();
        e.Systems.Run(SystemPhase.AfterLateUpdate);

        e.Lifecycle.ProcessEndOfFrameDestroys();
        e.Recorder.EndFrame();
        e.Playback?.EndFrame();
        e.Scenes.ProcessPendingLoads();
        e.Time.EndFrame();
    }
}
