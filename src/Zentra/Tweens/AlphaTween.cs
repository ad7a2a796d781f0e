/*
 * Fades opacity from the value Capture reads once, when movement begins after any delay, to a
 * fixed end.
 */
namespace Zentra;

/// <summary>Fades an <see cref="IAlphaTarget"/>.</summary>
internal sealed class AlphaTween : Tween
{
    private readonly IAlphaTarget _target;
    private readonly float _end;
    private float _start;

    public AlphaTween(TweenManager manager, IAlphaTarget target, float end, float duration)
        : base(manager, duration)
    {
        _target = target;
        _end = end;
    }

    /// <summary>
    /// A null AlphaOwner fails this pattern, so a target without an owner never counts as gone.
    /// </summary>
    internal override bool IsTargetGone => _target.AlphaOwner is { IsDestroyed: true };

    private protected override void Capture() => _start = _target.Alpha;

    private protected override void Apply(float eased, float linear) => _target.Alpha = Lerp(_start, _end, eased);
}
