/*
 * Lays out and draws text with raylib in two steps that share static lists. A split breaks the
 * text at newlines, and at spaces when a maximum width is given, and then a placing step gives
 * each line a whole-pixel position. Drawing reads both lists back, so a layout must come before
 * its draw with no other split in between, and calls must not overlap on several threads. Anchored
 * and in-rectangle drawing run the whole chain, while layout and drawing can also be called apart
 * to draw one layout at an offset.
 */
using System.Numerics;
using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>Draws text in screen pixels: several lines, alignment, optional word wrap and a rim.</summary>
internal static class TextDrawer
{
    // Layout checks measure texts headless with the same numbers.
    private const float LineHeight = FontMetrics.LineHeight;
    private static readonly Vector2[] RimDirections = BuildRim();
    /// <summary>
    /// Refilled by every split, so measuring or fitting another text replaces the lines of an
    /// earlier layout.
    /// </summary>
    private static readonly List<string> Lines = new();
    /// <summary>
    /// Runs parallel to Lines, one position per line, but only PlaceLines refills it; after a bare
    /// Measure or FitSize the two no longer belong together.
    /// </summary>
    private static readonly List<Vector2> Positions = new();

    public static float Spacing(float size) => size * FontMetrics.LetterSpacing;

    public static Vector2 Measure(Font font, string text, float size)
    {
        // An infinite width turns wrapping off, so only newlines break the text.
        SplitLines(font, text, size, float.PositiveInfinity);
        return MeasureLines(font, size);
    }

    /// <summary>Draws <paramref name="text"/> so that its <paramref name="anchor"/> point sits at <paramref name="at"/>.</summary>
    public static void DrawAnchored(Font font, string text, Vector2 at, float size, TextAlignment anchor, Raylib_cs.Color color, float rim, Raylib_cs.Color rimColor)
    {
        SplitLines(font, text, size, float.PositiveInfinity);
        var box = MeasureLines(font, size);
        var (fx, fy) = Fractions(anchor);
        // The box is shifted back by the anchor's share of its size: a 100 pixel wide box with fx
        // 0.5 at x 400 starts at 350.
        DrawLines(font, new Vector2(at.X - box.X * fx, at.Y - box.Y * fy), box.X, fx, size, color, rim, rimColor);
    }

    /// <summary>
    /// The size at which <paramref name="text"/> fits its rectangle, between <paramref name="floor"/> and
    /// <paramref name="size"/>: <paramref name="size"/> itself when it fits or no floor is given (0).
    /// </summary>
    public static float FitSize(Font font, string text, Vector4 rect, float size, bool wrap, float floor)
    {
        if (floor <= 0f || floor >= size)
            return size;
        var fitted = size;
        // A smaller size can wrap into fewer lines, so the text is split and measured again after
        // each shrink, at most four times.
        for (var round = 0; round < 4; round++)
        {
            SplitLines(font, text, fitted, wrap ? rect.Z : float.PositiveInfinity);
            var box = MeasureLines(font, fitted);
            // The worse of the two overflows decides; the lower bound of 1 keeps an empty
            // rectangle from dividing by zero.
            var over = MathF.Max(box.X / MathF.Max(1f, rect.Z), box.Y / MathF.Max(1f, rect.W));
            if (over <= 1.001f)
                break;
            // Text 200 wide in a 100 wide rectangle gives over = 2, so size 40 becomes 20, or 25
            // if that is the floor.
            fitted = MathF.Max(floor, fitted / over);
            if (fitted <= floor)
                break;
        }
        return fitted;
    }

    /// <summary>Draws <paramref name="text"/> aligned inside a rectangle (x, y, width, height).</summary>
    public static void DrawInRect(Font font, string text, Vector4 rect, float size, TextAlignment anchor, bool wrap, Raylib_cs.Color color, float rim, Raylib_cs.Color rimColor)
    {
        LayoutInRect(font, text, rect, size, anchor, wrap);
        DrawLaidOut(font, Vector2.Zero, size, color, rim, rimColor);
    }

