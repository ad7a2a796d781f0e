using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zentra;

// Transforms into the simulation before a step, simulated poses back into transforms after it.
// Only what changed is looked at: each transform with physics on it tells its node of every move, and
// settings, masses, velocity changes, shapes and layers queue themselves. Changed bodies are handled in
// registration order and changed colliders in the order of the collider list, as a full scan would.
public sealed partial class PhysicsWorld
{
    /// <summary>A collider's place on its body counts as unchanged within this distance (squared)...</summary>
    private const float SameOffsetSquared = 1e-12f;

    /// <summary>...and this closeness of the two turns (|dot| of the quaternions).</summary>
    private const float SameTurnDot = 0.99999994f;

    /// <summary>A simulated body at rest is written back only when its transform is this far off (squared)...</summary>
    private const float WriteBackDistanceSquared = 1e-10f;

    /// <summary>...or turned further than this (|dot| of the quaternions).</summary>
    private const float WriteBackTurnDot = 0.9999999f;

    private static readonly Comparison<BodyProxy> BySequence = static (x, y) => x.Sequence.CompareTo(y.Sequence);

    /// <summary>Lists this short are sorted in place by insertion: they come nearly in order, one per moving thing.</summary>
    private const int ShortList = 32;

    private readonly List<BodyProxy> _writeOrder = new();
    private readonly List<PhysicsNode> _syncNodes = new();
    private readonly List<PhysicsNode> _detectNodes = new();
    private readonly List<BodyProxy> _queuedBodies = new();
    private readonly List<ColliderProxy> _queuedColliders = new();
    private readonly List<ColliderProxy> _movedColliders = new();
    private readonly List<BodyProxy> _drifting = new();
    private readonly List<BodyProxy> _bodyWork = new();
    private readonly List<ColliderProxy> _colliderWork = new();
    private readonly List<ColliderShape> _reshaped = new();
    private int _pass;

    /// <summary>Brings Jitter up to date with transforms, layers and settings changed by code since the last step.</summary>
    public void SyncTransforms()
    {
        ApplyLayerMatrix();
        SyncBodies();
        SyncColliders();
    }

    internal bool NodeMoved(PhysicsNode node, bool reshaped)
    {
        // A body that detects nothing takes its pose when it detects again (its settings queue it then): a new pose
        // alone is not looked at until then, as an animated part of a standing figure moves every frame.
        if (!reshaped && node.Body is { } bp && IsDormant(bp))
            return false;
        if (!node.QueuedForSync)
        {
            node.QueuedForSync = true;
            _syncNodes.Add(node);
        }
        if (!node.QueuedForDetect)
        {
            node.QueuedForDetect = true;
            _detectNodes.Add(node);
        }
        return true;
    }

    internal void QueueBody(BodyProxy bp)
    {
        if (bp.Queued || bp.Removed)
            return;
        bp.Queued = true;
        _queuedBodies.Add(bp);
    }

    internal void QueueCollider(ColliderProxy p)
    {
        if (p.Queued || p.Removed)
            return;
        p.Queued = true;
        _queuedColliders.Add(p);
    }

    internal void NoteDrifting(BodyProxy bp)
    {
        if (bp.Drifting || bp.Removed)
            return;
        bp.Drifting = true;
        _drifting.Add(bp);
        // The simulation moves it now: its shapes must be where the simulation is.
        if (bp.Loose)
            Tighten(bp);
    }

    /// <summary>The collider's overlaps are looked at again in the next contact detection.</summary>
    private void MarkMoved(ColliderProxy p)
    {
        p.Moved = true;
        if (p.MovedQueued)
            return;
        p.MovedQueued = true;
        _movedColliders.Add(p);
    }

    private void MarkMassDirty(BodyProxy bp)
    {
        bp.MassDirty = true;
        QueueBody(bp);
    }

    /// <summary>A kinematic body that detects nothing affects nothing: its pose is brought in only once it does.</summary>
    private static bool IsDormant(BodyProxy bp) => bp.Kinematic && !bp.DetectCollisions;

