using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zentra;

// Colliders and bodies joining and leaving the world, and colliders moving between bodies.
public sealed partial class PhysicsWorld
{
    private readonly List<ColliderProxy> _colliders = new();
    // Bodies taking part, in no order: one leaves by the last taking its place.
    private readonly List<BodyProxy> _bodies = new();
    private readonly List<ColliderProxy> _carried = new();
    private readonly List<Collider> _scratchColliders = new();

    // Proxies of destroyed colliders (by collider type) and rigid bodies, with their shapes and parked Jitter
    // bodies, for the next new ones: a level built again, or a pool filled again, makes none of these anew.
    private readonly Dictionary<Type, Stack<ColliderProxy>> _spareColliders = new();
    private readonly Stack<BodyProxy> _spareBodies = new();

    // Non-kinematic bodies in registration order: the ones the simulation moves.
    private readonly List<BodyProxy> _dynamicBodies = new();
    private int _nextId;
    private int _nextBodySequence;

    /// <summary>Bodies in the physics library's world, parked ones included (for tests).</summary>
    internal int LibraryBodyCount => _world.RigidBodies.Count;

    /// <summary>True while the collider takes part in contacts: registered, and its body (if any) detects collisions.</summary>
    internal static bool TakesPart(ColliderProxy p) => !p.Removed && (p.Body is null || p.Body.DetectCollisions);

    internal void Register(Collider collider)
    {
        if (collider.Proxy is not null || collider.IsDestroyed)
            return;
        var p = TakeParked(collider, ++_nextId) ?? TakeSpare(collider, _nextId) ?? new ColliderProxy(this, collider, _nextId);
        p.Index = _colliders.Count;
        collider.Proxy = p;
        _colliders.Add(p);
        p.Node = NodeOf(collider.transform, p.SpareNode);
        p.SpareNode = null;
        p.Node.Colliders.Add(p);
        p.Layer = collider.gameObject.layer;
        p.IsTrigger = collider.isTrigger;
        RebuildShape(p, FindBody(collider.transform, null), reuse: true);
    }

    internal void Unregister(Collider collider)
    {
        var p = collider.Proxy;
        if (p is null)
            return;
        collider.Proxy = null;
        p.Removed = true;
        Detach(p, park: true);
        if (p.Node is { } node)
        {
            node.Colliders.Remove(p);
            ForgetIfEmpty(node);
            p.Node = null;
            p.SpareNode = node;
        }
        var last = _colliders[^1];
        _colliders[p.Index] = last;
        last.Index = p.Index;
        _colliders.RemoveAt(_colliders.Count - 1);
        if (_disposed)
            return;
        Release(collider);
        collider.Parked = p;
    }

    /// <summary>The collider's parked proxy, revived under <paramref name="id"/>; null when there is none it may reuse.</summary>
    private ColliderProxy? TakeParked(Collider collider, int id)
    {
        var p = collider.Parked;
        if (p is null)
            return null;
        collider.Parked = null;
        if (!p.BelongsTo(this))
        {
            Discard(p);
            return null;
        }
        // A pair still holding the old proxy finds its contact ended through it: that proxy must stay ended
        // (it serves another collider once the pair has let go).
        if (p.PairRefs > 0)
        {
            p.AwaitingSpare = true;
            return null;
        }
        p.Revive(id);
        return p;
    }

    /// <summary>A destroyed collider's parked proxy serves the next new collider of its kind, or leaves the world.</summary>
    internal void Release(Collider collider)
    {
        if (collider.Parked is not { } p)
            return;
        collider.Parked = null;
        if (!p.BelongsTo(this) || _disposed)
        {
            Discard(p);
            return;
        }
        // Still held by a contact pair: it becomes a spare when the pair goes back to the pool.
        if (p.PairRefs > 0)
            p.AwaitingSpare = true;
        else
            AddSpare(p);
    }

    private void AddSpare(ColliderProxy p)
    {
        var type = p.Collider.GetType();
        if (!_spareColliders.TryGetValue(type, out var spares))
            _spareColliders[type] = spares = new Stack<ColliderProxy>();
        spares.Push(p);
    }

    /// <summary>A proxy whose last pair has let go becomes a spare if its collider had left it meanwhile.</summary>
    private void SpareIfLetGo(ColliderProxy p)
    {
        if (!p.AwaitingSpare || p.PairRefs > 0)
            return;
        p.AwaitingSpare = false;
        AddSpare(p);
    }

