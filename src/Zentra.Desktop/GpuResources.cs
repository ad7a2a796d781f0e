/*
 * Turns engine meshes, textures and font requests into raylib objects through lookup tables: the
 * first request does the loading, later ones return the stored result. Nothing is evicted or
 * refreshed before Dispose, so a change to a mesh or texture after its first use does not reach
 * the GPU copy. The loading calls and Dispose need the window's GL context, so they belong on its
 * thread while the window is open. Fonts go through two tables, from requested name to file path
 * to loaded font.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RImage = Raylib_cs.Image;
using ZMesh = Zentra.Mesh;
using ZTexture = Zentra.Texture;

namespace Zentra.Desktop;

/// <summary>
/// GPU copies of meshes, textures, render targets and fonts, made on first use. Kept here rather than on the
/// engine objects because the primitives outlive a window (tests open several in one process).
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private readonly Dictionary<ZMesh, Raylib_cs.Mesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ZTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ZTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ZTexture, bool> _opaque = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Holds one entry per resolved path, while several requested names may share that entry;
    /// Dispose walks this table so that a shared font is unloaded once.
    /// </summary>
    private readonly Dictionary<(string, float), FontEntry> _fonts = new();
    private readonly Dictionary<string, FontEntry> _fontsByRequest = new(StringComparer.Ordinal);
    private readonly string _defaultFontPath;
    private readonly FontBakes? _bakes;

    /// <param name="bakes">Fonts already being made ready on workers; any other font is made when first drawn.</param>
    public GpuResources(string defaultFontPath, FontBakes? bakes = null)
    {
        _defaultFontPath = defaultFontPath;
        _bakes = bakes;
    }

    /// <summary>
    /// Used both by the worker bakes and by the bake made here on demand, so a font comes out at
    /// the same size either way.
    /// </summary>
    public const int FontBaseSize = FontMetrics.GlyphRasterSize;

    /// <summary>ASCII plus the signs the game's texts use.</summary>
    internal static readonly int[] Codepoints = BuildCodepoints();

    public Raylib_cs.Mesh Mesh(ZMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var m))
            return m;
        var n = mesh.vertices.Length;
        m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = mesh.TriangleCount };
        // Unmanaged memory, because UnloadMesh later frees these arrays itself. A quad of 4
        // vertices and 6 indices takes 48 bytes each for positions and normals, 32 for texture
        // coordinates and 12 for indices.
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)NativeMemory.Alloc((nuint)(mesh.triangles.Length * sizeof(ushort)));
        // Runs over the vertex count, so normals and uv need at least as many elements as
        // vertices.
        for (var i = 0; i < n; i++)
        {
            var v = mesh.vertices[i];
            var nn = mesh.normals[i];
            m.Vertices[i * 3] = v.X;
            m.Vertices[i * 3 + 1] = v.Y;
            m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = nn.X;
            m.Normals[i * 3 + 1] = nn.Y;
            m.Normals[i * 3 + 2] = nn.Z;
            m.TexCoords[i * 2] = mesh.uv[i].X;
            m.TexCoords[i * 2 + 1] = mesh.uv[i].Y;
        }
        for (var i = 0; i < mesh.triangles.Length; i++)
            m.Indices[i] = mesh.triangles[i];
        // Fills in the buffer ids on m, a struct, so the copy for the table is stored only
        // afterwards; false asks for static buffers.
        Raylib.UploadMesh(ref m, false);
        _meshes[mesh] = m;
        return m;
    }

    /// <summary>The texture to sample, and whether it is a render target (stored upside down).</summary>
    public (Texture2D texture, bool flipped) Texture(ZTexture texture)
    {
        // Render targets leave before the texture table, so they are held only in the target table
        // and Dispose releases them once.
        if (texture.IsRenderTarget)
            return (Target(texture).Texture, true);
        if (_textures.TryGetValue(texture, out var t))
            return (t, false);
        if (texture.Pixels is { } px)
        {
            // The pixels are pinned just for the upload. The image borrows the managed array, so
            // it must not be passed to UnloadImage.
            fixed (byte* p = px)
            {
                var img = new RImage { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                t = Raylib.LoadTextureFromImage(img);
            }
        }
        else if (texture.SourcePath is { } path && File.Exists(path))
        {
            t = Raylib.LoadTexture(path);
        }
        else
        {
            t = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        // The default texture is shared by everything raylib draws untextured, so its filter and
        // wrap are left alone.
        if (t.Id != Rlgl.GetTextureIdDefault())
        {
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        _textures[texture] = t;
        return (t, false);
    }

    /// <summary>
    /// True when every texel has alpha 255, so a draw of it in an opaque colour covers what is behind exactly.
    /// Render targets are drawn into, so they never count as opaque.
    /// </summary>
    public bool IsOpaque(ZTexture texture)
    {
        if (_opaque.TryGetValue(texture, out var known))
            return known;
        var opaque = false;
        if (texture.IsRenderTarget)
        {
            opaque = false;
        }
        else if (texture.Pixels is { } px)
        {
            opaque = true;
            // Alpha is the fourth byte of each texel, at 3, 7, 11 and so on. With alphas 255 and
            // 128 the scan turns false at index 7 and stops.
            for (var i = 3; i < px.Length && opaque; i += 4)
                opaque = px[i] == 255;
        }
        else if (texture.SourcePath is { } path && File.Exists(path))
        {
            var img = Raylib.LoadImage(path);
            // Converting to four bytes per texel puts alpha at the same offset whatever format the
            // file had.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
            // A failed load leaves null data, which counts as not opaque and skips the scan.
            opaque = img.Data is not null;
            for (var i = 3; i < bytes.Length && opaque; i += 4)
                opaque = bytes[i] == 255;
            Raylib.UnloadImage(img);
        }
        else
        {
            // Missing file: drawn with the white texture.
            opaque = true;
        }
        _opaque[texture] = opaque;
        return opaque;
    }

    public RenderTexture2D Target(ZTexture texture)
    {
        if (_targets.TryGetValue(texture, out var rt))
            return rt;
        // A width or height of zero or less becomes 1. The size is fixed by this first call.
        rt = Raylib.LoadRenderTexture(Math.Max(1, texture.width), Math.Max(1, texture.height));
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[texture] = rt;
        return rt;
    }

    public Font Font(FontAsset? asset) => FontEntryFor(asset?.Path).Font;

    private FontEntry FontEntryFor(string? requested)
    {
        // Looked up by the name asked for, so a frame's texts never touch the disk once their font is loaded.
        var key = requested ?? "";
        if (_fontsByRequest.TryGetValue(key, out var known))
            return known;
        // Null, empty and missing names all resolve to the default path, and the answer is cached,
        // so a file that appears later is not noticed.
        var path = string.IsNullOrEmpty(requested) || !File.Exists(requested) ? _defaultFontPath : requested;
        var entry = LoadedFont(path);
        _fontsByRequest[key] = entry;
        return entry;
    }

    private FontEntry LoadedFont(string path)
    {
        if (_fonts.TryGetValue((path, 0), out var e))
            return e;
        // A worker's bake comes first, waiting if it is unfinished. If none was started or it
        // failed, the font is baked here on the calling thread, and raylib's built-in font is the
        // last resort.
        var bake = _bakes?.Take(path) ?? (File.Exists(path) ? FontBake.Bake(path, FontBaseSize, Codepoints) : null);
        e = new FontEntry(bake?.Upload() ?? Raylib.GetFontDefault());
        _fonts[(path, 0)] = e;
        return e;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values)
        {
            var copy = m;
            Raylib.UnloadMesh(copy);
        }
        foreach (var t in _textures.Values)
        {
            if (t.Id != Rlgl.GetTextureIdDefault())
                Raylib.UnloadTexture(t);
        }
        foreach (var rt in _targets.Values)
            Raylib.UnloadRenderTexture(rt);
        foreach (var f in _fonts.Values)
        {
            // Raylib owns its built-in font, so entries that fell back to it are skipped.
            if (f.Font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
                Raylib.UnloadFont(f.Font);
        }
        _meshes.Clear();
        _textures.Clear();
        _targets.Clear();
        _opaque.Clear();
        _fonts.Clear();
        _fontsByRequest.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        // Printable ASCII, space (32) to tilde (126).
        for (var c = 32; c < 127; c++)
            list.Add(c);
        foreach (var ch in "×÷±°·•…–—€£¥¢%‰←→↑↓★☆♥✓✔")
            list.Add(ch);
        for (var c = 0xA0; c <= 0xFF; c++)
        {
            // Some Latin-1 signs are already listed above, such as × (0xD7); the check keeps each
            // codepoint to one glyph in the atlas.
            if (!list.Contains(c))
                list.Add(c);
        }
        return list.ToArray();
    }

    private sealed record FontEntry(Font Font);
}
