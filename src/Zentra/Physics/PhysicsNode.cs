namespace Zentra;

/// <summary>
/// The bodies and colliders registered on one transform. The transform tells it of every move (its own or an
/// ancestor's) and of layer changes, so each step looks only at what changed instead of at every collider.
/// </summary>
internal sealed class PhysicsNode
{
    private readonly PhysicsWorld _world;

    public PhysicsNode(PhysicsWorld world, Transform transform)
    {
        _world = world;
        Transform = transform;
    }

    public Transform Transform { get; private set; }

    /// <summary>Free to serve another transform: empty, in no change list, and no transform's node.</summary>
    public bool IsFree => IsEmpty && !QueuedForSync && !QueuedForDetect && Transform.PhysicsNode != this;

    public void Rebind(Transform transform) => Transform = transform;
    /// <summary>The body on the transform; a new one (or none) changes what its moves mean, so the transform takes note.</summary>
    public BodyProxy? Body
    {
        get => _body;
        set
        {
            _body = value;
            Transform.Noted();
        }
    }

    private BodyProxy? _body;
    public readonly List<ColliderProxy> Colliders = new(1);

    // Waiting in the world's list of moves to bring into the simulation, and in its list for contact detection.
    public bool QueuedForSync;
    public bool QueuedForDetect;

    public bool IsEmpty => Body is null && Colliders.Count == 0;

    /// <summary>
    /// The transform moved; <paramref name="reshaped"/>: its scale or parent changed, not only its pose. False when the
    /// move is ignored (a body that detects nothing): nothing of it was noted.
    /// </summary>
    public bool Moved(bool reshaped) => _world.NodeMoved(this, reshaped);

    public void LayerChanged()
    {
        foreach (var c in Colliders)
            _world.QueueCollider(c);
    }
}