    /// <summary>A proxy left by a destroyed collider of the same kind, for <paramref name="collider"/> under <paramref name="id"/>.</summary>
    private ColliderProxy? TakeSpare(Collider collider, int id)
    {
        if (!_spareColliders.TryGetValue(collider.GetType(), out var spares) || !spares.TryPop(out var p))
        {
            // One of another kind still brings its static body and node; its shapes are made anew.
            p = null;
            foreach (var other in _spareColliders.Values)
            {
                if (other.TryPop(out p))
                    break;
            }
            if (p is null)
                return null;
            p.SpareShape = null;
            p.Base = null!;
        }
        p.Rebind(collider);
        p.Revive(id);
        return p;
    }

    private void Discard(ColliderProxy p)
    {
        if (p.SpareStatic is { } sb && p.BelongsTo(this) && !_disposed)
            _world.Remove(sb);
        p.SpareStatic = null;
        p.SpareShape = null;
        p.SpareNode = null;
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.Proxy is not null || rigidbody.IsDestroyed)
            return;
        var t = rigidbody.transform;
        var proxy = TakeParked(rigidbody, ++_nextBodySequence, t) ?? TakeSpare(rigidbody, _nextBodySequence, t);
        if (proxy is null)
        {
            var created = _world.CreateRigidBody();
            created.Position = JitterMath.ToJ(t.position);
            created.Orientation = JitterMath.ToJ(t.rotation);
            proxy = new BodyProxy(this, rigidbody, created, _nextBodySequence) { Version = t.Version };
            created.Tag = proxy;
        }
        var body = proxy.Body;
        rigidbody.Proxy = proxy;
        proxy.Slot = _bodies.Count;
        _bodies.Add(proxy);
        proxy.Node = NodeOf(t, proxy.SpareNode);
        proxy.SpareNode = null;
        proxy.Node.Body = proxy;
        ApplySettings(proxy);
        if (!proxy.Kinematic)
            InsertInOrder(_dynamicBodies, proxy);
        QueueBody(proxy);