    // Step 1: a changed layer matrix makes every collider look at its contacts again.
    private void ApplyLayerMatrix()
    {
        if (!_matrixChanged)
            return;
        _matrixChanged = false;
        foreach (var p in _colliders)
            MarkMoved(p);
        // In registration order, as the library's contacts were made.
        _bodyWork.Clear();
        _bodyWork.AddRange(_bodies);
        _bodyWork.Sort(BySequence);
        foreach (var b in _bodyWork)
            b.Body.ClearContactCache();
        _bodyWork.Clear();
        RecheckLooseBodies();
    }

    // Step 2: bodies with new settings, and bodies whose transform code moved.
    private void SyncBodies()
    {
        StartBodyPass();
        foreach (var bp in _queuedBodies)
        {
            if (bp.SettingsDirty)
                TakeBody(bp);
        }
        foreach (var node in _syncNodes)
        {
            // A move of a body that detects nothing is not brought in (see IsDormant); new settings queue it above.
            if (node.Body is not { } bp || IsDormant(bp))
                continue;
            // A loose body only moved (a shot in flight) has its pose written to its own data and nowhere else, which
            // no other body's work here reads: it is placed at once, without a place in the sorted work.
            if (bp.Loose && !bp.SettingsDirty && bp.Stamp != _pass && !bp.Removed)
            {
                var t = bp.Rigidbody.transform;
                if (t.Version != bp.Version)
                    PlaceBody(bp, t);
            }
            else
            {
                TakeBody(bp);
            }
        }
        SortBySequence(_bodyWork);
        foreach (var bp in _bodyWork)
        {
            if (bp.SettingsDirty)
                ApplySettings(bp);
            var t = bp.Rigidbody.transform;
            // Moved by code: a kinematic body follows, a dynamic one is put where it was placed.
            if (t.Version != bp.Version && !IsDormant(bp))
            {
                PlaceBody(bp, t);
                if (!bp.Kinematic)
                    bp.Body.SetActivationState(true);
            }
        }
    }

    // Step 3: colliders with a new layer or shape, and colliders whose transform moved.
    private void SyncColliders()
    {
        _pass++;
        _colliderWork.Clear();
        foreach (var p in _queuedColliders)
        {
            p.Queued = false;
            TakeCollider(p);
        }
        _queuedColliders.Clear();
        foreach (var node in _syncNodes)
        {
            node.QueuedForSync = false;
            foreach (var p in node.Colliders)
            {
                if (MovedWhileDormant(p))
                    continue;
                if (MovesWithItsBody(p))
                    p.SyncVersion = p.Transform.Version;
                else
                    TakeCollider(p);
            }
        }
        _syncNodes.Clear();
        InListOrder(_colliderWork, detecting: false);
        foreach (var p in _colliderWork)
            SyncCollider(p);
    }

    private void SyncCollider(ColliderProxy p)
    {
        var layer = p.Object.layer;
        if (layer != p.Layer)
        {
            p.Layer = layer;
            MarkMoved(p);
            (p.Body?.Body ?? p.StaticBody)?.ClearContactCache();
            if (p.Body is { Kinematic: false })
                NoteDynamicChange();
            else if (p.Body is { Loose: true } owner && !MayStayLoose(p))
                Tighten(owner);
        }
        var t = p.Transform;
        var version = t.Version;
        if (!p.ShapeDirty && version == p.SyncVersion)
            return;
        if (p.ShapeDirty || !ReferenceEquals(t.parent, p.Parent) || t.lossyScale != p.Scale)
        {
            if (p.ShapeDirty || !ReferenceEquals(t.parent, p.Parent) || !TryRescale(p, t))
                RebuildShape(p, FindBody(t, null));
            return;
        }
        if (p.Body is { } carrier && (IsDormant(carrier) || ReferenceEquals(carrier.Rigidbody.transform, t)))
        {
            // A collider on its body's own transform keeps its place on the body (its centre, scaled): only a new
            // shape, parent or scale, looked at above, moves it there. Its body's move is the body's to bring in.
            if (!IsDormant(carrier))
                p.SyncVersion = version;
            return;
        }
        p.SyncVersion = version;
        p.ReadPose(out var pos, out var rot);
        if (p.StaticBody is { } sb)
        {
            var position = JitterMath.ToJ(pos);
            var orientation = JitterMath.ToJ(rot);
            if (KeepsItsBox(sb, p.Shape, position, orientation))
                sb.Data.Orientation = orientation;
            else
                PlaceStatic(sb, position, orientation);
        }
        else if (p.Body is { } bp && p.Shape is { } shape)
        {
            // A collider moved relative to its body (an animated part).
            LocalOffset(bp, pos, rot, out var offset, out var turn);
            if (System.Numerics.Vector3.DistanceSquared(offset, p.LocalPosition) < SameOffsetSquared
                && MathF.Abs(System.Numerics.Quaternion.Dot(turn, p.LocalRotation)) > SameTurnDot)
                return;
            p.LocalPosition = offset;
            p.LocalRotation = turn;
            shape.Translation = JitterMath.ToJ(offset);
            shape.Transformation = JMatrix.CreateFromQuaternion(JitterMath.ToJ(turn));
            if (!p.Loose)
                _reshaped.Add(shape);
            bp.Body.SetActivationState(true);
        }
    }

