/*
 * Interpolates between two integers in double precision and hands the setter a rounded value on
 * every render, even when it has not changed.
 */
namespace Zentra;

/// <summary>An integer driven through a setter; steps are rounded to the nearest integer, halves to even.</summary>
internal sealed class IntTween : Tween
{
    private readonly Func<int> _getter;
    private readonly Action<int> _setter;
    private readonly int _end;
    private readonly ZObject? _owner;
    private int _start;

    public IntTween(TweenManager manager, Func<int> getter, Action<int> setter, int end, float duration, ZObject? owner)
        : base(manager, duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _owner = owner;
    }

    internal override bool IsTargetGone => _owner is { IsDestroyed: true };

    private protected override void Capture() => _start = _getter();

    private protected override void Apply(float eased, float linear)
    {
        if (eased == 1f)
        {
            _setter(_end);
            return;
        }
        // Widening _end to double first keeps the subtraction from overflowing int. From 0 to 5 at
        // eased 0.5 gives 2.5, which rounds to 2.
        var value = Math.Round(_start + ((double)_end - _start) * eased, MidpointRounding.ToEven);
        // OutBack can overshoot past the int range, so the value is clamped before the cast.
        _setter((int)Math.Clamp(value, int.MinValue, int.MaxValue));
    }
}
