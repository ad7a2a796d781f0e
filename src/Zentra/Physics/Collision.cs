using System.Numerics;

namespace Zentra;

/// <summary>
/// What a collision handler learns about the other side of a contact. The world reuses one instance for
/// every call: read it during the call, and copy what is needed later.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 point) => Set(other, point);

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>A world point where the two shapes touch (deepest point of the overlap).</summary>
    public Vector3 point { get; private set; }

    internal void Set(Collider other, Vector3 at)
    {
        collider = other;
        point = at;
    }
}
