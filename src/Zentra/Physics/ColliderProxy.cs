namespace Zentra;

/// <summary>What the world keeps for one registered collider.</summary>
internal sealed class ColliderProxy
{
    public ColliderProxy(Collider collider) => Collider = collider;

    public Collider Collider { get; }
    public bool ShapeDirty { get; private set; } = true;

    public void MarkShapeDirty() => ShapeDirty = true;
}
