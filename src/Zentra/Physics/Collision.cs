using System.Numerics;

namespace Zentra;

/// <summary>
/// What a collision handler learns about the other side of a contact. The world reuses one instance for
/// every call: read it during the call, and copy what is needed later.
/// </summary>
public sealed class Collision
{
    private ContactPair _pair = null!;

    internal Collision(Collider other, ContactPair pair) => Set(other, pair);

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>A world point where the two shapes touch (deepest point of the overlap), as they were placed when they met.</summary>
    public Vector3 point => _pair.Point;

    internal void Set(Collider other, ContactPair pair)
    {
        collider = other;
        _pair = pair;
    }
}
