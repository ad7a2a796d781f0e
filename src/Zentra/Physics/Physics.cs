using System.Numerics;

namespace Zentra;

/// <summary>Physics queries and settings of the current engine (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    private static PhysicsWorld World =>
        Engine.Require().GetSystem<PhysicsWorld>();

    public static Vector3 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The nearest collider on a layer in <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Called by a particle system when one of its particles hits <paramref name="hitObject"/>.</summary>
    public static void ReportParticleHit(GameObject particleOwner, GameObject hitObject) => World.ReportParticleHit(particleOwner, hitObject);

    /// <summary>Brings the simulation up to date with transforms moved by code since the last step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
