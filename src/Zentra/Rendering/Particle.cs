using System.Numerics;

namespace Zentra;

/// <summary>One live particle in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;

    public readonly float NormalizedAge => lifetime <= 0f ? 1f : age / lifetime;
}
