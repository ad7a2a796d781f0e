using System.Numerics;

namespace Zentra;

/// <summary>
/// Moves a transform's world position to a point along the ease while hopping: each jump is a parabola
/// of <c>power</c> units over an equal share of the duration, and the last one lands exactly on the end.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Transform _target;
    private readonly Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start;

    public JumpTween(TweenManager manager, Transform target, Vector3 end, float power, int jumps, float duration)
        : base(manager, duration)
    {
        _target = target;
        _end = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    internal override bool IsTargetGone => _target.IsDestroyed;

    private protected override void Capture() => _start = _target.position;

    private protected override void Apply(float eased, float linear)
    {
        var hop = 0f;
        if (linear > 0f && linear < 1f)
        {
            // The arcs follow linear time so every hop looks the same; the travel follows the ease.
            var s = linear * _jumps;
            var f = s - MathF.Floor(s);
            hop = 4f * _power * f * (1f - f);
        }
        _target.position = new Vector3(Lerp(_start.X, _end.X, eased), Lerp(_start.Y, _end.Y, eased) + hop, Lerp(_start.Z, _end.Z, eased));
    }
}
