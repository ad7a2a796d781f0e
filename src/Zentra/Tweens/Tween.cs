namespace Zentra;

/// <summary>
/// A value that changes over time, run by the engine's <see cref="TweenManager"/>. A tween plays from the
/// manager's next update after it was created: OnPlay fires then, once; after the delay the start value is
/// read and the value moves along the ease each frame (OnUpdate after every step); at the end it is set
/// exactly to the end value and OnComplete fires. A tween whose target or owner has been destroyed stops
/// quietly, without callbacks. Create tweens through <see cref="Tweens"/> and <see cref="TweenExtensions"/>.
/// </summary>
public abstract class Tween
{
    // Frame times are floats summed in doubles: a tween due at 2.0 s must not slip a frame on rounding.
    private protected const double TimeEpsilon = 1e-6;

    private TweenState _state = TweenState.Waiting;
    private double _time;
    private double _delayLeft;
    private bool _captured;
    private Action? _onPlay;
    private Action? _onUpdate;
    private Action? _onComplete;

    private protected Tween(TweenManager manager, float duration)
    {
        Manager = manager;
        Duration = duration > 0f ? duration : 0f;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds played so far over all loops, not counting the delay.</summary>
    public float Elapsed => (float)_time;

    public object? Id { get; private set; }

    public Ease Ease { get; private set; } = TweenManager.DefaultEase;

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public float Delay { get; private set; }

    /// <summary>Runs on unscaled frame time, unaffected by the time scale.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Waiting to play or playing; false once completed or killed.</summary>
    public bool IsActive => _state is TweenState.Waiting or TweenState.Playing;

    /// <summary>Has begun to play (OnPlay has fired) and is not finished yet.</summary>
    public bool IsPlaying => _state == TweenState.Playing;

    internal TweenManager Manager { get; }

    /// <summary>The sequence that owns and runs this tween, if any.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>Seconds from the end of the delay to the end of the last loop (infinite when endless).</summary>
    internal double TotalDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>Seconds this tween takes inside a sequence, where an endless tween plays one loop.</summary>
    internal double SequencedDuration => Loops < 0 ? Duration : (double)Duration * Loops;

    internal bool HasBegunPlaying => _state != TweenState.Waiting;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endless); Restart jumps back to the start value every loop.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Tag for <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/>.</summary>
    public Tween SetId(object id)
    {
        Id = id;
        return this;
    }

