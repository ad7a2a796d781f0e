using System.Numerics;

namespace Zentra;

/// <summary>
/// Makes the colliders on its object and below it (down to the next rigid body) one simulated body.
/// A dynamic body is moved by the simulation and writes its pose back to its transform; a kinematic one
/// follows its transform as code moves it and pushes dynamic bodies out of its way.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _detectCollisions = true;
    private bool _useGravity = true;

    public float mass
    {
        get => _mass;
        set { _mass = MathF.Max(value, 1e-5f); Proxy?.MarkSettingsDirty(); }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            Proxy?.MarkSettingsDirty();
        }
    }

    /// <summary>Off: none of the body's colliders takes part in any contact (trigger or collision).</summary>
    public bool detectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value)
                return;
            _detectCollisions = value;
            Proxy?.MarkSettingsDirty();
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; Proxy?.MarkSettingsDirty(); }
    }

    /// <summary>World velocity in units per second. Velocity changes from <see cref="AddForce"/> show after the next step.</summary>
    public Vector3 velocity
    {
        get => Proxy?.Velocity ?? Vector3.Zero;
        set => Proxy?.SetVelocity(value);
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => Proxy?.AngularVelocity ?? Vector3.Zero;
        set => Proxy?.SetAngularVelocity(value);
    }

    /// <summary>
    /// Queues a change of velocity for the next physics step (see <see cref="ForceMode"/>). Ignored while the
    /// body is kinematic when the step runs; a body made dynamic before that step takes it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var dt = gameObject.Engine.Time.fixedDeltaTime;
        var dv = mode switch
        {
            ForceMode.Force => force * dt / _mass,
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        PendingVelocityChange += dv;
        Proxy?.MarkVelocityPending();
    }

    /// <summary>True while the simulation has put the resting body to sleep.</summary>
    public bool IsSleeping() => Proxy?.IsSleeping ?? false;

    /// <summary>Wakes the body so that it simulates again.</summary>
    public void WakeUp() => Proxy?.WakeUp();

    internal Vector3 PendingVelocityChange { get; set; }

    internal BodyProxy? Proxy { get; set; }

    /// <summary>The registration data of the last time it was on, kept for the next time.</summary>
    internal BodyProxy? Parked { get; set; }

    protected internal override void OnEnable() => gameObject.Engine.GetSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => gameObject.Engine.FindSystem<PhysicsWorld>()?.Unregister(this);

    protected internal override void OnDestroy() => gameObject.Engine.FindSystem<PhysicsWorld>()?.Release(this);
}
