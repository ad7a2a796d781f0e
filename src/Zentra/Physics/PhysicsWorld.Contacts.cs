using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Zentra;

// Finding this step's contacts and dispatching their events.
public sealed partial class PhysicsWorld
{
    /// <summary>Solid pairs with a dynamic body count as touching this close: Jitter's contacts keep them just apart.</summary>
    private const float ContactMargin = 0.01f;

    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _pairList = new();
    private readonly List<ContactPair> _begun = new();
    private readonly List<ColliderProxy> _moved = new();
    private readonly List<ContactPair> _ended = new();
    private readonly List<ContactEvent> _events = new();
    private readonly Stack<List<Component>> _targetLists = new();
    private readonly Stack<List<ContactEvent>> _eventLists = new();
    private readonly Stack<ContactPair> _freePairs = new();
    private readonly List<ContactPair> _toRecycle = new();
    private Collision? _collision;
    private int _dispatchDepth;
    private static readonly IComparer<ContactPair> PairOrder = Comparer<ContactPair>.Create(ContactPair.Compare);
    private int _stepIndex;

    private void DetectContacts()
    {
        _stepIndex++;
        _begun.Clear();
        _ended.Clear();

        CollectMoved();
        RefreshLooseLayers();

        foreach (var p in _moved)
        {
            if (TakesPart(p))
                FindContacts(p);
        }

        // Pairs not found again although one side was looked at, or with a side gone, have ended.
        foreach (var pair in _pairList)
        {
            if (pair.Ended)
                continue;
            var gone = pair.A.Removed || pair.B.Removed;
            if (gone || ((pair.A.Moved || pair.B.Moved) && pair.Seen != _stepIndex) || !StillEligible(pair))
                EndPair(pair);
        }

        foreach (var p in _moved)
        {
            p.Moved = false;
            p.PreviousPosition = p.Position;
            p.HasPrevious = true;
        }

        _pairList.RemoveAll(static x => x.Ended);
        foreach (var pair in _begun)
        {
            var at = _pairList.BinarySearch(pair, PairOrder);
            _pairList.Insert(at < 0 ? ~at : at, pair);
        }
        BuildEvents();
    }

    /// <summary>The colliders whose transform moved since the last detection or that were marked, in list order.</summary>
    private void CollectMoved()
    {
        _moved.Clear();
        _pass++;
        foreach (var node in _detectNodes)
        {
            node.QueuedForDetect = false;
            foreach (var p in node.Colliders)
                TakeMoved(p);
        }
        _detectNodes.Clear();
        foreach (var p in _movedColliders)
        {
            p.MovedQueued = false;
            TakeMoved(p);
        }
        _movedColliders.Clear();
        InListOrder(_moved, detecting: true);

        var kept = 0;
        for (var i = 0; i < _moved.Count; i++)
        {
            var p = _moved[i];
            var version = p.Transform.Version;
            if (version != p.DetectVersion)
            {
                p.DetectVersion = version;
                p.ReadPose(out var pos, out var rot);
                p.Position = JitterMath.ToJ(pos);
                p.Orientation = JitterMath.ToJ(rot);
                p.Moved = true;
            }
            if (p.Moved)
                _moved[kept++] = p;
        }
        _moved.RemoveRange(kept, _moved.Count - kept);
    }

    private void TakeMoved(ColliderProxy p)
    {
        if (p.Removed || p.DetectStamp == _pass)
            return;
        p.DetectStamp = _pass;
        if (!TakesPart(p))
        {
            // Its body detects nothing: its pose is read once it does, and it starts there as a collider switched
            // on would, without a sweep from where it was before.
            p.Moved = false;
            p.HasPrevious = false;
            p.DetectVersion = -1;
            return;
        }
        _moved.Add(p);
    }

    private bool StillEligible(ContactPair pair) =>
        TakesPart(pair.A) && TakesPart(pair.B) && LayersCollide(pair.A.Layer, pair.B.Layer) && KindOf(pair.A, pair.B) == pair.Kind;

    private void EndPair(ContactPair pair)
    {
        pair.Ended = true;
        _pairs.Remove(ContactPair.KeyOf(pair.A, pair.B));
        _ended.Add(pair);
        _toRecycle.Add(pair);
    }

