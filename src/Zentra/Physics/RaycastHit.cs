using System.Numerics;

namespace Zentra;

/// <summary>The nearest surface a ray met. <see cref="collider"/> is null when the cast missed.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider collider { get; }
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 point { get; }

    /// <summary>Surface normal at <see cref="point"/>; zero when the ray started inside the collider.</summary>
    public Vector3 normal { get; }

    public float distance { get; }
}
