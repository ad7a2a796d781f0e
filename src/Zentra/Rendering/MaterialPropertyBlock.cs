using System.Numerics;

namespace Zentra;

/// <summary>
/// Values that override a renderer's materials for that renderer only, without making a material instance.
/// The renderer honours <see cref="Material.MainTextureST"/> (tiling and offset) and "_BaseColor"/"_Color".
/// </summary>
public sealed class MaterialPropertyBlock
{
    // A block holds a value or two (a scrolling strip sets its tiling every frame and hands it to its renderer, which
    // copies it): names and values side by side in the order first set, searched from the start, not hashed.
    private string?[] _names = [];
    private Vector4[] _values = [];
    private int _count;

    public bool isEmpty => _count == 0;

    public void SetVector(string name, Vector4 value)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            if (_count == _names.Length)
                Grow(_count + 1);
            i = _count++;
            _names[i] = name;
        }
        _values[i] = value;
    }

    public Vector4 GetVector(string name) => TryGet(name, out var v) ? v : default;

    public bool HasVector(string name) => IndexOf(name) >= 0;

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public Color GetColor(string name)
    {
        var v = GetVector(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public void Clear() => Keep(0);

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this))
            return;
        var count = other._count;
        if (_names.Length < count)
            Grow(count);
        for (var i = 0; i < count; i++)
        {
            _names[i] = other._names[i];
            _values[i] = other._values[i];
        }
        Keep(count);
    }

    // Keeps the first count values, letting go of the names after them.
    private void Keep(int count)
    {
        for (var i = count; i < _count; i++)
            _names[i] = null;
        _count = count;
    }

    internal bool TryGet(string name, out Vector4 value)
    {
        var i = IndexOf(name);
        value = i < 0 ? default : _values[i];
        return i >= 0;
    }

    internal bool TryGetColor(out Color value)
    {
        if (TryGet("_BaseColor", out var v) || TryGet("_Color", out v))
        {
            value = new Color(v.X, v.Y, v.Z, v.W);
            return true;
        }
        value = default;
        return false;
    }

    private int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < _count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    private void Grow(int atLeast)
    {
        var size = Math.Max(atLeast, Math.Max(2, _names.Length * 2));
        Array.Resize(ref _names, size);
        Array.Resize(ref _values, size);
    }
}
