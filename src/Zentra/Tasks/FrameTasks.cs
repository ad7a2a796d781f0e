namespace Zentra;

/// <summary>
/// The engine's awaitable waits. Each pending wait is tested once per frame in the task phase
/// (after Update, see <see cref="FrameLoop"/>): seconds of scaled time, a frame count, or a condition,
/// each with an optional cancellation token. Awaiting code resumes on the main thread in that phase.
/// </summary>
public sealed class FrameTasks
{
    private readonly Engine _engine;
    private readonly List<DelaySource> _pending = new();
    private readonly List<DelaySource> _due = new();
    private readonly Stack<DelaySource> _pool = new();

    internal FrameTasks(Engine engine)
    {
        _engine = engine;
        Context = new FrameSynchronizationContext(engine.Log);
    }

    internal FrameSynchronizationContext Context { get; }

    public int PendingCount => _pending.Count;

    /// <summary>Waits <paramref name="seconds"/> of scaled time; true when it ran out, false when cancelled.</summary>
    public ValueTask<bool> WaitSeconds(float seconds, CancellationToken token = default)
    {
        var s = Rent(token);
        s.ResumeAt = _engine.Time.timeAsDouble + Math.Max(0f, seconds);
        s.FramesLeft = 1; // never completes within the frame that started it
        return new ValueTask<bool>(s, s.Version);
    }

    /// <summary>Like <see cref="WaitSeconds"/>, but a cancelled wait throws <see cref="OperationCanceledException"/>.</summary>
    public ValueTask Delay(float seconds, CancellationToken token = default)
    {
        var s = Rent(token);
        s.ResumeAt = _engine.Time.timeAsDouble + Math.Max(0f, seconds);
        s.FramesLeft = 1;
        return new ValueTask(s, s.Version);
    }

    /// <summary>Resumes in the task phase of a later frame.</summary>
    public ValueTask NextFrame(int frames = 1, CancellationToken token = default)
    {
        var s = Rent(token);
        s.ResumeAt = double.NegativeInfinity;
        s.FramesLeft = Math.Max(1, frames);
        return new ValueTask(s, s.Version);
    }

    /// <summary>Resumes once <paramref name="condition"/> holds, tested once per frame.</summary>
    public ValueTask WaitUntil(Func<bool> condition, CancellationToken token = default)
    {
        var s = Rent(token);
        s.ResumeAt = double.NegativeInfinity;
        s.FramesLeft = 0;
        s.Until = condition;
        return new ValueTask(s, s.Version);
    }

    internal void Return(DelaySource s) => _pool.Push(s);

    internal void Update()
    {
        var now = _engine.Time.timeAsDouble;
        var write = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var s = _pending[i];
            if (IsDue(s, now))
                _due.Add(s);
            else
                _pending[write++] = s;
        }
        _pending.RemoveRange(write, _pending.Count - write);

        // Completing posts the continuations; they run in the drain below, in completion order.
        foreach (var s in _due)
            s.Complete(!s.Token.IsCancellationRequested);
        _due.Clear();
        Context.Drain();
    }

    private bool IsDue(DelaySource s, double now)
    {
        if (s.Token.IsCancellationRequested)
            return true;
        if (s.FramesLeft > 0 && --s.FramesLeft > 0)
            return false;
        if (s.Until is { } until)
        {
            try
            {
                return until();
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, "a task's wait condition");
                return true;
            }
        }
        return now + 1e-9 >= s.ResumeAt;
    }

    private DelaySource Rent(CancellationToken token)
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new DelaySource();
        s.Arm(this);
        s.Token = token;
        _pending.Add(s);
        return s;
    }
}
