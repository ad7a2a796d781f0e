using System.Numerics;

namespace Zentra;

/// <summary>
/// Draws a mesh with its materials at its object's transform. Reading <see cref="material"/> or
/// <see cref="materials"/> gives this renderer its own copies (made once, kept), so changing them repaints
/// this renderer only; <see cref="sharedMaterial"/> reads and replaces the shared one. A property block
/// overrides values per renderer without any copy.
/// </summary>
public class MeshRenderer : Component
{
    private Material?[] _materials = [null];
    private bool[] _instanced = [false];
    // Made on the first override: most renderers never get one, and pooled copies are made during play.
    private MaterialPropertyBlock? _block;

    public Mesh? mesh { get; set; }

    /// <summary>Kept for content that sets it; the renderer draws no shadows.</summary>
    public bool castShadows { get; set; } = true;

    public Material? sharedMaterial
    {
        get => _materials[0];
        set
        {
            _materials[0] = value;
            _instanced[0] = false;
        }
    }

    public Material[] sharedMaterials
    {
        get => _materials.Where(m => m is not null).Select(m => m!).ToArray();
        set
        {
            _materials = value.Length == 0 ? [null] : value.Select(m => (Material?)m).ToArray();
            _instanced = new bool[_materials.Length];
        }
    }

    /// <summary>This renderer's own instance of the first material, made on first access.</summary>
    public Material material
    {
        get => Instance(0);
        set
        {
            _materials[0] = value;
            _instanced[0] = true;
        }
    }

    /// <summary>This renderer's own instances of all its materials; assigning stores the given ones as its own.</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[_materials.Length];
            for (var i = 0; i < result.Length; i++)
                result[i] = Instance(i);
            return result;
        }
        set
        {
            _materials = value.Length == 0 ? [null] : value.Select(m => (Material?)m).ToArray();
            _instanced = Enumerable.Repeat(true, _materials.Length).ToArray();
        }
    }

    public int MaterialCount => _materials.Length;

    /// <summary>Copies the block's values into this renderer (later changes to the block need another call).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null)
            _block?.Clear();
        else
            (_block ??= new MaterialPropertyBlock()).CopyFrom(properties);
    }

    /// <summary>Fills <paramref name="dest"/> with this renderer's current overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (_block is null)
            dest.Clear();
        else
            dest.CopyFrom(_block);
    }

    public bool HasPropertyBlock => _block is { isEmpty: false };

    /// <summary>A flash colour laid over the surface by feedback effects, with its strength 0..1.</summary>
    internal Color FlashColor { get; set; }
    internal float FlashAmount { get; set; }

    /// <summary>The local deformation applied before the object's transform (blend shapes).</summary>
    internal virtual Matrix4x4 DeformMatrix => Matrix4x4.Identity;

    /// <summary>What the renderer draws this frame, all overrides applied.</summary>
    internal SurfaceState ResolveSurface()
    {
        var m = _materials[0] ?? DefaultMaterial;
        var color = m.color;
        var scale = m.textureScale;
        var offset = m.textureOffset;
        if (_block is not null)
        {
            if (_block.TryGet(Material.MainTextureST, out var st))
            {
                scale = new Vector2(st.X, st.Y);
                offset = new Vector2(st.Z, st.W);
            }
            if (_block.TryGetColor(out var c))
                color = c;
        }
        if (FlashAmount > 0f)
            color = Color.Lerp(color, FlashColor.WithAlpha(color.a), FlashAmount);
        return new SurfaceState(color, m.mainTexture, scale, offset, m.transparent && color.a < 0.999f, m.unlit);
    }

    internal static readonly Material DefaultMaterial = new(new Color(0.8f, 0.8f, 0.8f), "Default");

    private Material Instance(int index)
    {
        if (!_instanced[index] || _materials[index] is null)
        {
            var source = _materials[index] ?? DefaultMaterial;
            _materials[index] = new Material(source) { name = source.name + " (Instance)", InstancedFrom = source };
            _instanced[index] = true;
        }
        return _materials[index]!;
    }

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.Engine).Renderers.Add(this);

    protected internal override void OnDisable() => RenderWorld.RemoveOne(RenderWorld.Of(gameObject.Engine).Renderers, this);
}
