namespace Zentra;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Appended tweens belong to the
/// sequence and are not run on their own; each reads its start value when the timeline reaches it, so a
/// step starts where the previous one left off. Entries can only be added before the sequence plays.
/// The sequence's own ease is linear unless set: it bends the timeline, not the steps.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();
    private double _length;
    private long _pass;
    private double _position;
    private double _lastTime;

    internal Sequence(TweenManager manager)
        : base(manager, 0f)
    {
        base.SetEase(Ease.Linear);
    }

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Add(SequenceItemKind.Append, tween, null, 0f);

    /// <summary>Adds <paramref name="tween"/> to play alongside the entry added before it.</summary>
    public Sequence Join(Tween tween) => Add(SequenceItemKind.Join, tween, null, 0f);

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds) => Add(SequenceItemKind.Interval, null, null, seconds > 0f ? seconds : 0f);

    /// <summary>Adds a call at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => Add(SequenceItemKind.Callback, null, callback, 0f);

    // The settings again, typed as a sequence so that building one reads as a single chain.
    public new Sequence SetEase(Ease ease) => (Sequence)base.SetEase(ease);
    public new Sequence SetLoops(int loops, LoopType type = LoopType.Restart) => (Sequence)base.SetLoops(loops, type);
    public new Sequence SetId(object id) => (Sequence)base.SetId(id);
    public new Sequence SetDelay(float seconds) => (Sequence)base.SetDelay(seconds);
    public new Sequence SetUnscaled(bool unscaled) => (Sequence)base.SetUnscaled(unscaled);
    public new Sequence OnPlay(Action callback) => (Sequence)base.OnPlay(callback);
    public new Sequence OnUpdate(Action callback) => (Sequence)base.OnUpdate(callback);
    public new Sequence OnComplete(Action callback) => (Sequence)base.OnComplete(callback);

    internal override bool IsTargetGone
    {
        get
        {
            // The steps belong to their targets: once one of them is gone the whole sequence stops quietly.
            for (var i = 0; i < _items.Count; i++)
            {
                if (_items[i].Tween is { IsActive: true, IsTargetGone: true })
                    return true;
            }
            return false;
        }
    }

    private protected override void Capture() => Layout();

    private protected override void Render(double time, bool end)
    {
        if (end)
        {
            if (Loops < 0)
            {
                FinishPass();
                return;
            }
            time = TotalDuration;
        }

        long pass;
        double local;
        if (_length <= 0)
        {
            pass = Loops < 0 ? 0 : Loops - 1;
            local = 0;
        }
        else if (time >= TotalDuration)
        {
            pass = Loops - 1;
            local = _length;
        }
        else
        {
            pass = (long)Math.Floor(time / _length);
            local = time - pass * _length;
        }

        if (time + TimeEpsilon < _lastTime)
        {
            // Rewound by an enclosing sequence that restarted.
            _pass = 0;
            BeginPass(rewind: true);
        }
        _lastTime = time;
        while (_pass < pass)
        {
            FinishPass();
            if (!IsActive)
                return;
            _pass++;
            BeginPass(rewind: LoopType == LoopType.Restart);
        }

        var forward = IsForwardPass(_pass);
        double position;
        if (Ease == Ease.Linear || _length <= 0)
        {
            position = forward ? local : _length - local;
        }
        else
        {
            var progress = (float)(local / _length);
            position = Math.Clamp(Easing.Evaluate(Ease, forward ? progress : 1f - progress) * _length, 0, _length);
        }
        if (forward)
            ForwardTo(Math.Max(position, _position));
        else
            BackwardTo(position);
    }

    private protected override void OnEnded(bool completed)
    {
        for (var i = 0; i < _items.Count; i++)
            _items[i].Tween?.EndWithParent(completed);
    }

    private Sequence Add(SequenceItemKind kind, Tween? tween, Action? callback, float interval)
    {
        if (HasBegunPlaying || !IsActive)
        {
            Manager.Engine.Log.Warning("A sequence can only be extended before it starts to play; the entry is ignored.");
            return this;
        }
        if (tween is not null)
        {
            if (!CanAdopt(tween))
            {
                Manager.Engine.Log.Warning("A tween that is playing, finished or already in a sequence cannot be added to one; it is left to run on its own.");
                return this;
            }
            tween.Parent = this;
        }
        _items.Add(new SequenceItem(kind, tween, callback, interval));
        Layout();
        return this;
    }

    private bool CanAdopt(Tween tween)
    {
        if (tween.Parent is not null || tween.HasBegunPlaying || !tween.IsActive || !ReferenceEquals(tween.Manager, Manager))
            return false;
        for (Tween? t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, tween))
                return false;
        }
        return true;
    }

    /// <summary>Places the entries on the timeline; again when play begins, for settings changed after adding.</summary>
    private void Layout()
    {
        double end = 0;
        double lastStart = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var start = item.Kind == SequenceItemKind.Join ? lastStart : end;
            lastStart = start;
            switch (item.Kind)
            {
                case SequenceItemKind.Interval:
                    item.Start = start;
                    item.End = start + item.Interval;
                    break;
                case SequenceItemKind.Callback:
                    item.Start = start;
                    item.End = start;
                    break;
                default:
                    var tween = item.Tween!;
                    item.Start = start + tween.Delay;
                    item.End = item.Start + tween.SequencedDuration;
                    break;
            }
            end = Math.Max(end, item.End);
        }
        _length = end;
        Duration = (float)end;
    }

    private bool IsForwardPass(long pass) => LoopType == LoopType.Restart || (pass & 1) == 0;

    private void FinishPass()
    {
        if (IsForwardPass(_pass))
            ForwardTo(_length);
        else
            BackwardTo(0);
    }

    private void BeginPass(bool rewind)
    {
        _position = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].Started = false;
            _items[i].Done = false;
        }
        if (rewind)
        {
            // Latest first, so where several steps drive one value the earliest step's start wins.
            for (var i = _items.Count - 1; i >= 0; i--)
                _items[i].Tween?.RewindInSequence(0);
        }
    }

    private void ForwardTo(double position)
    {
        _position = position;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Done || position + TimeEpsilon < item.Start)
                continue;
            switch (item.Kind)
            {
                case SequenceItemKind.Interval:
                    item.Done = position + TimeEpsilon >= item.End;
                    continue;
                case SequenceItemKind.Callback:
                    item.Done = true;
                    Invoke(item.Callback, "sequence callback");
                    break;
                default:
                    var tween = item.Tween!;
                    if (!tween.IsActive)
                    {
                        item.Done = true;
                        continue;
                    }
                    if (!item.Started)
                    {
                        item.Started = true;
                        if (!tween.BeginInSequence())
                        {
                            item.Done = true;
                            break;
                        }
                    }
                    // A step reached by a hair's breadth of rounding shows its exact start.
                    var local = position - item.Start;
                    if (local < TimeEpsilon)
                        local = 0;
                    var length = item.End - item.Start;
                    var end = local + TimeEpsilon >= length;
                    item.Done = end;
                    tween.SeekInSequence(end ? length : local, end);
                    break;
            }
            if (!IsActive)
                return;
        }
    }

    private void BackwardTo(double position)
    {
        _position = position;
        // Values as if played forward to here: steps not reached yet sit at their starts (earliest wins),
        // then the reached ones in order (latest wins).
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Start > position + TimeEpsilon)
                item.Tween?.RewindInSequence(0);
        }
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Start <= position + TimeEpsilon)
                item.Tween?.RewindInSequence(Math.Clamp(position - item.Start, 0, item.End - item.Start));
        }
    }
}
