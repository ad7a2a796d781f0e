using System.Numerics;

namespace Zentra.Desktop;

/// <summary>
/// What the main view draws: nothing wholly outside the view volume or wholly inside full fog, and the rounded
/// primitives in fewer triangles once they are too small on screen for the difference to show.
/// </summary>
internal readonly struct Culling
{
    /// <summary>Below this radius on screen (pixels) a capsule or sphere is drawn from its low-polygon copy.</summary>
    public const float LowDetailPixels = 24f;

    /// <summary>Off draws every primitive in full detail (the render benchmark's pixel check).</summary>
    internal static bool UseLowDetail { get; set; } = true;

    // Bounds of deformed (skinned, blended) meshes may lag their shape a little: keep a margin.
    private const float BoundsMargin = 1.25f;

    private static readonly Zentra.Mesh LowCapsule = MeshBuilder.Capsule(8, 2);
    private static readonly Zentra.Mesh LowSphere = MeshBuilder.Sphere(8, 5);

    private readonly ViewFrustum _frustum;
    private readonly CameraState _view;
    private readonly float _screenHeight;
    private readonly float _hiddenBeyond;

    public Culling(ViewFrustum frustum, CameraState view, float screenHeight, float hiddenBeyond)
    {
        _frustum = frustum;
        _view = view;
        _screenHeight = screenHeight;
        _hiddenBeyond = hiddenBeyond;
    }

    /// <summary>False when the mesh cannot show; otherwise <paramref name="drawn"/> is the mesh to draw.</summary>
    public bool Visible(Zentra.Mesh mesh, Matrix4x4 model, ref Zentra.Mesh drawn)
    {
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, model);
        var scale = MathF.Sqrt(MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        var radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale * BoundsMargin;
        if (!_frustum.MayContain(centre, radius))
            return false;
        // The fog goes by depth along the view axis.
        var depth = Vector3.Dot(centre - _view.Position, _view.Forward);
        if (depth - radius > _hiddenBeyond)
            return false;
        if (UseLowDetail && (ReferenceEquals(mesh, Zentra.Mesh.Capsule) || ReferenceEquals(mesh, Zentra.Mesh.Sphere)))
        {
            if (depth > radius && radius * _view.PixelsPerUnit(depth, _screenHeight) < LowDetailPixels)
                drawn = ReferenceEquals(mesh, Zentra.Mesh.Capsule) ? LowCapsule : LowSphere;
        }
        return true;
    }
}
