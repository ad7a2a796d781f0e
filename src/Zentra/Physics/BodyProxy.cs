using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zentra;

/// <summary>
/// What the world keeps for one registered rigid body: its Jitter body and the colliders it carries. When the
/// rigid body is switched off, the proxy is parked on it and its Jitter body stays in the world, static and
/// without shapes, until it is switched on again or destroyed.
/// </summary>
internal sealed class BodyProxy
{
    private readonly PhysicsWorld _world;

    public BodyProxy(PhysicsWorld world, Rigidbody rigidbody, RigidBody body, int sequence)
    {
        _world = world;
        Rigidbody = rigidbody;
        Body = body;
        Sequence = sequence;
    }

    public Rigidbody Rigidbody { get; private set; }

    /// <summary>Serves another rigid body (its own was destroyed): see <see cref="Revive"/>.</summary>
    public void Rebind(Rigidbody rigidbody) => Rigidbody = rigidbody;
    public RigidBody Body { get; }
    public readonly List<ColliderProxy> Colliders = new();

    public bool SettingsDirty = true;
    public bool MassDirty = true;
    public bool Kinematic;
    public bool DetectCollisions = true;

    /// <summary>Transform version when the world last wrote or read the body's pose.</summary>
    public int Version = -1;

    public bool Removed;

    /// <summary>Registration order: changed bodies are handled in it.</summary>
    public int Sequence { get; private set; }

    /// <summary>Its place in the world's list of bodies.</summary>
    public int Slot;

    public PhysicsNode? Node;
    public PhysicsNode? SpareNode;

    public bool BelongsTo(PhysicsWorld world) => ReferenceEquals(_world, world);

    /// <summary>Back in use as a new proxy would start (the queued flag is left: a queued proxy is looked at there).</summary>
    public void Revive(int sequence, int version)
    {
        Sequence = sequence;
        Version = version;
        Removed = false;
        SettingsDirty = true;
        MassDirty = true;
        Kinematic = false;
        DetectCollisions = true;
        Drifting = false;
    }

    /// <summary>Waiting in the world's list of bodies with settings, mass or a velocity change to apply.</summary>
    public bool Queued;

    /// <summary>A kinematic body given a velocity: the simulation moves it, so it must be stepped.</summary>
    public bool Drifting;

    /// <summary>Its shapes are kept out of Jitter's world (see PhysicsWorld.Loose).</summary>
    public bool Loose;

    public int Stamp;

    public Vector3 Velocity => JitterMath.FromJ(Body.Velocity);
    public Vector3 AngularVelocity => JitterMath.FromJ(Body.AngularVelocity);
    public bool IsSleeping => !Body.IsActive;

    public void MarkSettingsDirty()
    {
        SettingsDirty = true;
        _world.QueueBody(this);
    }

    /// <summary>A velocity change was queued on the rigid body for the next step.</summary>
    public void MarkVelocityPending() => _world.QueueBody(this);

    public void SetVelocity(Vector3 v)
    {
        if (Removed)
            return;
        Body.Velocity = JitterMath.ToJ(v);
        Body.SetActivationState(true);
        NoteDrift();
    }

    public void SetAngularVelocity(Vector3 v)
    {
        if (Removed)
            return;
        Body.AngularVelocity = JitterMath.ToJ(v);
        Body.SetActivationState(true);
        NoteDrift();
    }

    private void NoteDrift()
    {
        if (Body.MotionType == MotionType.Kinematic && (Body.Velocity != JVector.Zero || Body.AngularVelocity != JVector.Zero))
            _world.NoteDrifting(this);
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
