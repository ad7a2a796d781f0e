using System.Numerics;

namespace Zentra.Tests.Physics;

/// <summary>Moves its object by code every frame, the way the character and the projectiles move.</summary>
public sealed class Mover : Component
{
    public Vector3 velocity;

    protected internal override void Update() => transform.position += velocity * Time.deltaTime;
}