    /// <summary>
    /// Splits and places <paramref name="text"/> as <see cref="DrawInRect"/> would; the lines and their whole-pixel
    /// positions stay in <see cref="LaidOutLines"/> and <see cref="LaidOutPositions"/> until the next layout.
    /// </summary>
    public static void LayoutInRect(Font font, string text, Vector4 rect, float size, TextAlignment anchor, bool wrap)
    {
        SplitLines(font, text, size, wrap ? rect.Z : float.PositiveInfinity);
        var box = MeasureLines(font, size);
        var (fx, fy) = Fractions(anchor);
        // Only the height uses the measured box; each line is aligned across the full rectangle
        // width. Text taller than the rectangle gives a negative offset, so with fy 0.5 it
        // overhangs top and bottom equally.
        PlaceLines(font, new Vector2(rect.X, rect.Y + (rect.W - box.Y) * fy), rect.Z, fx, size);
    }

    public static IReadOnlyList<string> LaidOutLines => Lines;

    public static IReadOnlyList<Vector2> LaidOutPositions => Positions;

    /// <summary>Draws the laid-out lines moved by <paramref name="offset"/>, each with its rim first.</summary>
    public static void DrawLaidOut(Font font, Vector2 offset, float size, Raylib_cs.Color color, float rim, Raylib_cs.Color rimColor)
    {
        var spacing = Spacing(size);
        // The rim fades with the text: a rim alpha of 200 under a text alpha of 128 becomes 100.
        rimColor.A = (byte)(rimColor.A * color.A / 255);
        for (var i = 0; i < Lines.Count; i++)
        {
            var line = Lines[i];
            var pos = Positions[i] + offset;
            if (rim > 0.5f)
            {
                // Eight shifted copies form the rim; the text itself is drawn after them so that
                // it covers their middle.
                foreach (var d in RimDirections)
                    Raylib.DrawTextEx(font, line, pos + d * rim, size, spacing, rimColor);
            }
            Raylib.DrawTextEx(font, line, pos, size, spacing, color);
        }
    }

    public static (float x, float y) Fractions(TextAlignment anchor) => UiText.AlignmentFractions(anchor);

    private static void DrawLines(Font font, Vector2 origin, float width, float fx, float size, Raylib_cs.Color color, float rim, Raylib_cs.Color rimColor)
    {
        PlaceLines(font, origin, width, fx, size);
        DrawLaidOut(font, Vector2.Zero, size, color, rim, rimColor);
    }

    private static void PlaceLines(Font font, Vector2 origin, float width, float fx, float size)
    {
        var spacing = Spacing(size);
        Positions.Clear();
        for (var i = 0; i < Lines.Count; i++)
        {
            var w = Raylib.MeasureTextEx(font, Lines[i], size, spacing).X;
            Positions.Add(new Vector2(MathF.Round(origin.X + (width - w) * fx), MathF.Round(origin.Y + i * size * LineHeight)));
        }
    }

    private static Vector2 MeasureLines(Font font, float size)
    {
        var w = 0f;
        foreach (var l in Lines)
            w = MathF.Max(w, Raylib.MeasureTextEx(font, l, size, Spacing(size)).X);
        // The last line counts only its font size, without the gap to a following line.
        return new Vector2(w, Lines.Count == 0 ? 0f : size + (Lines.Count - 1) * size * LineHeight);
    }

    private static void SplitLines(Font font, string text, float size, float maxWidth)
    {
        Lines.Clear();
        // Split returns at least one piece, so an empty text still yields one empty line and has a
        // height.
        foreach (var raw in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || Raylib.MeasureTextEx(font, raw, size, Spacing(size)).X <= maxWidth)
            {
                Lines.Add(raw);
                continue;
            }
            var line = "";
            foreach (var word in raw.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A first word is accepted whatever its width, so a word wider than the limit
                // overflows on its own line instead of being cut or leaving an empty line before
                // it.
                if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, Spacing(size)).X > maxWidth)
                {
                    Lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            // The loop adds a line only when the next word overflows it, so the last one is still
            // pending here.
            Lines.Add(line);
        }
    }

    private static Vector2[] BuildRim()
    {
        // Unit vectors 45 degrees apart, scaled by the rim width when drawn.
        var r = new Vector2[8];
        for (var i = 0; i < 8; i++)
            r[i] = new Vector2(MathF.Cos(i * MathF.PI / 4f), MathF.Sin(i * MathF.PI / 4f));
        return r;
    }
}
