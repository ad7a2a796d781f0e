using System.Numerics;

namespace Zentra.Desktop;

/// <summary>Scrolls its renderer's texture along v, one repeat per second, through a property block.</summary>
internal sealed class DemoScroller : Component
{
    private readonly MaterialPropertyBlock _block = new();
    private MeshRenderer? _renderer;

    public Vector2 tiling { get; set; } = new(1, 4);

    protected internal override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected internal override void Update()
    {
        if (_renderer is null)
            return;
        var v = -(gameObject.Engine.Time.time % 1f);
        _block.SetVector(Material.MainTextureST, new Vector4(tiling.X, tiling.Y, 0f, v));
        _renderer.SetPropertyBlock(_block);
    }
}
