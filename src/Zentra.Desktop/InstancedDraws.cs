using System.Numerics;
using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>
/// Draws many copies of one mesh in one call, each with its own matrices and colour, from one buffer filled per
/// frame. A copy's matrices are made the way a single draw makes its uniforms (raylib's own matrix functions, in
/// the same order), so a copy covers exactly the pixels, in exactly the colours, its single draw would.
/// </summary>
internal sealed unsafe class InstancedDraws : IDisposable
{
    // Per copy: the view-projection matrix (16 floats), the model matrix (16), the normal matrix's 3×3 (9), the colour (4).
    private const int Floats = 45;
    private const int Stride = Floats * sizeof(float);
    private const int GlFloat = 0x1406;

    private float[] _data = new float[Floats * 256];
    private int _count;
    private uint _vbo;
    private int _vboCopies;
    private Matrix4x4 _view, _projection, _transform;

    /// <summary>Copies added since the last <see cref="Begin"/>.</summary>
    public int Count => _count;

    /// <summary>Starts a frame's copies, under the view and projection now set on rlgl.</summary>
    public void Begin()
    {
        _count = 0;
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        _transform = Rlgl.GetMatrixTransform();
    }

    /// <summary>Adds a copy at <paramref name="model"/> (our convention, as handed to a single draw) in <paramref name="color"/>.</summary>
    public void Add(Matrix4x4 model, Raylib_cs.Color color)
    {
        if ((_count + 1) * Floats > _data.Length)
            Array.Resize(ref _data, _data.Length * 2);
        var matModel = Raymath.MatrixMultiply(Matrix4x4.Transpose(model), _transform);
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(matModel, _view), _projection);
        var normal = Raymath.MatrixTranspose(Raymath.MatrixInvert(matModel));
        var d = _data.AsSpan(_count * Floats, Floats);
        Columns(mvp, d);
        Columns(matModel, d[16..]);
        // The upper 3×3 of the normal matrix, column by column (a single draw multiplies a normal with w = 0).
        d[32] = normal.M11;
        d[33] = normal.M21;
        d[34] = normal.M31;
        d[35] = normal.M12;
        d[36] = normal.M22;
        d[37] = normal.M32;
        d[38] = normal.M13;
        d[39] = normal.M23;
        d[40] = normal.M33;
        d[41] = color.R / 255f;
        d[42] = color.G / 255f;
        d[43] = color.B / 255f;
        d[44] = color.A / 255f;
        _count++;
    }

    /// <summary>Hands this frame's copies to the GPU; call once after the last <see cref="Add"/>, before drawing.</summary>
    public void Upload()
    {
        if (_count == 0)
            return;
        fixed (float* p = _data)
        {
            if (_count > _vboCopies)
            {
                if (_vbo != 0)
                    Rlgl.UnloadVertexBuffer(_vbo);
                _vboCopies = _data.Length / Floats;
                _vbo = Rlgl.LoadVertexBuffer(p, _vboCopies * Stride, true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_vbo, p, _count * Stride, 0);
            }
        }
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Draws copies <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> - 1 of <paramref name="mesh"/>.</summary>
    public bool Draw(LitShader shader, Raylib_cs.Mesh mesh, Texture2D texture, Vector4 tiling, int first, int count)
    {
        // An input the program does not read (the model matrix without fog, say) was dropped by its compiler.
        if (_vbo == 0 || mesh.VaoId == 0 || shader.Instance.Mvp < 0)
            return false;
        Rlgl.EnableShader(shader.Shader.Id);
        shader.SetSurface(tiling, false);
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
            return false;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        Rlgl.EnableVertexBuffer(_vbo);
        var at = first * Stride;
        var (mvp, model, normal, colour) = shader.Instance;
        for (var i = 0; i < 4; i++)
        {
            Attribute(At(mvp, i), 4, at + (i * 4) * sizeof(float));
            Attribute(At(model, i), 4, at + (16 + i * 4) * sizeof(float));
        }
        for (var i = 0; i < 3; i++)
            Attribute(At(normal, i), 3, at + (32 + i * 3) * sizeof(float));
        Attribute(colour, 4, at + 41 * sizeof(float));

        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);

        // Leave the mesh's vertex array as a single draw expects it.
        for (var i = 0; i < 4; i++)
        {
            Reset(At(mvp, i));
            Reset(At(model, i));
        }
        for (var i = 0; i < 3; i++)
            Reset(At(normal, i));
        Reset(colour);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        return true;
    }

    /// <summary>The location of column <paramref name="column"/> of a matrix input, -1 if the input is absent.</summary>
    private static int At(int location, int column) => location < 0 ? -1 : location + column;

    private static void Attribute(int location, int components, int offset)
    {
        if (location < 0)
            return;
        var l = (uint)location;
        Rlgl.SetVertexAttribute(l, components, GlFloat, false, Stride, offset);
        Rlgl.EnableVertexAttribute(l);
        Rlgl.SetVertexAttributeDivisor(l, 1);
    }

    private static void Reset(int location)
    {
        if (location < 0)
            return;
        Rlgl.SetVertexAttributeDivisor((uint)location, 0);
        Rlgl.DisableVertexAttribute((uint)location);
    }

    /// <summary>The matrix as the GPU reads a uniform matrix: column by column.</summary>
    private static void Columns(in Matrix4x4 m, Span<float> d)
    {
        d[0] = m.M11;
        d[1] = m.M21;
        d[2] = m.M31;
        d[3] = m.M41;
        d[4] = m.M12;
        d[5] = m.M22;
        d[6] = m.M32;
        d[7] = m.M42;
        d[8] = m.M13;
        d[9] = m.M23;
        d[10] = m.M33;
        d[11] = m.M43;
        d[12] = m.M14;
        d[13] = m.M24;
        d[14] = m.M34;
        d[15] = m.M44;
    }

    public void Dispose()
    {
        if (_vbo != 0)
            Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}
