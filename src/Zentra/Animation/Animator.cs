namespace Zentra;

/// <summary>
/// Procedural animation driven by named states and bool parameters. Content registers states with
/// <see cref="AddState"/> (a pose function of normalised time 0..1) and bool poses with
/// <see cref="AddBoolPose"/> (a pose function of a weight that eases towards 1 while the bool is set).
/// A disabled animator leaves the pose where it was. With <see cref="pausesWhenFar"/> it pauses far from the action
/// (see <see cref="ActivityRange"/>) while no bool pose is in play, and writes the pose of its time when it comes back.
/// </summary>
public sealed class Animator : Component, IPausesWhenFar
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<BoolPose> _boolPoses = new();
    private AnimatorState? _current;
    private float _stateTime;

    private float _speed = 1f;
    private float _boolBlendTime = 0.1f;

    public string? CurrentState => _current?.Name;

    /// <summary>Time through the current state, 0..1 (loops keep counting past 1).</summary>
    public float NormalizedTime
    {
        get
        {
            CatchUpNow();
            return _current is null || _current.Duration <= 0f ? 1f : _stateTime / _current.Duration;
        }
    }

    public bool IsPlayingState
    {
        get
        {
            CatchUpNow();
            return _current is not null && (_current.Loop || _stateTime < _current.Duration);
        }
    }

    public float speed
    {
        get => _speed;
        set
        {
            CatchUpNow();
            _speed = value;
        }
    }

    /// <summary>Seconds a bool pose takes to blend fully in or out.</summary>
    public float boolBlendTime
    {
        get => _boolBlendTime;
        set
        {
            CatchUpNow();
            _boolBlendTime = value;
        }
    }

    /// <summary>
    /// May pause while far from the action: only for states whose pose is a function of the state's time alone
    /// (and of nothing the pose itself changed), since only the pose of the time reached is written on return.
    /// </summary>
    public bool pausesWhenFar { get; set; }

    public int PlayCount { get; private set; }

    public void AddState(string stateName, float duration, Action<Animator, float> pose, bool loop = false) =>
        _states[stateName] = new AnimatorState(stateName, duration, pose, loop);

    public void AddBoolPose(string parameter, Action<Animator, float> pose) => _boolPoses.Add(new BoolPose(parameter, pose));

    public bool HasState(string stateName) => _states.ContainsKey(stateName);

    /// <summary>Starts a state from its beginning; an unknown name logs a warning and changes nothing.</summary>
    public void Play(string stateName)
    {
        if (!_states.TryGetValue(stateName, out var state))
        {
            gameObject.Engine.Log.Warning($"Animator on {gameObject.name}: state '{stateName}' could not be found.");
            return;
        }
        CatchUpNow();
        _current = state;
        _stateTime = 0f;
        PlayCount++;
        state.Pose(this, 0f);
    }

    public void SetBool(string parameter, bool value)
    {
        CatchUpNow();
        _bools[parameter] = value;
    }

    public bool GetBool(string parameter) => _bools.GetValueOrDefault(parameter);

    /// <summary>The current blend weight of a bool pose (0..1).</summary>
    public float GetBoolWeight(string parameter)
    {
        foreach (var p in _boolPoses)
        {
            if (p.Parameter == parameter)
                return p.Weight;
        }
        return 0f;
    }

    protected internal override void Update()
    {
        var dt = gameObject.Engine.Time.deltaTime * speed;
        if (_current is not null)
        {
            _stateTime += dt;
            var t = _current.Duration <= 0f ? 1f : _stateTime / _current.Duration;
            t = _current.Loop ? t - MathF.Floor(t) : MathF.Min(t, 1f);
            _current.Pose(this, t);
        }

        var step = boolBlendTime <= 0f ? 1f : dt / boolBlendTime;
        foreach (var p in _boolPoses)
        {
            var goal = GetBool(p.Parameter) ? 1f : 0f;
            var before = p.Weight;
            p.Weight = goal > p.Weight ? MathF.Min(goal, p.Weight + step) : MathF.Max(goal, p.Weight - step);
            if (p.Weight > 0f || before > 0f)
                p.Pose(this, p.Weight);
        }
    }

    bool IPausesWhenFar.CanPause
    {
        get
        {
            if (!pausesWhenFar || _speed < 0f)
                return false;
            // A bool pose blending or held would write over the state's pose every frame.
            foreach (var p in _boolPoses)
            {
                if (p.Weight > 0f || GetBool(p.Parameter))
                    return false;
            }
            return true;
        }
    }

    void IPausesWhenFar.CatchUp(ReadOnlySpan<float> deltaTimes)
    {
        if (_current is null)
            return;
        // As the skipped Updates: the time advanced frame by frame, then the pose of the time reached.
        foreach (var frameTime in deltaTimes)
        {
            var dt = frameTime * speed;
            _stateTime += dt;
        }
        var t = _current.Duration <= 0f ? 1f : _stateTime / _current.Duration;
        t = _current.Loop ? t - MathF.Floor(t) : MathF.Min(t, 1f);
        _current.Pose(this, t);
    }

    private void CatchUpNow()
    {
        if (Far is { Paused: true })
            gameObject.Engine.Activity.Resume(this);
    }

    private sealed record AnimatorState(string Name, float Duration, Action<Animator, float> Pose, bool Loop);

    private sealed class BoolPose(string parameter, Action<Animator, float> pose)
    {
        public string Parameter { get; } = parameter;
        public Action<Animator, float> Pose { get; } = pose;
        public float Weight { get; set; }
    }
}
