using System.Numerics;

namespace Zentra;

/// <summary>
/// Triangle geometry in the engine's axes (x right, y up, z forward), counter-clockwise seen from outside
/// in a left-handed view. The primitives are low-poly on purpose: software rendering is bound by triangles.
/// Every primitive is centred on its origin and fits a 1×1×1 box, except <see cref="Capsule"/> (1 wide, 2 tall)
/// and <see cref="Plane"/> (1×1 in x/z, facing +y).
/// </summary>
public sealed class Mesh : ZObject
{
    private static Mesh? _cube, _sphere, _cylinder, _capsule, _plane, _cone, _quad;

    public Mesh(string meshName, Vector3[] vertices, Vector3[] normals, Vector2[] uv, ushort[] triangles)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{meshName}' needs one normal and one uv per vertex.");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{meshName}' has a triangle list that is not a multiple of 3.");
        name = meshName;
        this.vertices = vertices;
        this.normals = normals;
        this.uv = uv;
        this.triangles = triangles;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = vertices.Length == 0 ? Vector3.Zero : min;
        BoundsMax = vertices.Length == 0 ? Vector3.Zero : max;
    }

    public Vector3[] vertices { get; }
    public Vector3[] normals { get; }
    public Vector2[] uv { get; }
    public ushort[] triangles { get; }
    public int TriangleCount => triangles.Length / 3;

    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>Owned by the desktop host (the uploaded GPU mesh).</summary>
    public object? BackendHandle { get; set; }

    public static Mesh Cube => _cube ??= MeshBuilder.Cube();
    public static Mesh Sphere => _sphere ??= MeshBuilder.Sphere(12, 8);
    public static Mesh Cylinder => _cylinder ??= MeshBuilder.Cylinder(12, 0.5f, 0.5f, 1f);
    public static Mesh Cone => _cone ??= MeshBuilder.Cylinder(12, 0.5f, 0f, 1f);
    public static Mesh Capsule => _capsule ??= MeshBuilder.Capsule(12, 4);
    public static Mesh Plane => _plane ??= MeshBuilder.Plane();

    /// <summary>A 1×1 quad in x/y facing -z (towards a camera looking along +z): billboards and particles.</summary>
    public static Mesh Quad => _quad ??= MeshBuilder.Quad();
}
