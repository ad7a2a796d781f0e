namespace Zentra;

/// <summary>
/// Procedural animation driven by named states and bool parameters. Content registers states with
/// <see cref="AddState"/> (a pose function of normalised time 0..1) and bool poses with
/// <see cref="AddBoolPose"/> (a pose function of a weight that eases towards 1 while the bool is set).
/// A disabled animator leaves the pose where it was.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<BoolPose> _boolPoses = new();
    private AnimatorState? _current;
    private float _stateTime;

    public string? CurrentState => _current?.Name;

    /// <summary>Time through the current state, 0..1 (loops keep counting past 1).</summary>
    public float NormalizedTime => _current is null || _current.Duration <= 0f ? 1f : _stateTime / _current.Duration;

    public bool IsPlayingState => _current is not null && (_current.Loop || _stateTime < _current.Duration);

    public float speed { get; set; } = 1f;

    /// <summary>Seconds a bool pose takes to blend fully in or out.</summary>
    public float boolBlendTime { get; set; } = 0.1f;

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
        _current = state;
        _stateTime = 0f;
        PlayCount++;
        state.Pose(this, 0f);
    }

    public void SetBool(string parameter, bool value) => _bools[parameter] = value;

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

    private sealed record AnimatorState(string Name, float Duration, Action<Animator, float> Pose, bool Loop);

    private sealed class BoolPose(string parameter, Action<Animator, float> pose)
    {
        public string Parameter { get; } = parameter;
        public Action<Animator, float> Pose { get; } = pose;
        public float Weight { get; set; }
    }
}
