using System.Numerics;

namespace Zentra;

/// <summary>
/// Values that override a renderer's materials for that renderer only, without making a material instance.
/// The renderer honours <see cref="Material.MainTextureST"/> (tiling and offset) and "_BaseColor"/"_Color".
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Vector4> _values = new(StringComparer.Ordinal);

    public bool isEmpty => _values.Count == 0;

    public void SetVector(string name, Vector4 value) => _values[name] = value;

    public Vector4 GetVector(string name) => _values.GetValueOrDefault(name);

    public bool HasVector(string name) => _values.ContainsKey(name);

    public void SetColor(string name, Color value) => _values[name] = value.ToVector4();

    public Color GetColor(string name)
    {
        var v = GetVector(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public void Clear() => _values.Clear();

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        _values.Clear();
        foreach (var (k, v) in other._values)
            _values[k] = v;
    }

    internal bool TryGet(string name, out Vector4 value) => _values.TryGetValue(name, out value);

    internal bool TryGetColor(out Color value)
    {
        if (_values.TryGetValue("_BaseColor", out var v) || _values.TryGetValue("_Color", out v))
        {
            value = new Color(v.X, v.Y, v.Z, v.W);
            return true;
        }
        value = default;
        return false;
    }
}
