using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zentra;

/// <summary>
/// A collision volume that follows its object's transform (position, rotation, lossy scale). It takes part in
/// physics while it is enabled and its object is active. Without a <see cref="Rigidbody"/> on the object or an
/// ancestor it is static (it may still be moved by code); with one it belongs to that body.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports overlaps (enter, stay, exit) and never pushes anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The enabled rigid body on this object or its nearest ancestor that has one, or null.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (IsDestroyed)
                return null;
            for (var t = transform; t is not null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb is not null && rb.enabled)
                    return rb;
            }
            return null;
        }
    }

    /// <summary>The world-space box around the shape where the transform is now.</summary>
    public Bounds bounds
    {
        get
        {
            var shape = CreateShape(transform.lossyScale);
            var rot = transform.rotation;
            var pos = transform.TransformPoint(_center);
            var q = JitterMath.ToJ(rot);
            var p = JitterMath.ToJ(pos);
            shape.CalculateBoundingBox(q, p, out var box);
            return Bounds.FromMinMax(JitterMath.FromJ(box.Min), JitterMath.FromJ(box.Max));
        }
    }

    /// <summary>Registration data kept by the physics world while this collider takes part.</summary>
    internal ColliderProxy? Proxy { get; set; }

    /// <summary>The registration data of the last time it took part, kept for the next time.</summary>
    internal ColliderProxy? Parked { get; set; }

    /// <summary>The shape in the collider's own frame (centred, unrotated), sized for <paramref name="lossyScale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 lossyScale);

    /// <summary>Gives <paramref name="shape"/> (made by <see cref="CreateShape"/>) the size for a new scale, if it can.</summary>
    internal virtual bool TryResize(RigidBodyShape shape, Vector3 lossyScale) => false;

    protected void ShapeChanged() => Proxy?.MarkShapeDirty();

    protected internal override void OnEnable() => gameObject.Engine.GetSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => gameObject.Engine.FindSystem<PhysicsWorld>()?.Unregister(this);

    protected internal override void OnDestroy() => gameObject.Engine.FindSystem<PhysicsWorld>()?.Release(this);

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}