    /// <summary>Seconds to wait after playing begins before the value starts to move.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = seconds > 0f ? seconds : 0f;
        _delayLeft = Delay;
        return this;
    }

    public Tween SetUnscaled(bool unscaled)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>
    /// Lets the engine use this object again for a later tween once this one has ended (completed or killed):
    /// for a tween nobody keeps a reference to, such as a pooled effect's, which then makes nothing new.
    /// Not for a tween that goes into a sequence.
    /// </summary>
    public Tween ReuseWhenDone()
    {
        Reusable = true;
        return this;
    }

    internal bool Reusable { get; private set; }

    /// <summary>Back to the state of a new tween of <paramref name="duration"/> seconds, for reuse.</summary>
    private protected void Restart(float duration)
    {
        _state = TweenState.Waiting;
        _time = 0;
        _delayLeft = 0;
        _captured = false;
        _onPlay = null;
        _onUpdate = null;
        _onComplete = null;
        Id = null;
        Ease = TweenManager.DefaultEase;
        Loops = 1;
        LoopType = default;
        Delay = 0f;
        IsUnscaled = false;
        Parent = null;
        Reusable = false;
        Duration = duration > 0f ? duration : 0f;
    }

    /// <summary>Called once, when the tween begins to play.</summary>
    public Tween OnPlay(Action callback)
    {
        _onPlay = callback;
        return this;
    }

    /// <summary>Called after every step of the value, the final one included.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Called once the end value has been set.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> the end value is set and OnComplete fires
    /// (unless the target is already destroyed); otherwise the value stays where it is and nothing fires.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (!complete || IsTargetGone)
        {
            End(TweenState.Killed);
            return;
        }
        if (!EnsureCaptured() || !TryRender(end: true) || !IsActive)
            return;
        _time = Loops < 0 ? _time : TotalDuration;
        End(TweenState.Completed);
        Invoke(_onComplete, "OnComplete");
    }

    /// <summary>Jumps to the end value and fires OnComplete: the same as <c>Kill(complete: true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>One frame of a tween the manager runs on its own.</summary>
    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsActive)
            return;
        if (IsTargetGone)
        {
            End(TweenState.Killed);
            return;
        }
        double dt = IsUnscaled ? unscaledDeltaTime : deltaTime;
        if (_state == TweenState.Waiting)
        {
            _state = TweenState.Playing;
            Invoke(_onPlay, "OnPlay");
            if (!IsActive)
                return;
        }
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > TimeEpsilon)
                return;
            dt = Math.Max(0, -_delayLeft);
            _delayLeft = 0;
        }
        if (!EnsureCaptured())
            return;
        _time += dt;
        var total = TotalDuration;
        var done = _time + TimeEpsilon >= total;
        if (done)
            _time = total;
        if (!TryRender(done) || !IsActive)
            return;
        Invoke(_onUpdate, "OnUpdate");
        if (done && IsActive)
        {
            End(TweenState.Completed);
            Invoke(_onComplete, "OnComplete");
        }
    }

    /// <summary>A sequence reaches this tween: it begins to play (OnPlay on the first pass only) and reads its start.</summary>
    internal bool BeginInSequence()
    {
        if (_state == TweenState.Waiting)
        {
            _state = TweenState.Playing;
            Invoke(_onPlay, "OnPlay");
        }
        return IsActive && EnsureCaptured();
    }

    /// <summary>A sequence moves this tween to <paramref name="time"/> seconds into its own run.</summary>
    internal void SeekInSequence(double time, bool end)
    {
        _time = time;
        if (!TryRender(end) || !IsActive)
            return;
        Invoke(_onUpdate, "OnUpdate");
        if (end && IsActive)
            Invoke(_onComplete, "OnComplete");
    }

    /// <summary>A sequence plays backward through this tween: the value follows, no callbacks fire.</summary>
    internal void RewindInSequence(double time)
    {
        if (_captured && IsActive)
        {
            _time = time;
            TryRender(end: false);
        }
    }

    /// <summary>The owning sequence finished or was killed: this tween ends with it, without callbacks of its own.</summary>
    internal void EndWithParent(bool completed)
    {
        if (IsActive)
            End(completed ? TweenState.Completed : TweenState.Killed);
    }

    /// <summary>True once the object the tween drives or belongs to has been destroyed.</summary>
    internal abstract bool IsTargetGone { get; }

    /// <summary>Reads the start values; runs once, when the value first starts to move.</summary>
    private protected abstract void Capture();

    /// <summary>Puts the value at <paramref name="time"/> seconds into the run, or at its final value.</summary>
    private protected virtual void Render(double time, bool end)
    {
        float raw;
        if (end || Duration <= 0f || time >= TotalDuration)
        {
            // An endless tween that is completed by hand stops on its end value.
            raw = Loops < 0 || LoopType == LoopType.Restart || Loops % 2 == 1 ? 1f : 0f;
        }
        else
        {
            var loop = Math.Floor(time / Duration);
            raw = (float)((time - loop * Duration) / Duration);
            if (LoopType == LoopType.Yoyo && ((long)loop & 1) == 1)
                raw = 1f - raw;
        }
        Apply(Easing.Evaluate(Ease, raw), raw);
    }

    /// <summary>Sets the value for eased progress <paramref name="eased"/> (linear progress <paramref name="linear"/>).</summary>
    private protected virtual void Apply(float eased, float linear)
    {
    }

    /// <summary>Hook for a change from active to finished.</summary>
    private protected virtual void OnEnded(bool completed)
    {
    }

    // Exact at both ends; eased progress may overshoot 1 in between (OutBack).
    private protected static float Lerp(float a, float b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;

    private protected void Invoke(Action? callback, string what)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            // A faulty callback must not stop the other tweens of the frame.
            Manager.Engine.Log.Exception(e, $"tween {what}");
        }
    }

    private bool EnsureCaptured()
    {
        if (_captured)
            return true;
        _captured = true;
        try
        {
            Capture();
            return true;
        }
        catch (Exception e)
        {
            Manager.Engine.Log.Exception(e, "reading a tween's start value");
            End(TweenState.Killed);
            return false;
        }
    }

    private bool TryRender(bool end)
    {
        try
        {
            Render(_time, end);
            return true;
        }
        catch (Exception e)
        {
            // A setter that throws once will throw every frame: stop this tween.
            Manager.Engine.Log.Exception(e, "setting a tween's value");
            End(TweenState.Killed);
            return false;
        }
    }

    private void End(TweenState state)
    {
        _state = state;
        OnEnded(state == TweenState.Completed);
    }
}
