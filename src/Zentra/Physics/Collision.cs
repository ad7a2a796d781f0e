using System.Numerics;

namespace Zentra;

/// <summary>What a collision handler learns about the other side of a contact.</summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 point)
    {
        collider = other;
        this.point = point;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>A world point where the two shapes touch (deepest point of the overlap).</summary>
    public Vector3 point { get; }
}
