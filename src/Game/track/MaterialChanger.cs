using System.Numerics;
using Zentra;

/// <summary>
/// Scrolls the texture of its object's renderer one full repeat along v per second, through the renderer's
/// "_BaseMap_ST" override: the side platform with its stretched tiling, conveyor-like strips with either direction.
/// </summary>
public sealed class MaterialChanger : Component
{
    internal bool leftPlatformMat;
    internal float value;
    internal MeshRenderer? renderer;
    internal MaterialPropertyBlock? matBlock;
    internal bool reverseVector;
    internal Vector4 newVector;

    protected override void Start()
    {
        renderer = GetComponent<MeshRenderer>();
        matBlock = new MaterialPropertyBlock();
        Tweens.Value(0f, -1f, 1f, v =>
        {
            value = v;
            UpdateMaterial();
        }, this).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    internal void UpdateMaterial()
    {
        if (renderer is null || matBlock is null)
            return;
        if (leftPlatformMat)
        {
            newVector = new Vector4(1f, -40f, 1f, value);
        }
        else
        {
            var a = reverseVector ? -1f : 1f;
            newVector = new Vector4(a, a, a, value);
        }
        matBlock.SetVector(Material.MainTextureST, newVector);
        renderer.SetPropertyBlock(matBlock);
    }
}
