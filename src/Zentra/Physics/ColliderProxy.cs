using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zentra;

/// <summary>
/// What the world keeps for one registered collider. When the collider is switched off the proxy is parked on
/// it with its shapes (and, for a static collider, its shapeless Jitter body), and taken up again when it is
/// switched on: a pooled object's activation then makes nothing new.
/// </summary>
internal sealed class ColliderProxy
{
    private readonly PhysicsWorld _world;

    public ColliderProxy(PhysicsWorld world, Collider collider, int id)
    {
        _world = world;
        Collider = collider;
        Id = id;
        Object = collider.gameObject;
        Transform = collider.transform;
    }

    public Collider Collider { get; private set; }
    public GameObject Object { get; private set; }
    public Transform Transform { get; private set; }

    /// <summary>Serves another collider of the same kind (its own was destroyed): see <see cref="Revive"/>.</summary>
    public void Rebind(Collider collider)
    {
        Collider = collider;
        Object = collider.gameObject;
        Transform = collider.transform;
    }

    /// <summary>Unique for the world's lifetime; a re-enabled collider gets a new one.</summary>
    public int Id { get; private set; }

    public bool BelongsTo(PhysicsWorld world) => ReferenceEquals(_world, world);

    /// <summary>Creation order of the collider component: the dispatch order of contacts.</summary>
    public long Order => Collider.CreationIndex;

    /// <summary>The shape in the collider's own frame, for our overlap tests and sweeps.</summary>
    public RigidBodyShape Base = null!;

    /// <summary>The shape in Jitter, on <see cref="StaticBody"/> or on the body of <see cref="Body"/>.</summary>
    public ColliderShape? Shape;

    public RigidBody? StaticBody;
    public BodyProxy? Body;

    // Kept while not in use, for the next registration: the Jitter shape, and a static body without shapes.
    public ColliderShape? SpareShape;
    public RigidBody? SpareStatic;
    public PhysicsNode? SpareNode;

    /// <summary>Contact pairs that hold this proxy (until they are back in the pool): it is parked but not reused while any do.</summary>
    public int PairRefs;

    /// <summary>Its collider has left it (destroyed, or switched on again under a new proxy) while pairs still held it.</summary>
    public bool AwaitingSpare;

    // Pose of the shape's frame in the world, as of the last contact detection.
    public JVector Position;
    public JQuaternion Orientation = JQuaternion.Identity;
    public JVector PreviousPosition;
    public bool HasPrevious;

    /// <summary>Its shape is off its body, kept by the world with the box Jitter's tree would hold for it.</summary>
    public bool Loose;
    public JBoundingBox LooseBox;
    public int LooseBoxStep;

    public int SyncVersion = -1;
    public int DetectVersion = -1;
    public Vector3 Scale;
    public int Layer;
    public bool IsTrigger;
    public bool ShapeDirty = true;

    /// <summary>Its overlaps must be looked at again this step (moved, reshaped, relayered, switched).</summary>
    public bool Moved;

    public bool Removed;

    /// <summary>Place in the world's collider list: the order in which changed colliders are looked at.</summary>
    public int Index;

    public PhysicsNode? Node;

    // Bookkeeping of the world's change lists: queued for a look in the next sync, queued as moved, and the
    // pass that last took it (so a collider reached twice is handled once).
    public bool Queued;
    public bool MovedQueued;
    public int SyncStamp;
    public int DetectStamp;

    // Where the shape sits on its body, and the parent it had then (a new parent may mean a new body).
    public Vector3 LocalPosition;
    public Quaternion LocalRotation = Quaternion.Identity;
    public Transform? Parent;

    /// <summary>
    /// Back in use under a new id, as a new proxy would start. The change-list flags are left as they are: a
    /// proxy still waiting in a list is simply looked at there.
    /// </summary>
    public void Revive(int id)
    {
        Id = id;
        Removed = false;
        Position = default;
        Orientation = JQuaternion.Identity;
        PreviousPosition = default;
        HasPrevious = false;
        SyncVersion = -1;
        DetectVersion = -1;
        Scale = default;
        Layer = 0;
        IsTrigger = false;
        ShapeDirty = true;
        Moved = false;
        LocalPosition = default;
        LocalRotation = Quaternion.Identity;
        Parent = null;
    }

    public void MarkShapeDirty()
    {
        ShapeDirty = true;
        _world.QueueCollider(this);
    }

    /// <summary>World pose of the collider's shape frame from its transform now.</summary>
    public void ReadPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        rotation = t.rotation;
        // A centred collider on a transform placed as its parent's space is the world's (a shot in flight, under
        // its pool at the root) sits at the transform's own position: the matrix would give exactly that, except
        // that it may turn a zero's sign, so a zero takes the matrix.
        if (Collider.center == Vector3.Zero && (t.parent is not { } parent || parent.localToWorldMatrix.IsIdentity))
        {
            var p = t.localPosition;
            if (p.X != 0f && p.Y != 0f && p.Z != 0f)
            {
                position = p;
                return;
            }
        }
        position = t.TransformPoint(Collider.center);
    }
}
