using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Zentra;

/// <summary>
/// Moves or scales a transform: all three axes, or a single axis (<c>axis</c> 0..2) while leaving the
/// others to whatever else drives them, so separate x, y and z tweens can run side by side.
/// </summary>
internal sealed class TransformTween : Tween
{
    private Transform _target;
    private TransformChannel _channel;
    private int _axis;
    private Vector3 _end;
    private Vector3 _start;

    public TransformTween(TweenManager manager, Transform target, TransformChannel channel, int axis, Vector3 end, float duration)
        : base(manager, duration) => Set(target, channel, axis, end);

    /// <summary>This object as a new tween of <paramref name="target"/> (see <see cref="Tween.ReuseWhenDone"/>).</summary>
    internal void Reset(Transform target, TransformChannel channel, int axis, Vector3 end, float duration)
    {
        Restart(duration);
        Set(target, channel, axis, end);
    }

    [MemberNotNull(nameof(_target))]
    private void Set(Transform target, TransformChannel channel, int axis, Vector3 end)
    {
        _target = target;
        _channel = channel;
        _axis = axis;
        _end = end;
        _start = default;
    }

    internal override bool IsTargetGone => _target.IsDestroyed;

    private protected override void Capture() => _start = Read();

    private protected override void Apply(float eased, float linear)
    {
        if (_axis < 0)
        {
            Write(new Vector3(Lerp(_start.X, _end.X, eased), Lerp(_start.Y, _end.Y, eased), Lerp(_start.Z, _end.Z, eased)));
            return;
        }
        var v = Read();
        switch (_axis)
        {
            case 0: v.X = Lerp(_start.X, _end.X, eased); break;
            case 1: v.Y = Lerp(_start.Y, _end.Y, eased); break;
            default: v.Z = Lerp(_start.Z, _end.Z, eased); break;
        }
        Write(v);
    }

    private Vector3 Read() => _channel switch
    {
        TransformChannel.Position => _target.position,
        TransformChannel.LocalPosition => _target.localPosition,
        _ => _target.localScale,
    };

    private void Write(Vector3 value)
    {
        switch (_channel)
        {
            case TransformChannel.Position: _target.position = value; break;
            case TransformChannel.LocalPosition: _target.localPosition = value; break;
            default: _target.localScale = value; break;
        }
    }
}
