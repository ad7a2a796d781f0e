using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zentra;

// Kinematic bodies the simulation can do nothing with keep their shapes out of Jitter's world.
//
// Jitter only ever uses a kinematic body to push dynamic ones, and it pairs no trigger and no two colliders on
// layers that do not meet. So a kinematic body that detects collisions, has no velocity of its own, and whose
// every collider is a trigger or on a layer that meets none a solid collider of a dynamic body has been on, is
// "loose": its shapes are kept by us, its pose is written to its Jitter body without a move in Jitter's tree,
// and our contact search and ray casts look at it beside the tree, with the same box the tree would hold. The
// layers of dynamic bodies only ever grow, so a fast mover (a projectile, a trigger carried along) stays loose while
// flying; a body that could meet a dynamic one is put back whole before the next step.
public sealed partial class PhysicsWorld
{
    private readonly List<ColliderProxy> _looseColliders = new();
    private readonly List<BodyProxy> _looseBodies = new();

    /// <summary>Layers of the loose colliders, as of the last look at their boxes.</summary>
    private uint _looseLayers;

    /// <summary>Layers a solid collider of a dynamic body has been on at a step since the world began.</summary>
    private uint _dynamicLayers;
    private bool _dynamicLayersDirty;

    /// <summary>Colliders kept out of Jitter's world (for tests).</summary>
    internal int LooseColliderCount => _looseColliders.Count;

    private bool CanBeLoose(BodyProxy bp)
    {
        if (bp.Removed || !bp.Kinematic || bp.Drifting || !bp.DetectCollisions)
            return false;
        foreach (var p in bp.Colliders)
        {
            if (!MayStayLoose(p))
                return false;
        }
        return true;
    }

    private bool MayStayLoose(ColliderProxy p) => p.IsTrigger || (_layerMasks[p.Layer & 31] & _dynamicLayers) == 0;

    /// <summary>Puts the body's shapes out of Jitter's world or back, as its settings and colliders now allow.</summary>
    private void UpdateLooseness(BodyProxy bp)
    {
        var loose = CanBeLoose(bp);
        if (loose == bp.Loose)
            return;
        if (loose)
            Loosen(bp);
        else
            Tighten(bp);
    }

    private void Loosen(BodyProxy bp)
    {
        bp.Loose = true;
        _looseBodies.Add(bp);
        foreach (var p in bp.Colliders)
        {
            if (p.Shape is { } shape && !p.Loose)
            {
                bp.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                _reshaped.Remove(shape);
                TakeLoose(p);
            }
        }
        MarkMassDirty(bp);
    }

    private void Tighten(BodyProxy bp)
    {
        bp.Loose = false;
        _looseBodies.Remove(bp);
        foreach (var p in bp.Colliders)
        {
            if (p.Loose && p.Shape is { } shape)
            {
                DropLoose(p);
                bp.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }
        MarkMassDirty(bp);
        bp.Body.SetActivationState(true);
    }

    private void TakeLoose(ColliderProxy p)
    {
        p.Loose = true;
        _looseColliders.Add(p);
    }

    private void DropLoose(ColliderProxy p)
    {
        if (!p.Loose)
            return;
        p.Loose = false;
        _looseColliders.Remove(p);
    }

    /// <summary>A body became dynamic or a dynamic body's colliders changed: its layers are counted before the next step.</summary>
    private void NoteDynamicChange() => _dynamicLayersDirty = true;

    /// <summary>
    /// Before a step: the layers of the solid colliders of the bodies that are dynamic now join the count, and loose
    /// bodies that meet a new one go back (a body dynamic only between two steps, as one is while being built, counts not).
    /// </summary>
    private void RefreshDynamicLayers()
    {
        if (!_dynamicLayersDirty)
            return;
        _dynamicLayersDirty = false;
        var layers = _dynamicLayers;
        foreach (var bp in _dynamicBodies)
        {
            foreach (var p in bp.Colliders)
            {
                if (!p.IsTrigger)
                    layers |= 1u << (p.Layer & 31);
            }
        }
        if (layers == _dynamicLayers)
            return;
        _dynamicLayers = layers;
        RecheckLooseBodies();
    }

    private void RecheckLooseBodies()
    {
        // Backwards: a body that goes back leaves the list at its own place.
        for (var i = _looseBodies.Count - 1; i >= 0; i--)
            UpdateLooseness(_looseBodies[i]);
    }

    /// <summary>The layers loose colliders are on now.</summary>
    private void RefreshLooseLayers()
    {
        var layers = 0u;
        foreach (var p in _looseColliders)
            layers |= 1u << (p.Layer & 31);
        _looseLayers = layers;
    }

    /// <summary>
    /// The box Jitter's tree would hold for a loose shape (its body's pose as written, the shape's place on it), worked
    /// out once a detection, when a collider on a layer it meets first looks at it: most shots are looked at by nothing.
    /// </summary>
    private ref readonly JBoundingBox LooseBoxOf(ColliderProxy p)
    {
        if (p.LooseBoxStep != _stepIndex)
        {
            ref var data = ref p.Body!.Body.Data;
            p.Shape!.CalculateBoundingBox(data.Orientation, data.Position, out p.LooseBox);
            p.LooseBoxStep = _stepIndex;
        }
        return ref p.LooseBox;
    }

    /// <summary>
    /// The nearest loose collider the ray meets nearer than <paramref name="lambda"/>, cast as Jitter casts a shape on
    /// a body (the ray turned into the body's frame); lambda and normal become its hit's.
    /// </summary>
    private ColliderProxy? RaycastLoose(in JVector origin, in JVector direction, ref float lambda, ref JVector normal)
    {
        ColliderProxy? nearest = null;
        foreach (var p in _looseColliders)
        {
            if (!TakesPart(p) || (_rayMask & (1 << p.Layer)) == 0)
                continue;
            ref var data = ref p.Body!.Body.Data;
            var localDirection = JVector.ConjugatedTransform(direction, data.Orientation);
            var localOrigin = JVector.ConjugatedTransform(origin - data.Position, data.Orientation);
            if (!p.Shape!.LocalRayCast(localOrigin, localDirection, out var hitNormal, out var hitLambda) || !(hitLambda > 0f) || !(hitLambda < lambda))
                continue;
            JVector.Transform(hitNormal, data.Orientation, out hitNormal);
            lambda = hitLambda;
            normal = hitNormal;
            nearest = p;
        }
        return nearest;
    }
}