        // Colliders that registered before this body (or under another body higher up) move onto it.
        _scratchColliders.Clear();
        rigidbody.gameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.Proxy is { } cp && cp.Body != proxy && ReferenceEquals(FindBody(c.transform, null), proxy))
                RebuildShape(cp, proxy, reuse: true);
        }
        _scratchColliders.Clear();
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        var proxy = rigidbody.Proxy;
        if (proxy is null)
            return;
        rigidbody.Proxy = null;
        proxy.Removed = true;
        // Its colliders fall back to a body higher up, or become static where they are.
        _carried.AddRange(proxy.Colliders);
        foreach (var cp in _carried)
            RebuildShape(cp, FindBody(cp.Collider.transform, proxy));
        _carried.Clear();
        WakeTouching(proxy.Body);
        if (proxy.Loose)
        {
            proxy.Loose = false;
            _looseBodies.Remove(proxy);
        }
        // After shutdown the list is empty and the slot means nothing.
        if (proxy.Slot < _bodies.Count && ReferenceEquals(_bodies[proxy.Slot], proxy))
        {
            var last = _bodies[^1];
            _bodies[proxy.Slot] = last;
            last.Slot = proxy.Slot;
            _bodies.RemoveAt(_bodies.Count - 1);
        }
        _dynamicBodies.Remove(proxy);
        _drifting.Remove(proxy);
        if (proxy.Node is { } node)
        {
            if (node.Body == proxy)
                node.Body = null;
            ForgetIfEmpty(node);
            proxy.Node = null;
            proxy.SpareNode = node;
        }
        if (_disposed)
            return;
        // Its shapes are gone: kept in the world, out of the simulation, for the next time it is switched on.
        proxy.Body.MotionType = MotionType.Static;
        Release(rigidbody);
        rigidbody.Parked = proxy;
    }

    /// <summary>The rigid body's parked proxy, back in use with its Jitter body placed at the transform; null when there is none.</summary>
    private BodyProxy? TakeParked(Rigidbody rigidbody, int sequence, Transform t)
    {
        var proxy = rigidbody.Parked;
        if (proxy is null)
            return null;
        rigidbody.Parked = null;
        return proxy.BelongsTo(this) ? Revived(proxy, sequence, t) : null;
    }

    /// <summary>A proxy left by a destroyed rigid body, for <paramref name="rigidbody"/>.</summary>
    private BodyProxy? TakeSpare(Rigidbody rigidbody, int sequence, Transform t)
    {
        if (!_spareBodies.TryPop(out var proxy))
            return null;
        proxy.Rebind(rigidbody);
        return Revived(proxy, sequence, t);
    }

    private static BodyProxy Revived(BodyProxy proxy, int sequence, Transform t)
    {
        proxy.Revive(sequence, t.Version);
        proxy.Body.Position = JitterMath.ToJ(t.position);
        proxy.Body.Orientation = JitterMath.ToJ(t.rotation);
        return proxy;
    }

    /// <summary>A destroyed rigid body's parked proxy, with its Jitter body, serves the next new rigid body.</summary>
    internal void Release(Rigidbody rigidbody)
    {
        if (rigidbody.Parked is not { } proxy)
            return;
        rigidbody.Parked = null;
        if (!proxy.BelongsTo(this) || _disposed)
            return;
        _spareBodies.Push(proxy);
    }

    /// <summary>The transform's node: the one it has, else a kept one that is free, else a new one.</summary>
    private PhysicsNode NodeOf(Transform t, PhysicsNode? spare)
    {
        if (t.PhysicsNode is { } node)
            return node;
        if (spare is null || (!ReferenceEquals(spare.Transform, t) && !spare.IsFree))
            spare = new PhysicsNode(this, t);
        spare.Rebind(t);
        return t.PhysicsNode = spare;
    }

    private static void ForgetIfEmpty(PhysicsNode node)
    {
        // A node still queued is skipped when its list is read; the transform stops telling it anything.
        if (node.IsEmpty && node.Transform.PhysicsNode == node)
            node.Transform.PhysicsNode = null;
    }

    /// <summary>The nearest registered body on <paramref name="t"/> or above it.</summary>
    private static BodyProxy? FindBody(Transform t, BodyProxy? except)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            var rb = x.gameObject.GetComponent<Rigidbody>();
            if (rb?.Proxy is { } bp && bp != except && !bp.Removed)
                return bp;
        }
        return null;
    }

    /// <summary>
    /// Creates the collider's shapes for its transform now and puts it on <paramref name="body"/> (null: static).
    /// With <paramref name="reuse"/> (a registration) the proxy's kept shapes and static body are sized and
    /// placed anew instead, with the same calls on Jitter's world as new ones.
    /// </summary>
    private void RebuildShape(ColliderProxy p, BodyProxy? body, bool reuse = false)
    {
        Detach(p, park: reuse);
        var c = p.Collider;
        var t = c.transform;
        p.Scale = t.lossyScale;
        var spare = p.SpareShape;
        p.SpareShape = null;
        if (reuse && p.Base is { } kept && c.TryResize(kept, p.Scale))
        {
            if (spare is not null && !ReferenceEquals(spare.OriginalShape, kept))
                spare = null;
        }
        else
        {
            p.Base = c.CreateShape(p.Scale);
            spare = null;
        }
        p.IsTrigger = c.isTrigger;
        p.ShapeDirty = false;
        p.ReadPose(out var pos, out var rot);
        p.Position = JitterMath.ToJ(pos);
        p.Orientation = JitterMath.ToJ(rot);
        p.SyncVersion = t.Version;
        p.DetectVersion = t.Version;
        p.Parent = t.parent;
        MarkMoved(p);

        if (body is null)
        {
            var sb = reuse ? p.SpareStatic : null;
            p.SpareStatic = null;
            if (sb is null)
            {
                sb = _world.CreateRigidBody();
                sb.MotionType = MotionType.Static;
            }
            sb.Position = p.Position;
            sb.Orientation = p.Orientation;
            sb.Tag = p;
            p.Shape = Placed(p, spare, JVector.Zero, JMatrix.Identity);
            sb.AddShape(p.Shape, MassInertiaUpdateMode.Preserve);
            p.StaticBody = sb;
            p.Body = null;
        }
        else
        {
            LocalOffset(body, pos, rot, out p.LocalPosition, out p.LocalRotation);
            p.Shape = Placed(p, spare, JitterMath.ToJ(p.LocalPosition), JMatrix.CreateFromQuaternion(JitterMath.ToJ(p.LocalRotation)));
            p.Body = body;
            if (!body.Kinematic)
                NoteDynamicChange();
            if (body.Loose && !MayStayLoose(p))
                Tighten(body);
            if (body.Loose)
                TakeLoose(p);
            else
                body.Body.AddShape(p.Shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(p);
            MarkMassDirty(body);
            body.Body.SetActivationState(true);
        }
    }

    private static ColliderShape Placed(ColliderProxy p, ColliderShape? spare, JVector translation, JMatrix rotation)
    {
        if (spare is null)
            return new ColliderShape(p, p.Base, translation, rotation);
        spare.Translation = translation;
        spare.Transformation = rotation;
        return spare;
    }

    /// <summary>Takes the collider's shape out of Jitter; with <paramref name="park"/> the shape and a static body are kept for reuse.</summary>
    private void Detach(ColliderProxy p, bool park = false)
    {
        if (p.StaticBody is { } sb)
        {
            WakeTouching(sb);
            if (park && p.Shape is not null)
            {
                sb.RemoveShape(p.Shape, MassInertiaUpdateMode.Preserve);
                if (p.SpareStatic is { } older)
                    _world.Remove(older);
                p.SpareStatic = sb;
            }
            else
            {
                _world.Remove(sb);
            }
            p.StaticBody = null;
        }
        var wasLoose = p.Loose;
        DropLoose(p);
        if (p.Body is { } bp && p.Shape is not null)
        {
            if (!bp.Removed)
            {
                if (!wasLoose)
                    bp.Body.RemoveShape(p.Shape, MassInertiaUpdateMode.Preserve);
                bp.Body.SetActivationState(true);
                MarkMassDirty(bp);
            }
            bp.Colliders.Remove(p);
        }
        if (park && p.Shape is not null)
        {
            _reshaped.Remove(p.Shape);
            p.SpareShape = p.Shape;
        }
        p.Body = null;
        p.Shape = null;
    }

    /// <summary>The shape's pose in the frame of the body's transform (position and rotation, no scale).</summary>
    private static void LocalOffset(BodyProxy body, Vector3 worldPos, Quaternion worldRot, out Vector3 offset, out Quaternion turn)
    {
        var bt = body.Rigidbody.transform;
        var inv = Quaternion.Inverse(bt.rotation);
        offset = Vector3.Transform(worldPos - bt.position, inv);
        turn = Quaternion.Normalize(inv * worldRot);
    }

    /// <summary>Bodies resting on something that goes away must not stay asleep in the air.</summary>
    private static void WakeTouching(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            var other = ReferenceEquals(arbiter.Body1, body) ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic)
                other.SetActivationState(true);
        }
    }

    private void ApplySettings(BodyProxy bp)
    {
        var rb = bp.Rigidbody;
        var body = bp.Body;
        bp.SettingsDirty = false;
        // Whether its moves are ignored (see IsDormant) may change here: its transform's next move is told in full.
        rb.transform.Noted();
        if (bp.Kinematic != rb.isKinematic || body.MotionType == MotionType.Static)
        {
            bp.Kinematic = rb.isKinematic;
            body.MotionType = bp.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
            if (bp.Drifting)
            {
                bp.Drifting = false;
                _drifting.Remove(bp);
            }
            if (bp.Kinematic)
                _dynamicBodies.Remove(bp);
            else
                InsertInOrder(_dynamicBodies, bp);
        }
        body.AffectedByGravity = rb.useGravity;
        if (bp.DetectCollisions != rb.detectCollisions)
        {
            bp.DetectCollisions = rb.detectCollisions;
            body.ClearContactCache();
            body.SetActivationState(true);
            foreach (var cp in bp.Colliders)
            {
                MarkMoved(cp);
                QueueCollider(cp);
            }
        }
        MarkMassDirty(bp);
        if (!bp.Kinematic)
            NoteDynamicChange();
        UpdateLooseness(bp);
    }

    private static void InsertInOrder(List<BodyProxy> list, BodyProxy bp)
    {
        var at = list.Count;
        while (at > 0 && list[at - 1].Sequence > bp.Sequence)
            at--;
        if (at > 0 && list[at - 1] == bp)
            return;
        list.Insert(at, bp);
    }

    private static void ApplyMass(BodyProxy bp)
    {
        bp.MassDirty = false;
        try
        {
            bp.Body.SetMassInertia(bp.Rigidbody.mass);
        }
        catch (InvalidOperationException)
        {
            // Degenerate shapes: keep the previous mass properties.
        }
        catch (ArgumentException)
        {
        }
    }
}
