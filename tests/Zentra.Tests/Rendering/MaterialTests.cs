/*
 * Checks how a renderer arrives at the surface it draws, and the shape of the built-in meshes.
 * ResolveSurface combines the material with an optional MaterialPropertyBlock, so the tests change
 * one or the other and read the result, often beside a second renderer that must stay unchanged.
 * Further tests cover alpha blending, blend shape weights, and the size and winding of the
 * primitives.
 */
using System.Numerics;

namespace Zentra.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Material_access_makes_one_kept_instance_and_leaves_the_shared_material_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.red, "Gate");
        var r1 = new GameObject("a").AddComponent<MeshRenderer>();
        var r2 = new GameObject("b").AddComponent<MeshRenderer>();
        r1.sharedMaterial = shared;
        r2.sharedMaterial = shared;

        // The first access copies the shared material and stores the copy in the renderer, so
        // later reads of either property return that copy.
        var inst = r1.material;
        inst.color = Color.green;
        Assert.Same(inst, r1.material);
        Assert.Same(inst, r1.sharedMaterial);
        Assert.Equal(Color.red, shared.color);
        Assert.Equal(Color.red, r2.ResolveSurface().Color);
        Assert.Equal(Color.green, r1.ResolveSurface().Color);

        // Assigning a shared material again drops the instance; the next access copies the new one.
        var other = new Material(Color.blue);
        r1.sharedMaterial = other;
        Assert.NotSame(other, r1.material);
        Assert.Equal(Color.blue, r1.material.color);

        // The array form makes copies in the same way, and reading it again returns the same copy.
        var mats = r2.materials;
        Assert.Single(mats);
        Assert.NotSame(shared, mats[0]);
        Assert.Same(mats[0], r2.materials[0]);
    }

    [Fact]
    public void Property_block_tiling_and_colour_override_one_renderer_only()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.white) { mainTexture = Texture.FromPixels("s", 1, 1, [255, 255, 255, 255], repeat: true) };
        var r1 = new GameObject("a").AddComponent<MeshRenderer>();
        var r2 = new GameObject("b").AddComponent<MeshRenderer>();
        r1.sharedMaterial = r2.sharedMaterial = shared;

        var block = new MaterialPropertyBlock();
        // X and Y are the texture scale, Z and W the offset: (1, -40, 1, -0.25) gives scale (1,
        // -40) and offset (1, -0.25).
        block.SetVector("_BaseMap_ST", new Vector4(1, -40, 1, -0.25f));
        block.SetColor("_BaseColor", Color.yellow);
        r1.SetPropertyBlock(block);
        block.SetVector("_BaseMap_ST", Vector4.Zero); // later changes need another SetPropertyBlock

        // Still shows the first tiling, because the renderer keeps the values as they were when
        // the block was handed over.
        var s = r1.ResolveSurface();
        Assert.Equal(new Vector2(1, -40), s.TextureScale);
        Assert.Equal(new Vector2(1, -0.25f), s.TextureOffset);
        Assert.Equal(Color.yellow, s.Color);
        Assert.Equal(Vector2.One, r2.ResolveSurface().TextureScale);

        var read = new MaterialPropertyBlock();
        r1.GetPropertyBlock(read);
        Assert.Equal(new Vector4(1, -40, 1, -0.25f), read.GetVector("_BaseMap_ST"));

        // With no block of its own, r2 takes its tiling from the material. On r1 the block would
        // still win.
        shared.SetVector("_BaseMap_ST", new Vector4(2, 3, 0.5f, 0));
        Assert.Equal(new Vector4(2, 3, 0.5f, 0), shared.GetVector("_BaseMap_ST"));
        Assert.Equal(new Vector2(2, 3), r2.ResolveSurface().TextureScale);
    }

    [Fact]
    public void A_property_block_handed_over_again_replaces_everything_the_renderer_held()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("strip").AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Color.white);
        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", Color.yellow);
        block.SetVector("_BaseMap_ST", new Vector4(1, 1, 0, 0.5f));
        // Setting the same name twice keeps the last value, so the offset read below is 0.25 and
        // not 0.5.
        block.SetVector("_BaseMap_ST", new Vector4(1, 1, 0, 0.25f));
        r.SetPropertyBlock(block);
        Assert.Equal(Color.yellow, r.ResolveSurface().Color);
        Assert.Equal(new Vector2(0, 0.25f), r.ResolveSurface().TextureOffset);

        // A smaller block given later leaves nothing of the larger one behind.
        var smaller = new MaterialPropertyBlock();
        smaller.SetVector("_BaseMap_ST", new Vector4(2, 2, 0, 0.75f));
        r.SetPropertyBlock(smaller);
        var read = new MaterialPropertyBlock();
        // Filled beforehand to show that GetPropertyBlock replaces the whole content of the block
        // it is given and does not merge into it.
        read.SetColor("_Color", Color.red);
        r.GetPropertyBlock(read);
        // The smaller block has no colour, so the material's white shows again.
        Assert.Equal(Color.white, r.ResolveSurface().Color);
        Assert.False(read.HasVector("_BaseColor"));
        Assert.False(read.HasVector("_Color"));
        Assert.Equal(new Vector4(2, 2, 0, 0.75f), read.GetVector("_BaseMap_ST"));

        read.Clear();
        Assert.True(read.isEmpty);
        // A name that is not set reads as zero instead of failing.
        Assert.Equal(Vector4.Zero, read.GetVector("_BaseMap_ST"));
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    public void Transparent_material_blends_only_below_full_alpha(float alpha, bool blended)
    {
        using var host = new HeadlessHost();
        var r = new GameObject("pane").AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Color.blue.WithAlpha(alpha)) { transparent = true };
        // The transparent flag alone does not cause blending; the alpha must also be below 1.
        Assert.Equal(blended, r.ResolveSurface().Blended);
        ((IAlphaTarget)r.sharedMaterial).Alpha = 0.25f;
        // A change of alpha on the material is seen at the next resolve, also for the case that
        // began opaque.
        Assert.True(r.ResolveSurface().Blended);
    }

    [Fact]
    public void Blend_shape_weights_clamp_and_scale_the_drawn_mesh()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("meter").AddComponent<SkinnedMeshRenderer>();
        // The height goes from 0 at weight 0 to 1 at weight 100, so a weight of 30 puts the top at
        // 0.3.
        r.AddBlendShape(new BlendShape("fill") { scaleAtZero = new Vector3(1, 0, 1), scaleAtFull = Vector3.One });
        r.SetBlendShapeWeight(0, 150f);
        Assert.Equal(100f, r.GetBlendShapeWeight(0));
        r.SetBlendShapeWeight(0, 30f);
        Assert.Equal(30f, r.GetBlendShapeWeight(0));
        var top = Vector3.Transform(new Vector3(0, 1, 0), r.DeformMatrix);
        Assert.Equal(0.3f, top.Y, 4);
        // An index with no blend shape gives 0 and does not throw.
        Assert.Equal(0f, r.GetBlendShapeWeight(5));
    }

    [Fact]
    public void Primitives_are_centred_and_unit_sized()
    {
        foreach (var m in new[] { Mesh.Cube, Mesh.Sphere, Mesh.Cylinder, Mesh.Cone })
        {
            // Compared with a tolerance because the points of the round meshes are rounded floats.
            Assert.Equal(new Vector3(-0.5f), m.BoundsMin, new ToleranceComparer(1e-4f));
            Assert.Equal(new Vector3(0.5f), m.BoundsMax, new ToleranceComparer(1e-4f));
            Assert.True(m.TriangleCount < 400, $"{m.name} has {m.TriangleCount} triangles");
        }
        // The capsule is the exception to the unit size: it is two units tall, from -1 to 1.
        Assert.Equal(new Vector3(-0.5f, -1f, -0.5f), Mesh.Capsule.BoundsMin, new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void Primitive_triangles_face_outwards()
    {
        // Left-handed engine: a front face's (b - a) × (c - a) points into the surface.
        foreach (var m in new[] { Mesh.Cube, Mesh.Sphere, Mesh.Cylinder, Mesh.Cone, Mesh.Capsule })
        {
            // Each group of three indices is one triangle, and their order decides which side is
            // the front.
            for (var i = 0; i < m.triangles.Length; i += 3)
            {
                var a = m.vertices[m.triangles[i]];
                var b = m.vertices[m.triangles[i + 1]];
                var c = m.vertices[m.triangles[i + 2]];
                var n = Vector3.Cross(b - a, c - a);
                // These meshes are convex and centred on the origin, so a triangle's centre also
                // points outwards. A negative dot product means the cross product points inwards,
                // as it should for a front face.
                Assert.True(Vector3.Dot(n, (a + b + c) / 3f) < 0f, $"{m.name} triangle {i / 3} faces inwards");
            }
        }
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a hash of
        /// their components could not ensure, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
