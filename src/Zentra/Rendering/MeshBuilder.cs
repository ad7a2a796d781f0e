/*
 * Builds the engine's primitive shapes from arithmetic instead of loading them. Each factory
 * method fills a fresh Builder with vertices, joins them by index into triangles, and ends in
 * Build, which hands the arrays to the Mesh constructor. Curved surfaces that are rows of rings go
 * through Grid, flat round ends through Cap, and every triangle passes through Tri, which settles
 * its winding. Vertices must be added before a triangle names them, because Tri reads their
 * positions. Mesh's static properties call the factories on first access and keep the result.
 */
using System.Numerics;

namespace Zentra;

/// <summary>Generates the primitive meshes.</summary>
internal static class MeshBuilder
{
    /// <summary>
    /// V, N and U run in parallel, one entry per vertex, and T holds indices into them, three per
    /// triangle. Adding only through Add keeps the lengths equal, which the Mesh constructor
    /// demands.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> U = new();
        public readonly List<ushort> T = new();

        public int Add(Vector3 v, Vector3 n, Vector2 uv)
        {
            V.Add(v);
            N.Add(n);
            U.Add(uv);
            return V.Count - 1;
        }

        /// <summary>Adds a triangle, turning it so it faces along <paramref name="outward"/>.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            var n = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            // Triangles with almost no area are dropped, as their cross product gives no usable
            // direction. Cylinder relies on this at a cone's tip.
            if (n.LengthSquared() < 1e-12f)
                return;
            // Left-handed engine: a triangle a,b,c is front-facing when cross(b-a, c-a) points away from the viewer,
            // i.e. against the outward normal.
            if (Vector3.Dot(n, outward) > 0f)
                (b, c) = (c, b);
            // Indices are stored as 16 bits, so a mesh may use vertex indices up to 65535 only.
            T.Add((ushort)a);
            T.Add((ushort)b);
            T.Add((ushort)c);
        }

        public Mesh Build(string name) => new(name, V.ToArray(), N.ToArray(), U.ToArray(), T.ToArray());
    }

    public static Mesh Cube()
    {
        var b = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // The top and bottom faces need a fixed u, since crossing UnitY with a parallel normal
            // gives zero.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            // Makes v point up on the sides and towards +z on the top and bottom. For n = +y, u is
            // +x and the cross product is -z, so v is flipped to +z.
            if (v.Y < 0f || (MathF.Abs(n.Y) > 0.5f && v.Z < 0f))
                v = -v;
            var c = n * 0.5f;
            // Four new vertices per face, 24 in all, so that corners keep flat normals instead of
            // sharing one.
            var i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            var i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            var i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            var i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Tri(i0, i1, i2, n);
            b.Tri(i0, i2, i3, n);
        }
        return b.Build("Cube");
    }

    public static Mesh Sphere(int slices, int stacks)
    {
        var b = new Builder();
        for (var j = 0; j <= stacks; j++)
        {
            var phi = MathF.PI * j / stacks;
            // The last column repeats the first one's position with u = 1 instead of 0, so the
            // texture does not run backwards across the seam. A row therefore has slices + 1
            // vertices, the stride Grid expects.
            for (var i = 0; i <= slices; i++)
            {
                var theta = 2f * MathF.PI * i / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * 0.5f, n, new Vector2(i / (float)slices, j / (float)stacks));
            }
        }
        Grid(b, slices, stacks, 0);
        return b.Build("Sphere");
    }

    /// <summary>A capsule 1 wide and 2 tall: two hemispheres joined by a cylinder.</summary>
    public static Mesh Capsule(int slices, int halfStacks)
    {
        var b = new Builder();
        var rows = 0;
        for (var j = 0; j <= halfStacks * 2 + 1; j++)
        {
            var upper = j <= halfStacks;
            // The equator ring is made twice, once per hemisphere, and the strip between the two
            // is the cylinder wall. With halfStacks 4, row 4 has phi 90° at y = 0.5, row 5 has 90°
            // again at y = -0.5, and row 9 reaches 180°.
            var phi = upper ? MathF.PI * 0.5f * j / halfStacks : MathF.PI * 0.5f * (1f + (j - halfStacks - 1) / (float)halfStacks);
            var yShift = upper ? 0.5f : -0.5f;
            for (var i = 0; i <= slices; i++)
            {
                var theta = 2f * MathF.PI * i / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * 0.5f + new Vector3(0, yShift, 0), n, new Vector2(i / (float)slices, j / (float)(halfStacks * 2 + 1)));
            }
            rows++;
        }
        Grid(b, slices, rows - 1, 0);
        return b.Build("Capsule");
    }

    /// <summary>A cylinder or cone centred on the origin (bottom at -h/2), unlike raylib's which sits on its base.</summary>
    public static Mesh Cylinder(int slices, float bottomRadius, float topRadius, float height)
    {
        var b = new Builder();
        var h = height * 0.5f;
        // Tilts the side normals by the taper: 0 for a straight cylinder, 0.5 for radii 0.5 and 0
        // at height 1. The height must not be zero.
        var slope = (bottomRadius - topRadius) / height;
        for (var i = 0; i <= slices; i++)
        {
            var theta = 2f * MathF.PI * i / slices;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Add(dir * topRadius + new Vector3(0, h, 0), n, new Vector2(i / (float)slices, 0));
            b.Add(dir * bottomRadius - new Vector3(0, h, 0), n, new Vector2(i / (float)slices, 1));
        }
        for (var i = 0; i < slices; i++)
        {
            // Vertices were added in top, bottom pairs, so a and a + 1 are this edge and a + 2 and
            // a + 3 the next. On a cone a and a + 2 coincide, and only the second triangle
            // survives.
            var a = i * 2;
            var mid = Vector3.Normalize(b.N[a] + b.N[a + 2]);
            b.Tri(a, a + 1, a + 2, mid);
            b.Tri(a + 2, a + 1, a + 3, mid);
        }
        Cap(b, slices, bottomRadius, -h, -Vector3.UnitY);
        if (topRadius > 0f)
            Cap(b, slices, topRadius, h, Vector3.UnitY);
        return b.Build(topRadius > 0f ? "Cylinder" : "Cone");
    }

    public static Mesh Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        var i0 = b.Add(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 1));
        var i1 = b.Add(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 1));
        var i2 = b.Add(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 0));
        var i3 = b.Add(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 0));
        b.Tri(i0, i1, i2, n);
        b.Tri(i0, i2, i3, n);
        return b.Build("Plane");
    }

    public static Mesh Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        var i0 = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        var i1 = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        var i2 = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        var i3 = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        b.Tri(i0, i1, i2, n);
        b.Tri(i0, i2, i3, n);
        return b.Build("Quad");
    }

    private static void Grid(Builder b, int slices, int stacks, int start)
    {
        for (var j = 0; j < stacks; j++)
        {
            for (var i = 0; i < slices; i++)
            {
                var a = start + j * (slices + 1) + i;
                var c = a + slices + 1;
                // Normals of two opposite corners give the cell's outward side; if they cancel
                // out, the corner positions serve instead, which assumes a shape around the
                // origin.
                var outward = b.N[a] + b.N[c + 1];
                if (outward.LengthSquared() < 1e-6f)
                    outward = b.V[a] + b.V[c + 1];
                // At a pole a whole row shrinks to one point, so the triangle using that row's
                // edge is skipped and the cell becomes a single triangle.
                if (Vector3.DistanceSquared(b.V[a], b.V[a + 1]) > 1e-10f)
                    b.Tri(a, c, a + 1, outward);
                if (Vector3.DistanceSquared(b.V[c], b.V[c + 1]) > 1e-10f)
                    b.Tri(a + 1, c, c + 1, outward);
            }
        }
    }

    private static void Cap(Builder b, int slices, float radius, float y, Vector3 n)
    {
        // The cap gets its own centre and rim vertices, because the side's rim normals point
        // outwards and would shade the flat end as if it were round.
        var centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = b.V.Count;
        for (var i = 0; i <= slices; i++)
        {
            var theta = 2f * MathF.PI * i / slices;
            var d = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            b.Add(d * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f));
        }
        for (var i = 0; i < slices; i++)
            b.Tri(centre, first + i, first + i + 1, n);
    }
}
