using System.Numerics;

namespace Zentra;

/// <summary>
/// A mesh renderer with blend shapes whose weights (0..100) deform the drawn mesh. Each shape is a
/// content-defined scale and offset (<see cref="BlendShape"/>); shapes combine in index order.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private readonly List<BlendShape> _shapes = new();
    private readonly List<float> _weights = new();

    public int blendShapeCount => _shapes.Count;

    public IReadOnlyList<BlendShape> BlendShapes => _shapes;

    /// <summary>Adds a shape and returns its index.</summary>
    public int AddBlendShape(BlendShape shape)
    {
        _shapes.Add(shape);
        _weights.Add(0f);
        return _shapes.Count - 1;
    }

    /// <summary>Sets a weight, clamped to 0..100; an index without a shape is remembered but deforms nothing.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0)
            return;
        while (_weights.Count <= index)
            _weights.Add(0f);
        _weights[index] = Math.Clamp(weight, 0f, 100f);
    }

    public float GetBlendShapeWeight(int index) => index >= 0 && index < _weights.Count ? _weights[index] : 0f;

    internal override Matrix4x4 DeformMatrix
    {
        get
        {
            var m = Matrix4x4.Identity;
            for (var i = 0; i < _shapes.Count; i++)
                m *= _shapes[i].At(_weights[i]);
            return m;
        }
    }
}
