using System.Diagnostics.CodeAnalysis;

namespace Zentra;

/// <summary>A float driven through a setter, from a getter's value at play time or from a fixed start.</summary>
internal sealed class FloatTween : Tween
{
    private Func<float>? _getter;
    private Action<float> _setter;
    private float _end;
    private ZObject? _owner;
    private float _start;

    public FloatTween(TweenManager manager, Func<float>? getter, float from, Action<float> setter, float end, float duration, ZObject? owner)
        : base(manager, duration) => Set(getter, from, setter, end, owner);

    /// <summary>This object as a new tween (see <see cref="Tween.ReuseWhenDone"/>).</summary>
    internal void Reset(Func<float>? getter, float from, Action<float> setter, float end, float duration, ZObject? owner)
    {
        Restart(duration);
        Set(getter, from, setter, end, owner);
    }

    [MemberNotNull(nameof(_setter))]
    private void Set(Func<float>? getter, float from, Action<float> setter, float end, ZObject? owner)
    {
        _getter = getter;
        _start = from;
        _setter = setter;
        _end = end;
        _owner = owner;
    }

    internal override bool IsTargetGone => _owner is { IsDestroyed: true };

    private protected override void Capture()
    {
        if (_getter is not null)
            _start = _getter();
    }

    private protected override void Apply(float eased, float linear) => _setter(Lerp(_start, _end, eased));
}
