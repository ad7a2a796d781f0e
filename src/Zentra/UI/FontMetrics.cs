using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Zentra;

/// <summary>
/// How wide a TTF font's texts are, read from the font file itself (its horizontal metrics and character map),
/// with no window and no GPU: layout checks measure texts exactly as the window draws them.
/// <para>The window rasterises every glyph at <see cref="GlyphRasterSize"/> pixels, keeps each advance as whole
/// pixels at that size and scales it to the size drawn, with <see cref="LetterSpacing"/> between letters and
/// lines <see cref="LineHeight"/> apart; <see cref="Measure"/> follows the same steps, word wrap included.</para>
/// </summary>
public sealed class FontMetrics
{
    /// <summary>The pixel height glyphs are rasterised at (ascender to descender).</summary>
    public const int GlyphRasterSize = 72;

    /// <summary>Extra space after each letter, as a share of the size drawn.</summary>
    public const float LetterSpacing = 0.02f;

    /// <summary>From one line's top to the next, as a multiple of the size drawn.</summary>
    public const float LineHeight = 1.15f;

    private static readonly ConcurrentDictionary<string, FontMetrics?> Loaded = new(StringComparer.Ordinal);

    private readonly Dictionary<int, int> _advanceByCodepoint;
    private readonly int _fallbackAdvance;

    private FontMetrics(Dictionary<int, int> advanceByCodepoint)
    {
        _advanceByCodepoint = advanceByCodepoint;
        // A character the font lacks is drawn as its question mark.
        _fallbackAdvance = advanceByCodepoint.GetValueOrDefault('?');
    }

    /// <summary>The metrics of the TTF at <paramref name="path"/>, read once per path; null when it cannot be read as a font.</summary>
    public static FontMetrics? Of(string path) => Loaded.GetOrAdd(path, Read);

    /// <summary>The width of one line at <paramref name="size"/> pixels.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty)
            return 0f;
        var (units, letters) = LineUnits(line);
        return LineWidth(units, letters, size);
    }

    /// <summary>The advances of a line's glyphs in font units, and its letters: what its width at any size is made of.</summary>
    internal (int Units, int Letters) LineUnits(ReadOnlySpan<char> line)
    {
        var units = 0;
        var letters = 0;
        for (var i = 0; i < line.Length; i++)
        {
            int cp = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
                cp = char.ConvertToUtf32(line[i], line[++i]);
            units += _advanceByCodepoint.TryGetValue(cp, out var a) ? a : _fallbackAdvance;
            letters++;
        }
        return (units, letters);
    }

    /// <summary>The width at <paramref name="size"/> pixels of a non-empty line of these <see cref="LineUnits"/>.</summary>
    internal static float LineWidth(int units, int letters, float size) => units * size / GlyphRasterSize + (letters - 1) * size * LetterSpacing;

    /// <summary>
    /// The box <paramref name="text"/> takes at <paramref name="size"/> pixels: its widest line and the height of
    /// its lines. Lines break at '\n' and, within <paramref name="wrapWidth"/>, between words (a word wider than
    /// that stays whole on its own line).
    /// </summary>
    public (float Width, float Height, int Lines) Measure(string text, float size, float wrapWidth = float.PositiveInfinity)
    {
        if (text.IndexOf('\n') < 0 && float.IsPositiveInfinity(wrapWidth))
            return (LineWidth(text, size), size, 1);
        var width = 0f;
        var lines = 0;
        foreach (var raw in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(wrapWidth) || LineWidth(raw, size) <= wrapWidth)
            {
                width = MathF.Max(width, LineWidth(raw, size));
                lines++;
                continue;
            }
            var line = "";
            foreach (var word in raw.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && LineWidth(candidate, size) > wrapWidth)
                {
                    width = MathF.Max(width, LineWidth(line, size));
                    lines++;
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            width = MathF.Max(width, LineWidth(line, size));
            lines++;
        }
        return (width, lines == 0 ? 0f : size + (lines - 1) * size * LineHeight, lines);
    }

    private static FontMetrics? Read(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Each mapped character's advance in whole pixels at <see cref="GlyphRasterSize"/>.</summary>
    private static FontMetrics Parse(ReadOnlySpan<byte> ttf)
    {
        var hhea = Table(ttf, "hhea");
        var hmtx = Table(ttf, "hmtx");
        var cmap = Table(ttf, "cmap");
        int ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (ascent - descent <= 0 || metrics == 0)
            throw new InvalidDataException("no horizontal metrics");
        var scale = (float)GlyphRasterSize / (ascent - descent);
        var advances = new Dictionary<int, int>();
        foreach (var (codepoint, glyph) in CharacterMap(cmap))
        {
            if (glyph == 0)
                continue;
            var advance = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(4 * Math.Min(glyph, metrics - 1))..]);
            advances[codepoint] = (int)(advance * scale);
        }
        return new FontMetrics(advances);
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> ttf, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        for (var i = 0; i < count; i++)
        {
            var entry = ttf.Slice(12 + 16 * i, 16);
            if (entry[0] == tag[0] && entry[1] == tag[1] && entry[2] == tag[2] && entry[3] == tag[3])
                return ttf.Slice((int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]));
        }
        throw new InvalidDataException($"no {tag} table");
    }

    /// <summary>Codepoint to glyph from the Unicode character map (format 12 for the whole range, else format 4 for the first plane).</summary>
    private static List<(int Codepoint, int Glyph)> CharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var rank = (platform, encoding) switch { (3, 10) => 4, (0, 4) => 3, (3, 1) => 2, (0, _) => 1, _ => 0 };
            if (rank > bestRank)
                (best, bestRank) = ((int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]), rank);
        }
        if (best < 0)
            throw new InvalidDataException("no Unicode character map");
        var table = cmap[best..];
        var map = new List<(int, int)>();
        switch (BinaryPrimitives.ReadUInt16BigEndian(table))
        {
            case 4:
                {
                    var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
                    var ends = table[14..];
                    var starts = ends[(2 * segments + 2)..];
                    var deltas = starts[(2 * segments)..];
                    var offsets = deltas[(2 * segments)..];
                    for (var s = 0; s < segments; s++)
                    {
                        int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(2 * s)..]);
                        int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(2 * s)..]);
                        var delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(2 * s)..]);
                        int offset = BinaryPrimitives.ReadUInt16BigEndian(offsets[(2 * s)..]);
                        for (var c = start; c <= end && c != 0xFFFF; c++)
                        {
                            int glyph;
                            if (offset == 0)
                            {
                                glyph = (c + delta) & 0xFFFF;
                            }
                            else
                            {
                                glyph = BinaryPrimitives.ReadUInt16BigEndian(offsets[(2 * s + offset + 2 * (c - start))..]);
                                if (glyph != 0)
                                    glyph = (glyph + delta) & 0xFFFF;
                            }
                            map.Add((c, glyph));
                        }
                    }
                    break;
                }
            case 12:
                {
                    var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
                    for (var g = 0; g < groups; g++)
                    {
                        var group = table.Slice(16 + 12 * g, 12);
                        var start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
                        var end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                        var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
                        for (var c = start; c <= end && c <= 0x10FFFF; c++)
                            map.Add((c, glyph + c - start));
                    }
                    break;
                }
            default:
                throw new InvalidDataException("an unsupported character map");
        }
        return map;
    }
}