    /// <summary>Ended pairs go back to the pool once their events have been delivered.</summary>
    private void RecycleEndedPairs()
    {
        // A step run from inside a handler leaves the pairs to the outer dispatch, which may still read them.
        if (_dispatchDepth > 0)
            return;
        foreach (var pair in _toRecycle)
        {
            var (a, b) = (pair.A, pair.B);
            pair.Clear();
            _freePairs.Push(pair);
            SpareIfLetGo(a);
            SpareIfLetGo(b);
        }
        _toRecycle.Clear();
    }

    private static ContactKind? KindOf(ColliderProxy a, ColliderProxy b)
    {
        if (a.IsTrigger || b.IsTrigger)
            return ContactKind.Trigger;
        return a.Body is not null || b.Body is not null ? ContactKind.Collision : null;
    }

    private void FindContacts(ColliderProxy p)
    {
        var motion = p.HasPrevious ? p.Position - p.PreviousPosition : JVector.Zero;
        var sweeping = motion.LengthSquared() > 1e-12f;
        JBoundingBox box;
        if (p.Base is SphereShape sphere)
        {
            // A sphere's box is its centre give or take the radius, and the two boxes of a sweep merge to the two
            // centres' lesser and greater values give or take it: the same numbers, worked out once.
            var r = new JVector(sphere.Radius);
            var (low, high) = sweeping
                ? (JVector.Min(p.Position, p.PreviousPosition), JVector.Max(p.Position, p.PreviousPosition))
                : (p.Position, p.Position);
            box = new JBoundingBox(low - r, high + r);
        }
        else
        {
            p.Base.CalculateBoundingBox(p.Orientation, p.Position, out box);
            if (sweeping)
            {
                p.Base.CalculateBoundingBox(p.Orientation, p.PreviousPosition, out var from);
                box = JBoundingBox.CreateMerged(box, from);
            }
        }

        // Each candidate is looked at as the tree finds it, in the order it would have listed them.
        var sink = new CandidateSink(this, p, motion, sweeping);
        _world.DynamicTree.Query(ref sink, box);
        // Loose colliders on layers this one never meets (a projectile's among other projectiles) are passed over whole.
        var meets = _layerMasks[p.Layer & 31];
        if ((meets & _looseLayers) == 0)
            return;
        foreach (var q in _looseColliders)
        {
            if ((meets & (1u << (q.Layer & 31))) != 0 && !JBoundingBox.Disjoint(LooseBoxOf(q), box))
                Consider(p, q, motion, sweeping);
        }
    }

