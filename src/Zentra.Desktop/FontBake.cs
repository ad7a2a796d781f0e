using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace Zentra.Desktop;

/// <summary>
/// A TTF font made ready for the GPU on the CPU: its glyphs rasterised, packed into one atlas and the atlas's
/// mipmaps made, all without a GL context, so it can run on a worker while the window opens. <see cref="Upload"/>
/// then makes the font on the window's thread.
/// </summary>
/// <remarks>
/// This is what raylib's font loading does, except for the mipmaps: made on the GPU, they cost the first frame a
/// tenth of a second under software GL (the driver compiles its mipmap program on first use); made here, they are
/// uploaded with the atlas.
/// </remarks>
internal sealed unsafe class FontBake
{
    // Raylib's padding around each glyph of a TTF atlas.
    private const int GlyphPadding = 4;

    private readonly int _size;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private RImage _atlas;

    private FontBake(int size, int count, GlyphInfo* glyphs, Rectangle* recs, RImage atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>Rasterises <paramref name="codepoints"/> of the font at <paramref name="path"/>; null when the file cannot be read as a font.</summary>
    public static FontBake? Bake(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null)
            return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // Each glyph keeps its own image cut from the atlas, as raylib's loader leaves it.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        Raylib.ImageMipmaps(&atlas);
        return new FontBake(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The font with its atlas on the GPU (trilinear filtering, for text drawn away from its baked size). Call once, on the window's thread.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.UnloadImage(_atlas);
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        _atlas = default;
        return font;
    }
}
