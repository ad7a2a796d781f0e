/*
 * Moves X and Y together by one eased progress, from the position read when movement begins to a
 * fixed end.
 */
using System.Numerics;

namespace Zentra;

/// <summary>Moves an <see cref="IAnchoredTarget"/>'s anchored position.</summary>
internal sealed class AnchorTween : Tween
{
    private readonly IAnchoredTarget _target;
    private readonly Vector2 _end;
    private Vector2 _start;

    public AnchorTween(TweenManager manager, IAnchoredTarget target, Vector2 end, float duration)
        : base(manager, duration)
    {
        _target = target;
        _end = end;
    }

    internal override bool IsTargetGone => _target.AnchoredOwner is { IsDestroyed: true };

    private protected override void Capture() => _start = _target.AnchoredPosition;

    /// <summary>
    /// Writes both axes on each render, replacing whatever else moved the target; under OutBack,
    /// eased passes 1 and the position overshoots _end.
    /// </summary>
    private protected override void Apply(float eased, float linear) =>
        _target.AnchoredPosition = new Vector2(Lerp(_start.X, _end.X, eased), Lerp(_start.Y, _end.Y, eased));
}