    /// <summary>
    /// A collider of a body that detects nothing, only moved: <see cref="SyncCollider"/> would leave it as it is
    /// (its pose is brought in once the body detects), so it is not looked at. A new layer, shape, parent or scale
    /// is still taken up at once.
    /// </summary>
    private static bool MovedWhileDormant(ColliderProxy p) =>
        p.Body is { } carrier && IsDormant(carrier) && !p.ShapeDirty && p.Object.layer == p.Layer
        && ReferenceEquals(p.Transform.parent, p.Parent) && p.Transform.lossyScale == p.Scale;

    /// <summary>
    /// A collider on its body's own transform, only moved (a shot in flight): all <see cref="SyncCollider"/> would do is
    /// note the transform's version, since the body brings the move in. Noted at once, it needs no place in the sorted work.
    /// </summary>
    private bool MovesWithItsBody(ColliderProxy p)
    {
        if (p.Removed || p.SyncStamp == _pass || p.ShapeDirty || p.Body is not { } carrier || IsDormant(carrier))
            return false;
        var t = p.Transform;
        return ReferenceEquals(carrier.Rigidbody.transform, t) && p.Object.layer == p.Layer
            && ReferenceEquals(t.parent, p.Parent) && t.lossyScale == p.Scale;
    }

    /// <summary>
    /// A new scale alone (a hit punch, say) resizes the collider's shape where it is, as a rebuild would place it.
    /// Not while Jitter holds contacts of its body, which a rebuilt shape would start afresh.
    /// </summary>
    private bool TryRescale(ColliderProxy p, Transform t)
    {
        var jitterBody = p.Body?.Body ?? p.StaticBody;
        if (jitterBody is null || p.Shape is not { } shape || jitterBody.Contacts.Count > 0 || !ReferenceEquals(FindBody(t, null), p.Body))
            return false;
        var scale = t.lossyScale;
        if (!p.Collider.TryResize(p.Base, scale))
            return false;
        p.Scale = scale;
        p.ReadPose(out var pos, out var rot);
        p.Position = JitterMath.ToJ(pos);
        p.Orientation = JitterMath.ToJ(rot);
        p.SyncVersion = t.Version;
        p.DetectVersion = t.Version;
        MarkMoved(p);
        if (p.StaticBody is { } sb)
        {
            PlaceStatic(sb, p.Position, p.Orientation);
        }
        else if (p.Body is { } bp)
        {
            LocalOffset(bp, pos, rot, out p.LocalPosition, out p.LocalRotation);
            shape.Translation = JitterMath.ToJ(p.LocalPosition);
            shape.Transformation = JMatrix.CreateFromQuaternion(JitterMath.ToJ(p.LocalRotation));
            MarkMassDirty(bp);
            bp.Body.SetActivationState(true);
        }
        // The tree must know the new size now, as it would know a new shape (a loose one is boxed at each look).
        if (!p.Loose)
        {
            shape.UpdateWorldBoundingBox(0f);
            _world.DynamicTree.Update(shape);
        }
        return true;
    }

