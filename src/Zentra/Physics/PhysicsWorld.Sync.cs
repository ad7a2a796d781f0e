using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zentra;

// Transforms into the simulation before a step, simulated poses back into transforms after it.
public sealed partial class PhysicsWorld
{
    private readonly List<BodyProxy> _writeOrder = new();

    /// <summary>Brings Jitter up to date with transforms, layers and settings changed by code since the last step.</summary>
    public void SyncTransforms()
    {
        if (_matrixChanged)
        {
            _matrixChanged = false;
            foreach (var p in _colliders)
                p.Moved = true;
            foreach (var b in _bodies)
                b.Body.ClearContactCache();
        }

        foreach (var bp in _bodies)
        {
            if (bp.SettingsDirty)
                ApplySettings(bp);
            var t = bp.Rigidbody.transform;
            if (t.Version != bp.Version)
            {
                // Moved by code: a kinematic body follows, a dynamic one is put where it was placed.
                bp.Body.Position = JitterMath.ToJ(t.position);
                var rot = JitterMath.ToJ(t.rotation);
                if (!rot.Equals(bp.Body.Orientation))
                    bp.Body.Orientation = rot;
                bp.Version = t.Version;
                if (!bp.Kinematic)
                    bp.Body.SetActivationState(true);
            }
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var p = _colliders[i];
            var layer = p.Object.layer;
            if (layer != p.Layer)
            {
                p.Layer = layer;
                p.Moved = true;
                (p.Body?.Body ?? p.StaticBody)?.ClearContactCache();
            }
            var t = p.Transform;
            var version = t.Version;
            if (!p.ShapeDirty && version == p.SyncVersion)
                continue;
            if (p.ShapeDirty || !ReferenceEquals(t.parent, p.Parent) || t.lossyScale != p.Scale)
            {
                RebuildShape(p, FindBody(t, null));
                continue;
            }
            p.SyncVersion = version;
            p.ReadPose(out var pos, out var rot);
            if (p.StaticBody is { } sb)
            {
                sb.Position = JitterMath.ToJ(pos);
                sb.Orientation = JitterMath.ToJ(rot);
            }
            else if (p.Body is { } bp && p.Shape is { } shape)
            {
                // A collider moved relative to its body (an animated part).
                LocalOffset(bp, pos, rot, out var offset, out var turn);
                if (Vector3.DistanceSquared(offset, p.LocalPosition) < 1e-12f && MathF.Abs(Quaternion.Dot(turn, p.LocalRotation)) > 0.99999994f)
                    continue;
                p.LocalPosition = offset;
                p.LocalRotation = turn;
                shape.Translation = JitterMath.ToJ(offset);
                shape.Transformation = JMatrix.CreateFromQuaternion(JitterMath.ToJ(turn));
                bp.Body.SetActivationState(true);
            }
        }
    }

    private void PrepareStep(float dt)
    {
        SyncTransforms();
        foreach (var bp in _bodies)
        {
            if (bp.MassDirty)
                ApplyMass(bp);
            var dv = bp.Rigidbody.PendingVelocityChange;
            if (dv == Vector3.Zero)
                continue;
            bp.Rigidbody.PendingVelocityChange = Vector3.Zero;
            if (bp.Kinematic)
                continue;
            // Applied as a velocity change right before the step, so a force added in this frame acts in this step.
            bp.Body.Velocity += JitterMath.ToJ(dv);
            bp.Body.SetActivationState(true);
        }
    }

    private void WriteBackBodies()
    {
        _writeOrder.Clear();
        foreach (var bp in _bodies)
        {
            if (!bp.Kinematic && bp.Body.MotionType == MotionType.Dynamic)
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
            if (bp.Body.IsActive || Vector3.DistanceSquared(t.position, pos) > 1e-10f || MathF.Abs(Quaternion.Dot(t.rotation, rot)) < 0.9999999f)
                t.SetPositionAndRotation(pos, rot);
            bp.Version = t.Version;
        }
        foreach (var bp in _writeOrder)
        {
            foreach (var cp in bp.Colliders)
                cp.SyncVersion = cp.Transform.Version;
        }
        // Kinematic children of a dynamic parent were carried by it: they follow without a teleport.
        foreach (var bp in _bodies)
        {
            if (!bp.Kinematic || bp.Version == bp.Rigidbody.transform.Version)
                continue;
            var t = bp.Rigidbody.transform;
            bp.Body.Position = JitterMath.ToJ(t.position);
            bp.Body.Orientation = JitterMath.ToJ(t.rotation);
            bp.Version = t.Version;
        }
    }
}
