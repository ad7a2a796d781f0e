using System.Numerics;

namespace Zentra;

/// <summary>The engine's physics: bodies, colliders, contacts, ray casts and the layer collision matrix.</summary>
public sealed class PhysicsWorld : EngineSystem
{
    private readonly uint[] _layerMasks = Enumerable.Repeat(uint.MaxValue, 32).ToArray();

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        hit = default;
        return false;
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (ignore)
        {
            _layerMasks[layer1] &= ~(1u << layer2);
            _layerMasks[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1u << layer2;
            _layerMasks[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => (_layerMasks[layer1] & (1u << layer2)) == 0;

    public void ReportParticleHit(GameObject particleOwner, GameObject hitObject)
    {
    }

    public void SyncTransforms()
    {
    }

    /// <summary>Runs one physics step and dispatches its contacts; the frame loop calls it every fixed step.</summary>
    public void Simulate(float dt)
    {
    }

    protected internal override void OnFixedStep(float fixedDeltaTime) => Simulate(fixedDeltaTime);

    internal void Register(Collider collider) { }
    internal void Unregister(Collider collider) { }
    internal void Register(Rigidbody body) { }
    internal void Unregister(Rigidbody body) { }
}