    /// <summary>One move for a new pose: a kinematic body's turn is written first, so its shapes move once.</summary>
    private static void PlaceBody(BodyProxy bp, Transform t)
    {
        var pos = JitterMath.ToJ(t.position);
        var rot = JitterMath.ToJ(t.rotation);
        var body = bp.Body;
        if (bp.Loose)
        {
            // Nothing of it is in Jitter's tree: the pose is all there is to write.
            body.Data.Orientation = rot;
            body.Data.Position = pos;
        }
        else if (bp.Kinematic)
        {
            body.Data.Orientation = rot;
            body.Position = pos;
        }
        else
        {
            body.Position = pos;
            if (!rot.Equals(body.Orientation))
                body.Orientation = rot;
        }
        bp.Version = t.Version;
    }

    /// <summary>
    /// A static collider turning in place without changing its box (a sphere spinning about its centre) needs no
    /// move in the tree, and one without contacts has no contact cache to clear: its new turn is all there is to write.
    /// </summary>
    private static bool KeepsItsBox(RigidBody body, ColliderShape? shape, in JVector position, in JQuaternion orientation)
    {
        if (shape is null || body.Contacts.Count > 0 || !body.Position.Equals(position))
            return false;
        shape.CalculateBoundingBox(orientation, position, out var box);
        var current = shape.WorldBoundingBox;
        return box.Min.Equals(current.Min) && box.Max.Equals(current.Max);
    }

    private static void PlaceStatic(RigidBody body, JVector position, JQuaternion orientation)
    {
        body.Data.Orientation = orientation;
        body.Position = position;
    }

    /// <summary>
    /// Puts colliders taken in this pass (for contact detection, or for the sync) in the order of the collider list:
    /// sorted when they are few, or a small share of the list, and read off the list itself when they are many
    /// (cheaper than sorting them, the same order).
    /// </summary>
    private void InListOrder(List<ColliderProxy> taken, bool detecting)
    {
        if (taken.Count <= ShortList || taken.Count * 8 < _colliders.Count)
        {
            SortByIndex(taken);
            return;
        }
        taken.Clear();
        foreach (var p in _colliders)
        {
            if ((detecting ? p.DetectStamp : p.SyncStamp) == _pass)
                taken.Add(p);
        }
    }

    // Sequence numbers and list places are unique, so any sort gives the same order; a short list comes nearly
    // sorted (bodies and colliders move in the order their components update) and is cheapest sorted by insertion;
    // a long one (many shots in flight) is sorted by its numbers copied beside it, with no comparer to call.
    private void SortBySequence(List<BodyProxy> list)
    {
        var items = CollectionsMarshal.AsSpan(list);
        if (items.Length > ShortList)
        {
            var keys = SortKeys(items.Length);
            for (var i = 0; i < items.Length; i++)
                keys[i] = items[i].Sequence;
            keys.Sort(items);
            return;
        }
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            for (; j >= 0 && items[j].Sequence > item.Sequence; j--)
                items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }

    private void SortByIndex(List<ColliderProxy> list)
    {
        var items = CollectionsMarshal.AsSpan(list);
        if (items.Length > ShortList)
        {
            var keys = SortKeys(items.Length);
            for (var i = 0; i < items.Length; i++)
                keys[i] = items[i].Index;
            keys.Sort(items);
            return;
        }
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            for (; j >= 0 && items[j].Index > item.Index; j--)
                items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }

    private int[] _sortKeys = new int[ShortList * 4];

    private Span<int> SortKeys(int count)
    {
        if (_sortKeys.Length < count)
            _sortKeys = new int[Math.Max(count, _sortKeys.Length * 2)];
        return _sortKeys.AsSpan(0, count);
    }

    private void StartBodyPass()
    {
        _pass++;
        _bodyWork.Clear();
    }

