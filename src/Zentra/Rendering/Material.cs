using System.Numerics;

namespace Zentra;

/// <summary>
/// How a surface looks: a main colour, an optional main texture with tiling and offset, alpha blending and
/// lighting switches. Renderers share a material until code asks a renderer for its own instance
/// (<see cref="MeshRenderer.material"/>), so a colour change on one gate does not repaint every gate.
/// </summary>
public sealed class Material : ZObject, IAlphaTarget
{
    /// <summary>The tiling-and-offset vector of the main texture: x, y tiling; z, w offset.</summary>
    public const string MainTextureST = "_BaseMap_ST";

    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public Material(string materialName = "Material")
    {
        name = materialName;
    }

    public Material(Color color, string materialName = "Material")
    {
        name = materialName;
        this.color = color;
    }

    /// <summary>A copy of every value of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        textureScale = source.textureScale;
        textureOffset = source.textureOffset;
        transparent = source.transparent;
        unlit = source.unlit;
        foreach (var (k, v) in source._vectors)
            _vectors[k] = v;
    }

    public Color color { get; set; } = Color.white;

    public Texture? mainTexture { get; set; }

    public Vector2 textureScale { get; set; } = Vector2.One;

    public Vector2 textureOffset { get; set; }

    /// <summary>Blend with what is behind when the colour's alpha is below 1 (drawn after opaque surfaces, back to front).</summary>
    public bool transparent { get; set; }

    /// <summary>Ignore the lights: the colour and texture are shown as they are.</summary>
    public bool unlit { get; set; }

    /// <summary>The material this one was instanced from, or null for an original.</summary>
    public Material? InstancedFrom { get; internal set; }

    /// <summary>Named vectors; <see cref="MainTextureST"/> is the main texture's tiling and offset.</summary>
    public void SetVector(string vectorName, Vector4 value)
    {
        if (vectorName == MainTextureST)
        {
            textureScale = new Vector2(value.X, value.Y);
            textureOffset = new Vector2(value.Z, value.W);
            return;
        }
        if (IsColorName(vectorName))
        {
            color = new Color(value.X, value.Y, value.Z, value.W);
            return;
        }
        _vectors[vectorName] = value;
    }

    public Vector4 GetVector(string vectorName)
    {
        if (vectorName == MainTextureST)
            return new Vector4(textureScale.X, textureScale.Y, textureOffset.X, textureOffset.Y);
        if (IsColorName(vectorName))
            return color.ToVector4();
        return _vectors.GetValueOrDefault(vectorName);
    }

    public bool HasVector(string vectorName) => vectorName == MainTextureST || IsColorName(vectorName) || _vectors.ContainsKey(vectorName);

    public void SetColor(string colorName, Color value) => SetVector(colorName, value.ToVector4());

    public Color GetColor(string colorName)
    {
        var v = GetVector(colorName);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>Whether the renderer must blend this surface.</summary>
    public bool IsBlended => transparent && color.a < 0.999f;

    ZObject? IAlphaTarget.AlphaOwner => this;

    float IAlphaTarget.Alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    internal static bool IsColorName(string n) => n is "_BaseColor" or "_Color";
}
