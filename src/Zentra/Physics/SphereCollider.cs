/*
 * Builds a sphere's physics shape or resizes an existing one, both through ScaledRadius so the two
 * agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zentra;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale) => new SphereShape(ScaledRadius(lossyScale));

    internal override bool TryResize(RigidBodyShape shape, Vector3 lossyScale)
    {
        // Any other kind of shape is left untouched and reported as not resized.
        if (shape is not SphereShape sphere)
            return false;
        sphere.Radius = ScaledRadius(lossyScale);
        return true;
    }

    /// <summary>
    /// Absolute values let a mirrored axis count by its size: radius 0.5 at scale (1, -3, 2) passes
    /// 1.5 to Positive.
    /// </summary>
    private float ScaledRadius(Vector3 lossyScale) =>
        Positive(_radius * MathF.Max(MathF.Abs(lossyScale.X), MathF.Max(MathF.Abs(lossyScale.Y), MathF.Abs(lossyScale.Z))));
}