    private void TakeBody(BodyProxy bp)
    {
        if (bp.Removed || bp.Stamp == _pass)
            return;
        bp.Stamp = _pass;
        _bodyWork.Add(bp);
    }

    private void TakeCollider(ColliderProxy p)
    {
        if (p.Removed || p.SyncStamp == _pass)
            return;
        p.SyncStamp = _pass;
        _colliderWork.Add(p);
    }

    private void PrepareStep(float dt)
    {
        SyncTransforms();
        RefreshDynamicLayers();
        StartBodyPass();
        foreach (var bp in _queuedBodies)
        {
            bp.Queued = false;
            TakeBody(bp);
        }
        _queuedBodies.Clear();
        SortBySequence(_bodyWork);
        foreach (var bp in _bodyWork)
        {
            if (bp.MassDirty)
                ApplyMass(bp);
            // Nothing can meet a body that detects nothing: let Jitter leave it out of its step.
            if (IsDormant(bp) && bp.Body.IsActive)
                bp.Body.SetActivationState(false);
            var dv = bp.Rigidbody.PendingVelocityChange;
            if (dv == System.Numerics.Vector3.Zero)
                continue;
            bp.Rigidbody.PendingVelocityChange = System.Numerics.Vector3.Zero;
            if (bp.Kinematic)
                continue;
            // Applied as a velocity change right before the step, so a force added in this frame acts in this step.
            bp.Body.Velocity += JitterMath.ToJ(dv);
            bp.Body.SetActivationState(true);
        }
    }

    /// <summary>With nothing the simulation moves, a step would only refresh bounding boxes: skip it.</summary>
    private void StepSimulation(float dt)
    {
        if (_dynamicBodies.Count > 0 || _drifting.Count > 0)
        {
            JitterPairSlots.Trim(_world.DynamicTree);
            _world.Step(dt, false);
        }
        else
        {
            // The step would have refreshed the boxes of shapes moved on their bodies; the tree must know them.
            foreach (var shape in _reshaped)
            {
                if (!shape.Owner.Removed && !shape.Owner.Loose && ReferenceEquals(shape.Owner.Shape, shape))
                {
                    shape.UpdateWorldBoundingBox(0f);
                    _world.DynamicTree.Update(shape);
                }
            }
        }
        _reshaped.Clear();
    }

    private void WriteBackBodies()
    {
        _writeOrder.Clear();
        foreach (var bp in _dynamicBodies)
        {
            if (bp.Body.MotionType == MotionType.Dynamic)
                _writeOrder.Add(bp);
        }
        if (_writeOrder.Count == 0)
            return;
        // Parents first: writing a parent moves its children's transforms, which then get their own poses.
        _writeOrder.Sort(static (x, y) => x.Depth().CompareTo(y.Depth()));
        foreach (var bp in _writeOrder)
        {
            var t = bp.Rigidbody.transform;
            var pos = JitterMath.FromJ(bp.Body.Position);
            var rot = JitterMath.FromJ(bp.Body.Orientation);
            if (bp.Body.IsActive || System.Numerics.Vector3.DistanceSquared(t.position, pos) > WriteBackDistanceSquared
                || MathF.Abs(System.Numerics.Quaternion.Dot(t.rotation, rot)) < WriteBackTurnDot)
                t.SetPositionAndRotation(pos, rot);
            bp.Version = t.Version;
        }
        foreach (var bp in _writeOrder)
        {
            foreach (var cp in bp.Colliders)
                cp.SyncVersion = cp.Transform.Version;
        }
        // Kinematic children of a dynamic parent were carried by it: they follow without a teleport.
        // The transforms written above are the ones queued since the sync.
        StartBodyPass();
        foreach (var node in _syncNodes)
        {
            if (node.Body is { Kinematic: true } bp && !IsDormant(bp))
                TakeBody(bp);
        }
        SortBySequence(_bodyWork);
        foreach (var bp in _bodyWork)
        {
            if (bp.Version != bp.Rigidbody.transform.Version && !IsDormant(bp))
                PlaceBody(bp, bp.Rigidbody.transform);
        }
    }
}
