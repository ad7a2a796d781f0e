using System.Numerics;
using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>
/// Screen texts with a rim, drawn once into a texture and then put on the screen as one quad a frame. A rim is the
/// text drawn eight more times, which is most of the UI pass's cost for texts that hardly ever change ("Level 3",
/// the weapon's name). The layers are composited once into a render texture (premultiplied, on the same whole
/// pixels as a direct draw, so each glyph covers the same fraction of a pixel), read back and kept as a plain
/// texture with the colour divided by the coverage, so the frame draws it with the UI's ordinary blending in the
/// same batch as everything else (a blend-mode change would flush the batch, and llvmpipe then waits for the frame
/// drawn so far). Solid text and rim pixels come out exact; along the soft edges a pixel may differ by a few levels.
/// <para>A text is cached once it was drawn the same way in two frames in a row (a text that fades, grows or counts
/// is drawn directly rather than re-rendered every frame). A text not drawn in a frame loses its texture; at most
/// <see cref="MaxTextures"/> are held.</para>
/// </summary>
internal sealed unsafe class RimTextCache : IDisposable
{
    public const int MaxTextures = 16;

    // Blend factors of OpenGL: colour blends as over the screen, alpha accumulates coverage.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<Key> _stale = new();
    private int _frame;
    private int _textures;

    /// <summary>
    /// Off: every rim text is drawn directly (the reference the tests hold the cache against). Frames drawn with
    /// it off do not count for the cache: its textures wait for the next frame with it on.
    /// </summary>
    internal static bool Enabled { get; set; } = true;

    /// <summary>Texts rendered into a texture since the cache was made.</summary>
    public int Renders { get; private set; }

    /// <summary>Textures held now.</summary>
    public int TextureCount => _textures;

    public void BeginFrame()
    {
        if (Enabled)
            _frame++;
    }

    /// <summary>
    /// Lays the text out and, when it has a texture that matches (made now if the text was drawn the same way
    /// in the frame before), returns it with the screen position of its top-left corner; null means draw it
    /// directly. Call it outside any scissor, before the frame's UI is drawn: rendering into a texture resets the
    /// view to the screen, and reading it back waits for the GPU (once per change of the text, not per frame).
    /// </summary>
    public Entry? Prepare(Font font, string text, Vector4 rect, float size, TextAlignment anchor, bool wrap, Raylib_cs.Color color, float rim, Raylib_cs.Color rimColor,
        out Vector2 at)
    {
        at = default;
        if (!Enabled || rim <= 0.5f)
            return null;
        TextDrawer.LayoutInRect(font, text, rect, size, anchor, wrap);
        var positions = TextDrawer.LaidOutPositions;
        if (positions.Count == 0)
            return null;
        var first = positions[0];
        var key = new Key(text, font.Texture.Id, font.BaseSize, size, wrap ? rect.Z : float.PositiveInfinity, Pack(color), Pack(rimColor), rim);
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = new Entry(Relative(positions, first));
            _entries[key] = entry;
        }
        else if (!SameLayout(entry.Offsets, positions, first))
        {
            // Same words, other line placing (a moved wrap or alignment): the old picture no longer fits.
            Release(entry);
            entry.Offsets = Relative(positions, first);
            entry.LastUsed = _frame;
            return null;
        }
        var seenBefore = entry.LastUsed == _frame - 1;
        entry.LastUsed = _frame;
        if (entry.Texture is null && seenBefore && _textures < MaxTextures)
            Render(entry, font, size, color, rim, rimColor);
        if (entry.Texture is null)
            return null;
        at = first + entry.Origin;
        return entry;
    }

    /// <summary>Puts a prepared text on the screen: its texture as one quad, texel for pixel.</summary>
    public static void Draw(Entry entry, Vector2 at)
    {
        var tex = entry.Texture!.Value;
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        var dst = new Rectangle(at.X, at.Y, tex.Width, tex.Height);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>Frees the textures of texts not drawn this frame.</summary>
    public void EndFrame()
    {
        if (!Enabled)
            return;
        _stale.Clear();
        foreach (var (key, entry) in _entries)
        {
            if (entry.LastUsed != _frame)
                _stale.Add(key);
        }
        foreach (var key in _stale)
        {
            Release(_entries[key]);
            _entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Release(entry);
        _entries.Clear();
    }

    private void Render(Entry entry, Font font, float size, Raylib_cs.Color color, float rim, Raylib_cs.Color rimColor)
    {
        // The lines (just laid out by Prepare) with room for the rim and the glyphs' padding and overhang.
        var positions = TextDrawer.LaidOutPositions;
        var lines = TextDrawer.LaidOutLines;
        var spacing = TextDrawer.Spacing(size);
        var first = positions[0];
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (var i = 0; i < positions.Count; i++)
        {
            var p = positions[i] - first;
            var w = Raylib.MeasureTextEx(font, lines[i], size, spacing).X;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X + w);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y + size);
        }
        var margin = MathF.Ceiling(rim) + MathF.Ceiling(size * 0.25f) + 2f;
        var origin = new Vector2(MathF.Floor(minX - margin), MathF.Floor(minY - margin));
        var width = (int)MathF.Ceiling(maxX + margin - origin.X);
        var height = (int)MathF.Ceiling(maxY + margin - origin.Y);
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            return;

        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0)
            return;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Whole-pixel shift: every glyph lands on the same fraction of a pixel as it would on the screen.
        TextDrawer.DrawLaidOut(font, -(first + origin), size, color, rim, rimColor);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        // Back as a plain texture, upright, the colour divided by the coverage: drawn with ordinary alpha
        // blending it gives colour + screen × (1 − coverage), what the layers blended one by one give.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        if (image.Data is null)
            return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFlipVertical(ref image);
        var px = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (var i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a is 0 or 255)
                continue;
            px[i] = (byte)Math.Min(255, (px[i] * 255 + a / 2) / a);
            px[i + 1] = (byte)Math.Min(255, (px[i + 1] * 255 + a / 2) / a);
            px[i + 2] = (byte)Math.Min(255, (px[i + 2] * 255 + a / 2) / a);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
            return;
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        entry.Texture = texture;
        entry.Origin = origin;
        _textures++;
        Renders++;
    }

    private void Release(Entry entry)
    {
        if (entry.Texture is not { } t)
            return;
        Raylib.UnloadTexture(t);
        entry.Texture = null;
        _textures--;
    }

    private static Vector2[] Relative(IReadOnlyList<Vector2> positions, Vector2 first)
    {
        var r = new Vector2[positions.Count];
        for (var i = 0; i < r.Length; i++)
            r[i] = positions[i] - first;
        return r;
    }

    private static bool SameLayout(Vector2[] offsets, IReadOnlyList<Vector2> positions, Vector2 first)
    {
        if (offsets.Length != positions.Count)
            return false;
        for (var i = 0; i < offsets.Length; i++)
        {
            if (offsets[i] != positions[i] - first)
                return false;
        }
        return true;
    }

    private static uint Pack(Raylib_cs.Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    private readonly record struct Key(string Text, uint Font, int FontBaseSize, float Size, float WrapWidth, uint Color, uint RimColor, float Rim);

    /// <summary>One cached text: its line placing relative to the first line, and its texture once made.</summary>
    internal sealed class Entry(Vector2[] offsets)
    {
        public Vector2[] Offsets { get; set; } = offsets;
        public Texture2D? Texture { get; set; }
        /// <summary>The texture's top-left corner relative to the first line's position.</summary>
        public Vector2 Origin { get; set; }
        public int LastUsed { get; set; } = int.MinValue;
    }
}
