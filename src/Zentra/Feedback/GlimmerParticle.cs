using System.Numerics;

namespace Zentra;

/// <summary>One flying UI particle, in screen pixels; <see cref="spin"/> is a turn rate a painter may use for its look.</summary>
public struct GlimmerParticle
{
    public Vector2 start;
    public Vector2 burst;
    public Vector2 position;
    public float delay;
    public float flightTime;
    public float age;
    public float size;
    public float spin;
    public bool arrived;
}
