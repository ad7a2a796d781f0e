using System.Numerics;

namespace Zentra.Desktop;

/// <summary>One opaque draw of a frame, with the depth of its middle along the view and its place in the scene's order.</summary>
internal readonly record struct OpaqueDraw(Zentra.Mesh Mesh, Matrix4x4 Model, SurfaceState Surface, float Depth, int Order)
{
    /// <summary>Nearest middle first; equal depths keep the scene's order.</summary>
    public static readonly Comparison<OpaqueDraw> NearestFirst = (a, b) =>
    {
        var byDepth = a.Depth.CompareTo(b.Depth);
        return byDepth != 0 ? byDepth : a.Order.CompareTo(b.Order);
    };
}
