using Jitter2.Collision;

namespace Zentra;

/// <summary>Keeps Jitter from making contacts the game does not want: triggers, switched-off bodies, excluded layers.</summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public LayerFilter(PhysicsWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return true;
        var pa = a.Owner;
        var pb = b.Owner;
        return !pa.IsTrigger && !pb.IsTrigger && PhysicsWorld.TakesPart(pa) && PhysicsWorld.TakesPart(pb) && _world.LayersCollide(pa.Layer, pb.Layer);
    }
}
