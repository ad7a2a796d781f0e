using System.Numerics;
using Jitter2.Dynamics;

namespace Zentra;

/// <summary>What the world keeps for one registered rigid body: its Jitter body and the colliders it carries.</summary>
internal sealed class BodyProxy
{
    public BodyProxy(Rigidbody rigidbody, RigidBody body)
    {
        Rigidbody = rigidbody;
        Body = body;
    }

    public Rigidbody Rigidbody { get; }
    public RigidBody Body { get; }
    public readonly List<ColliderProxy> Colliders = new();

    public bool SettingsDirty = true;
    public bool MassDirty = true;
    public bool Kinematic;
    public bool DetectCollisions = true;

    /// <summary>Transform version when the world last wrote or read the body's pose.</summary>
    public int Version = -1;

    public bool Removed;

    public Vector3 Velocity => JitterMath.FromJ(Body.Velocity);
    public Vector3 AngularVelocity => JitterMath.FromJ(Body.AngularVelocity);
    public bool IsSleeping => !Body.IsActive;

    public void MarkSettingsDirty() => SettingsDirty = true;

    public void SetVelocity(Vector3 v)
    {
        if (Removed)
            return;
        Body.Velocity = JitterMath.ToJ(v);
        Body.SetActivationState(true);
    }

    public void SetAngularVelocity(Vector3 v)
    {
        if (Removed)
            return;
        Body.AngularVelocity = JitterMath.ToJ(v);
        Body.SetActivationState(true);
    }

    public void WakeUp()
    {
        if (!Removed)
            Body.SetActivationState(true);
    }

    public int Depth()
    {
        var d = 0;
        for (var t = Rigidbody.transform.parent; t is not null; t = t.parent)
            d++;
        return d;
    }
}
