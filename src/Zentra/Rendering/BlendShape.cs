using System.Numerics;

namespace Zentra;

/// <summary>
/// One shape of a <see cref="SkinnedMeshRenderer"/>: a local scale and offset at weight 0 and at weight 100,
/// blended linearly between them. A fill meter, for example, goes from scale (1, 0, 1) to (1, 1, 1) with an
/// offset that keeps its bottom in place.
/// </summary>
public sealed class BlendShape
{
    public BlendShape(string shapeName) => name = shapeName;

    public string name { get; }
    public Vector3 scaleAtZero { get; init; } = Vector3.One;
    public Vector3 scaleAtFull { get; init; } = Vector3.One;
    public Vector3 offsetAtZero { get; init; }
    public Vector3 offsetAtFull { get; init; }

    internal Matrix4x4 At(float weight)
    {
        var t = Math.Clamp(weight, 0f, 100f) / 100f;
        var s = Vector3.Lerp(scaleAtZero, scaleAtFull, t);
        var o = Vector3.Lerp(offsetAtZero, offsetAtFull, t);
        return Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(o);
    }
}
