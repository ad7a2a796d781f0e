using System.Numerics;
using Jitter2.Collision;

namespace Zentra;

// Ray casts and particle hits.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private readonly Stack<List<IParticleCollisionHandler>> _particleHandlerLists = new();

    /// <summary>
    /// The nearest collider on a layer in <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>. Triggers are hit too; a collider the ray starts inside is not.
    /// Transforms moved since the last step are taken where they are now.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f))
            return false;
        if (!_inStep)
            SyncTransforms();
        var dir = direction / length;
        _rayMask = layerMask;
        var maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var from = JitterMath.ToJ(origin);
        var along = JitterMath.ToJ(dir);
        ColliderProxy? found = null;
        if (_world.DynamicTree.RayCast(from, along, maxLambda, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
        {
            found = (proxy as ColliderShape)?.Owner;
            if (found is null)
                return false;
        }
        else
        {
            lambda = maxLambda;
        }
        if (RaycastLoose(from, along, ref lambda, ref normal) is { } nearer)
            found = nearer;
        if (found is null)
            return false;
        hit = new RaycastHit(found.Collider, origin + dir * lambda, JitterMath.FromJ(normal), lambda);
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Owner: var p } && TakesPart(p) && (_rayMask & (1 << p.Layer)) != 0;

    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    /// <summary>A particle of a system on <paramref name="particleOwner"/> hit <paramref name="hitObject"/>: tells the owner's handlers.</summary>
    public void ReportParticleHit(GameObject particleOwner, GameObject hitObject)
    {
        if (!particleOwner.IsAlive() || !hitObject.IsAlive())
            return;
        var handlers = _particleHandlerLists.Count > 0 ? _particleHandlerLists.Pop() : new List<IParticleCollisionHandler>();
        particleOwner.GetComponents(handlers);
        try
        {
            Tell(handlers, particleOwner, hitObject);
        }
        finally
        {
            handlers.Clear();
            _particleHandlerLists.Push(handlers);
        }
    }

    private void Tell(List<IParticleCollisionHandler> handlers, GameObject particleOwner, GameObject hitObject)
    {
        foreach (var h in handlers)
        {
            if (h is Component { isActiveAndEnabled: false })
                continue;
            try
            {
                h.OnParticleCollision(hitObject);
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex, $"OnParticleCollision of {h.GetType().Name} on '{particleOwner.name}'");
            }
        }
    }
}
