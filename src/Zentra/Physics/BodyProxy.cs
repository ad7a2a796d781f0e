using System.Numerics;

namespace Zentra;

/// <summary>What the world keeps for one registered rigid body.</summary>
internal sealed class BodyProxy
{
    public BodyProxy(Rigidbody rigidbody) => Rigidbody = rigidbody;

    public Rigidbody Rigidbody { get; }
    public bool SettingsDirty { get; private set; } = true;
    public Vector3 Velocity => Vector3.Zero;
    public Vector3 AngularVelocity => Vector3.Zero;
    public bool IsSleeping => false;

    public void MarkSettingsDirty() => SettingsDirty = true;
    public void SetVelocity(Vector3 v) { }
    public void SetAngularVelocity(Vector3 v) { }
    public void WakeUp() { }
}
