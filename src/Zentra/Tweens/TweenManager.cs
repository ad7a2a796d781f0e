using System.Numerics;

namespace Zentra;

/// <summary>
/// Runs the engine's tweens once per frame (see <see cref="FrameLoop"/>). Tweens created during a frame,
/// inside tween callbacks included, play from the next update. A steady frame allocates nothing.
/// </summary>
public sealed class TweenManager
{
    /// <summary>The ease of every new tween unless it sets its own (sequences are linear).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly Engine _engine;
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _incoming = new();

    // Ended tweens marked for reuse (see Tween.ReuseWhenDone), waiting to serve as new ones.
    private readonly Stack<TransformTween> _spareTransformTweens = new();
    private readonly Stack<FloatTween> _spareFloatTweens = new();

    internal TweenManager(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    /// <summary>Tweens waiting or playing on their own (steps inside sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            CountActive(_running, ref n);
            CountActive(_incoming, ref n);
            return n;
        }
    }

    /// <summary>Tweens <paramref name="getter"/>'s value (read at play time) to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, ZObject? owner = null) =>
        Register(TakeFloatTween(getter, 0f, setter, end, duration, owner));

    /// <summary>Tweens an integer; each step is rounded to the nearest integer, halves to even.</summary>
    public Tween ToInt(Func<int> getter, Action<int> setter, int end, float duration, ZObject? owner = null) =>
        Register(new IntTween(this, getter, setter, end, duration, owner));

    /// <summary>Runs a float from <paramref name="from"/> to <paramref name="to"/>, handing every step to <paramref name="onValue"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue, ZObject? owner = null) =>
        Register(TakeFloatTween(null, from, onValue, to, duration, owner));

    public Sequence Sequence()
    {
        var s = new Sequence(this);
        Register(s);
        return s;
    }

    /// <summary>Kills every tween with this id (see <see cref="Tween.Kill"/>); returns how many there were.</summary>
    public int Kill(object id, bool complete = false)
    {
        var killed = KillMatching(_running, id, complete);
        killed += KillMatching(_incoming, id, complete);
        return killed;
    }

    public bool IsTweening(object id) => HasMatching(_running, id) || HasMatching(_incoming, id);

    /// <summary>Kills every tween; with <paramref name="complete"/> each one ends on its end value and fires OnComplete.</summary>
    public void KillAll(bool complete)
    {
        KillMatching(_running, null, complete);
        KillMatching(_incoming, null, complete);
    }

    internal T Register<T>(T tween) where T : Tween
    {
        _incoming.Add(tween);
        return tween;
    }

    internal TransformTween TakeTransformTween(Transform target, TransformChannel channel, int axis, Vector3 end, float duration)
    {
        if (!_spareTransformTweens.TryPop(out var tween))
            return new TransformTween(this, target, channel, axis, end, duration);
        tween.Reset(target, channel, axis, end, duration);
        return tween;
    }

    private FloatTween TakeFloatTween(Func<float>? getter, float from, Action<float> setter, float end, float duration, ZObject? owner)
    {
        if (!_spareFloatTweens.TryPop(out var tween))
            return new FloatTween(this, getter, from, setter, end, duration, owner);
        tween.Reset(getter, from, setter, end, duration, owner);
        return tween;
    }

    /// <summary>A tween that has left the manager's lists; one marked for reuse waits for the next of its kind.</summary>
    private void Retire(Tween tween)
    {
        if (tween is not { Reusable: true, IsActive: false, Parent: null })
            return;
        if (tween is TransformTween t)
            _spareTransformTweens.Push(t);
        else if (tween is FloatTween f)
            _spareFloatTweens.Push(f);
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        for (var i = 0; i < _incoming.Count; i++)
        {
            var t = _incoming[i];
            if (t.IsActive && t.Parent is null)
                _running.Add(t);
            else
                Retire(t);
        }
        _incoming.Clear();

        // Compacts in place; tweens created meanwhile land in _incoming and wait for the next frame.
        var count = _running.Count;
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var t = _running[i];
            t.Tick(deltaTime, unscaledDeltaTime);
            if (t.IsActive)
            {
                // Nothing has ended before it (the usual frame): it stays where it is, without a checked store.
                if (write != i)
                    _running[write] = t;
                write++;
            }
            else
            {
                Retire(t);
            }
        }
        _running.RemoveRange(write, count - write);
    }

    private static void CountActive(List<Tween> list, ref int n)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { IsActive: true, Parent: null })
                n++;
        }
    }

    /// <summary>Kills the list's own tweens with <paramref name="id"/> (all of them for null).</summary>
    private static int KillMatching(List<Tween> list, object? id, bool complete)
    {
        var killed = 0;
        // A completion callback may create tweens; those are left alone.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || t.Parent is not null || (id is not null && !Equals(t.Id, id)))
                continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static bool HasMatching(List<Tween> list, object id)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsActive && t.Parent is null && Equals(t.Id, id))
                return true;
        }
        return false;
    }
}
