using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zentra;

/// <summary>
/// A capsule along local axis <see cref="direction"/> (0 x, 1 y, 2 z). <see cref="height"/> is the full length
/// including the caps; it never gets shorter than the diameter.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public int direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        var (r, length) = Dimensions(lossyScale);
        // Our capsule lies along the local y axis; turn it when another axis is asked for.
        var capsule = new CapsuleShape(r, length);
        if (_direction == 1)
            return capsule;
        var turn = _direction == 0
            ? JMatrix.CreateRotationZ(MathF.PI / 2f)
            : JMatrix.CreateRotationX(MathF.PI / 2f);
        return new TransformedShape(capsule, JVector.Zero, turn);
    }

    internal override bool TryResize(RigidBodyShape shape, Vector3 lossyScale)
    {
        // Only the upright capsule is the shape itself; a turned one sits inside a wrapper and is rebuilt.
        if (_direction != 1 || shape is not CapsuleShape capsule)
            return false;
        var (r, length) = Dimensions(lossyScale);
        capsule.Radius = r;
        capsule.Length = length;
        return true;
    }

    private (float Radius, float Length) Dimensions(Vector3 lossyScale)
    {
        var abs = Vector3.Abs(lossyScale);
        var (along, across) = _direction switch
        {
            0 => (abs.X, MathF.Max(abs.Y, abs.Z)),
            2 => (abs.Z, MathF.Max(abs.X, abs.Y)),
            _ => (abs.Y, MathF.Max(abs.X, abs.Z)),
        };
        var r = Positive(_radius * across);
        return (r, MathF.Max(_height * along - 2f * r, 0f));
    }
}