    /// <summary>Hands each proxy the tree finds straight to <see cref="Consider"/>; nothing the search reads is changed by it.</summary>
    private readonly struct CandidateSink(PhysicsWorld world, ColliderProxy p, JVector motion, bool sweeping) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is ColliderShape { Owner: var q })
                world.Consider(p, q, motion, sweeping);
        }
    }

    private void Consider(ColliderProxy p, ColliderProxy q, JVector motion, bool sweeping)
    {
        if (q == p || q.Removed || !TakesPart(q))
            return;
        if (p.Body is not null && p.Body == q.Body)
            return;
        if (ReferenceEquals(p.Object, q.Object) || !LayersCollide(p.Layer, q.Layer))
            return;
        if (KindOf(p, q) is not { } kind)
            return;
        if (Touching(p, q, kind, motion, sweeping, out var point, out var sweptOnly, out var solid))
            Record(p, q, kind, point, sweptOnly, solid);
    }

    /// <summary>
    /// Whether the two meet now, or (sweeping) met on the way here. <paramref name="solid"/>: two solid shapes overlap
    /// (or are within the margin) where they are now, and the point is theirs to work out if it is asked for.
    /// </summary>
    private static bool Touching(ColliderProxy p, ColliderProxy q, ContactKind kind, JVector motion, bool sweeping, out Vector3 point, out bool sweptOnly, out bool solid)
    {
        point = Vector3.Zero;
        sweptOnly = false;
        solid = false;
        var dynamic = kind == ContactKind.Collision && (IsDynamic(p) || IsDynamic(q));
        // Two spheres clearly apart, now and (sweeping) all along the way here, cannot meet: a shot passing by a coin
        // is told so by arithmetic, and the general searches below decide only what lies near the edge.
        if (p.Base is SphereShape sp && q.Base is SphereShape sq)
        {
            var reach = sp.Radius + sq.Radius + SphereSlack;
            var nowReach = reach + (dynamic ? ContactMargin : 0f);
            if ((p.Position - q.Position).LengthSquared() > nowReach * nowReach
                && (!sweeping || SegmentDistanceSquared(p.PreviousPosition, motion, q.Position) > reach * reach))
                return false;
        }
        if (kind == ContactKind.Trigger)
        {
            if (NarrowPhase.Overlap(p.Base, q.Base, p.Orientation, q.Orientation, p.Position, q.Position))
            {
                point = JitterMath.FromJ((p.Position + q.Position) * 0.5f);
                return true;
            }
        }
        else if (dynamic)
        {
            // Apart by less than the margin counts: the distance search answers that without measuring an overlap.
            if (!NarrowPhase.Distance(p.Base, q.Base, p.Orientation, q.Orientation, p.Position, q.Position, out _, out _, out _, out var gap)
                || gap <= ContactMargin)
            {
                solid = true;
                return true;
            }
        }
        else if (NarrowPhase.Overlap(p.Base, q.Base, p.Orientation, q.Orientation, p.Position, q.Position))
        {
            solid = true;
            return true;
        }
        if (!sweeping)
            return false;
        // It may have passed through between the two steps.
        var still = JVector.Zero;
        if (NarrowPhase.Sweep(p.Base, q.Base, p.Orientation, q.Orientation, p.PreviousPosition, q.Position, motion, still,
                out var sa, out var sb, out _, out var lambda) && lambda >= 0f && lambda <= 1f)
        {
            point = JitterMath.FromJ((sa + sb) * 0.5f + motion * lambda);
            sweptOnly = true;
            return true;
        }
        return false;
    }

    private static bool IsDynamic(ColliderProxy p) => p.Body is { Kinematic: false };

    /// <summary>Room left beyond two spheres' radii before arithmetic says they are apart (rounding, the searches' tolerance).</summary>
    private const float SphereSlack = 1e-3f;

    /// <summary>The squared distance from <paramref name="point"/> to the segment from <paramref name="start"/> along <paramref name="motion"/>.</summary>
    private static float SegmentDistanceSquared(in JVector start, in JVector motion, in JVector point)
    {
        var length2 = motion.LengthSquared();
        var t = length2 > 0f ? Math.Clamp(JVector.Dot(point - start, motion) / length2, 0f, 1f) : 0f;
        return (start + motion * t - point).LengthSquared();
    }

    private void Record(ColliderProxy p, ColliderProxy q, ContactKind kind, Vector3 point, bool sweptOnly, bool solid)
    {
        var key = ContactPair.KeyOf(p, q);
        if (_pairs.TryGetValue(key, out var existing))
        {
            // Passing through on the way out does not keep a contact going: only an overlap where it is now does.
            if (sweptOnly)
                return;
            if (existing.Kind == kind)
            {
                existing.Seen = _stepIndex;
                return;
            }
            EndPair(existing);
        }
        var (a, b) = p.Order < q.Order || (p.Order == q.Order && p.Id < q.Id) ? (p, q) : (q, p);
        var pair = _freePairs.Count > 0 ? _freePairs.Pop() : new ContactPair();
        if (solid)
            pair.BeginSolid(a, b, _stepIndex);
        else
            pair.Begin(a, b, kind, point, _stepIndex);
        _pairs[key] = pair;
        _begun.Add(pair);
    }

    private void BuildEvents()
    {
        _events.Clear();
        _ended.Sort(ContactPair.Compare);
        _begun.Sort(ContactPair.Compare);
        foreach (var pair in _ended)
        {
            if (pair.Kind == ContactKind.Trigger)
                _events.Add(new ContactEvent(pair, ContactEventKind.Exit));
        }
        foreach (var pair in _begun)
            _events.Add(new ContactEvent(pair, pair.Kind == ContactKind.Trigger ? ContactEventKind.Enter : ContactEventKind.CollisionEnter));
        foreach (var pair in _pairList)
        {
            if (pair.Kind == ContactKind.Trigger)
                _events.Add(new ContactEvent(pair, ContactEventKind.Stay));
        }
    }

    private void DispatchContacts()
    {
        if (_events.Count == 0)
            return;
        // A handler may step nothing, but it may add or remove colliders: work from this snapshot.
        var events = _eventLists.Count > 0 ? _eventLists.Pop() : new List<ContactEvent>();
        events.AddRange(_events);
        _events.Clear();
        _dispatchDepth++;
        try
        {
            Dispatch(events);
        }
        finally
        {
            _dispatchDepth--;
            events.Clear();
            _eventLists.Push(events);
        }
    }

    private void Dispatch(List<ContactEvent> events)
    {
        foreach (var e in events)
        {
            var pair = e.Pair;
            // An exit goes only to a side that still takes part; enters and stays go to both.
            var toA = e.Kind != ContactEventKind.Exit || TakesPart(pair.A);
            var toB = e.Kind != ContactEventKind.Exit || TakesPart(pair.B);
            if (toA)
                Deliver(pair, pair.A, pair.B, e.Kind);
            if (toB)
                Deliver(pair, pair.B, pair.A, e.Kind);
        }
    }

    private void Deliver(ContactPair pair, ColliderProxy side, ColliderProxy other, ContactEventKind kind)
    {
        // Most stays reach objects with no handler for them (a coin inside a speed zone): nothing to look through.
        if (!MayHandle(side, kind))
            return;
        var targets = _targetLists.Count > 0 ? _targetLists.Pop() : new List<Component>();
        try
        {
            CollectTargets(side, targets);

            foreach (var c in targets)
            {
                if (!c.isActiveAndEnabled)
                    continue;
                try
                {
                    switch (kind)
                    {
                        case ContactEventKind.Enter when c is ITriggerEnterHandler h:
                            h.OnTriggerEnter(other.Collider);
                            break;
                        case ContactEventKind.Stay when c is ITriggerStayHandler h:
                            h.OnTriggerStay(other.Collider);
                            break;
                        case ContactEventKind.Exit when c is ITriggerExitHandler h:
                            h.OnTriggerExit(other.Collider);
                            break;
                        case ContactEventKind.CollisionEnter when c is ICollisionEnterHandler h:
                            // One instance serves every call, set again for each.
                            _collision ??= new Collision(other.Collider, pair);
                            _collision.Set(other.Collider, pair);
                            h.OnCollisionEnter(_collision);
                            break;
                    }
                }
                catch (Exception ex)
                {
                    Engine.Log.Exception(ex, $"{kind} of {c.GetType().Name} on '{c.name}'");
                }
            }
        }
        finally
        {
            targets.Clear();
            _targetLists.Push(targets);
        }
    }

    /// <summary>Whether a component of the collider's object, or of its body's object, handles events of this kind.</summary>
    private static bool MayHandle(ColliderProxy side, ContactEventKind kind)
    {
        var go = side.Collider.gameObject;
        var bit = 1 << (int)kind;
        if ((HandlersOf(go) & bit) != 0)
            return true;
        var bodyObject = side.Body?.Rigidbody.gameObject;
        return bodyObject is not null && !ReferenceEquals(bodyObject, go) && (HandlersOf(bodyObject) & bit) != 0;
    }

    private static int HandlersOf(GameObject go)
    {
        if (go.ContactHandlers >= 0)
            return go.ContactHandlers;
        var mask = 0;
        foreach (var c in go.ComponentList)
        {
            if (c is ITriggerEnterHandler)
                mask |= 1 << (int)ContactEventKind.Enter;
            if (c is ITriggerStayHandler)
                mask |= 1 << (int)ContactEventKind.Stay;
            if (c is ITriggerExitHandler)
                mask |= 1 << (int)ContactEventKind.Exit;
            if (c is ICollisionEnterHandler)
                mask |= 1 << (int)ContactEventKind.CollisionEnter;
        }
        return go.ContactHandlers = mask;
    }

    /// <summary>The components of the collider's object and, when the collider is a child of its body, of the body's object.</summary>
    private static void CollectTargets(ColliderProxy side, List<Component> targets)
    {
        var go = side.Collider.gameObject;
        if (go.IsDestroyed)
            return;
        targets.AddRange(go.ComponentList);
        var bodyObject = side.Body?.Rigidbody.gameObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, go) && !bodyObject.IsDestroyed)
            targets.AddRange(bodyObject.ComponentList);
    }
}
