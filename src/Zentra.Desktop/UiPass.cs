/*
 * Turns the UI system's commands into raylib calls, in list order, so later commands cover earlier
 * ones. Prepare must run first in a frame: it rebuilds the command list and renders outlined texts
 * into the cache, and Draw then plays any range of that list, which lets a caller split the UI at
 * the index Prepare returned. EndFrame closes the cache's frame after the last draw. While the
 * renderer has a recording, each drawn command is also written down as closures that repeat it
 * with direct text drawing and a separate clip state.
 */
using System.Numerics;
using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>Draws the UI model's draw list (rectangles, rounded rectangles, sprites, texts) over the 3D scene.</summary>
internal sealed class UiPass : IDisposable
{
    private readonly List<UiDrawCommand> _commands = new();
    /// <summary>
    /// Parallel to _commands: one item per command, with a null entry for those not drawn from the
    /// cache.
    /// </summary>
    private readonly List<(RimTextCache.Entry? entry, Vector2 at)> _cached = new();
    private readonly RimTextCache _rimTexts = new();
    /// <summary>
    /// The clip now set in raylib by live drawing, or null for none; it lets SetClip skip calls
    /// that change nothing.
    /// </summary>
    private Rect? _scissor;
    /// <summary>
    /// Null when the engine has no UI system, in which case Draw does nothing.
    /// </summary>
    private UiSystem? _system;

    public int CommandCount => _commands.Count;

    public RimTextCache RimTexts => _rimTexts;

    /// <summary>
    /// Builds this frame's draw list and prepares its rim texts (before anything is drawn or clipped); returns the
    /// index of the last full-screen dimmer that freezes what is below it, or -1.
    /// </summary>
    public int Prepare(Engine engine, SceneRenderer renderer, int width, int height)
    {
        _commands.Clear();
        _system = engine.FindSystem<UiSystem>();
        if (_system is null)
            return -1;
        _system.BuildDrawList(_commands);
        PrepareRimTexts(renderer, _system);
        // Searched from the end so that the topmost matching dimmer wins. It must be unclipped and
        // cover the screen to within half a pixel on each side.
        for (var i = _commands.Count - 1; i >= 0; i--)
        {
            var c = _commands[i];
            if (c.FreezesBelow && c.Clip is null && c.Rect.x <= 0.5f && c.Rect.y <= 0.5f && c.Rect.xMax >= width - 0.5f && c.Rect.yMax >= height - 0.5f)
                return i;
        }
        return -1;
    }

    /// <summary>The number of commands prepared for this frame.</summary>
    public int Count => _commands.Count;

    /// <summary>Whether the commands from <paramref name="from"/> up to <paramref name="to"/> are those of <paramref name="earlier"/>.</summary>
    public bool CommandsEqual(List<UiDrawCommand> earlier, int from, int to)
    {
        // The earlier list starts at its own index 0, so for commands 3 up to 5 it must hold
        // exactly two. The second test keeps the loop inside the current list.
        if (earlier.Count != to - from || to > _commands.Count)
            return false;
        for (var i = from; i < to; i++)
        {
            if (!_commands[i].Equals(earlier[i - from]))
                return false;
        }
        return true;
    }

    /// <summary>Copies the commands from <paramref name="from"/> up to <paramref name="to"/>.</summary>
    public void CopyCommands(List<UiDrawCommand> into, int from, int to)
    {
        into.Clear();
        for (var i = from; i < to && i < _commands.Count; i++)
            into.Add(_commands[i]);
    }

    /// <summary>Draws the prepared commands from <paramref name="from"/> up to (not including) <paramref name="to"/>; -1 for the end.</summary>
    public void Draw(SceneRenderer renderer, int from = 0, int to = -1)
    {
        var ui = _system;
        if (ui is null)
            return;
        // A range reaching past the list is cut to its end.
        var end = to < 0 ? _commands.Count : Math.Min(to, _commands.Count);
        for (var i = from; i < end; i++)
        {
            var c = _commands[i];
            SetClip(c.Clip);
            var recording = renderer.Recording;
            // Written down before the live draw, so the recording keeps the same command order.
            if (recording is not null)
                Record(recording, renderer, ui, c);
            switch (c.Kind)
            {
                case UiDrawKind.Rectangle:
                    FillRect(c.Rect, c.CornerRadius, c.Color, c.FillAmount);
                    break;
                case UiDrawKind.Image:
                    if (c.Sprite is { } sprite)
                        DrawSprite(renderer, sprite, c);
                    else
                        FillRect(c.Rect, c.CornerRadius, c.Color, c.FillAmount);
                    break;
                case UiDrawKind.Outline:
                    DrawRing(c.Rect, c.CornerRadius, c.OutlineWidth, c.Color);
                    break;
                // Outlined texts prepared in the cache take this case; other non-empty texts fall
                // to the next one, and empty texts draw nothing.
                case UiDrawKind.Text when _cached[i].entry is { } cached:
                    RimTextCache.Draw(cached, _cached[i].at);
                    break;
                case UiDrawKind.Text when !string.IsNullOrEmpty(c.Text):
                    DrawText(renderer, ui, c);
                    break;
            }
        }
        // Closes any open scissor, so whatever is drawn next is unclipped and _scissor starts the
        // next call as null.
        SetClip(null);
        // The replay keeps its own clip state, so it needs its own closing step.
        renderer.Recording?.Add(() => SetBareClip(null));
    }

    private static void DrawSprite(SceneRenderer renderer, Sprite sprite, UiDrawCommand c)
    {
        // The renderer writes the sprite's draw down itself while recording.
        var recording = renderer.Recording;
        // Record has already added this sprite, so recording is switched off around the call to
        // keep it from being written down twice.
        renderer.Recording = null;
        renderer.DrawSprite(sprite, c.Rect, c.Color, c.FillAmount);
        renderer.Recording = recording;
    }

    private static void DrawText(SceneRenderer renderer, UiSystem ui, UiDrawCommand c)
    {
        var font = renderer.Gpu.Font(c.Font ?? ui.DefaultFont);
        var box = new Vector4(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height);
        var text = c.Text ?? "";
        // FitSize is an argument and so finishes first; it overwrites the shared line lists that
        // DrawInRect then fills again at the fitted size.
        TextDrawer.DrawInRect(font, text, box, TextDrawer.FitSize(font, text, box, c.FontSize, c.WordWrap, c.FitFloor), c.Alignment, c.WordWrap,
            c.Color.ToRaylib(), c.OutlineWidth, c.OutlineColor.ToRaylib());
    }

    /// <summary>The bare program's draw of one command: the same raylib calls, and every text drawn directly.</summary>
    private static void Record(DrawRecording recording, SceneRenderer renderer, UiSystem ui, UiDrawCommand c)
    {
        var clip = c.Clip;
        // The clip is set when the closure runs, not now, so each recorded command carries its
        // own.
        recording.Add(() => SetBareClip(clip));
        switch (c.Kind)
        {
            // An image without a sprite is a plain fill, as in Draw.
            case UiDrawKind.Rectangle:
            case UiDrawKind.Image when c.Sprite is null:
                recording.Add(() => FillRect(c.Rect, c.CornerRadius, c.Color, c.FillAmount));
                break;
            case UiDrawKind.Image:
                var sprite = c.Sprite!;
                recording.Add(() =>
                {
                    // At replay the renderer may be recording again; clearing it for the call
                    // keeps the replayed sprite from adding itself to that recording.
                    var kept = renderer.Recording;
                    renderer.Recording = null;
                    renderer.DrawSprite(sprite, c.Rect, c.Color, c.FillAmount);
                    renderer.Recording = kept;
                });
                break;
            case UiDrawKind.Outline:
                recording.Add(() => DrawRing(c.Rect, c.CornerRadius, c.OutlineWidth, c.Color));
                break;
            case UiDrawKind.Text when !string.IsNullOrEmpty(c.Text):
                recording.Add(() => DrawText(renderer, ui, c));
                break;
        }
    }

    /// <summary>
    /// The replay's counterpart of _scissor, static because the recorded closures reach it through
    /// a static method.
    /// </summary>
    private static Rect? _bareScissor;

    private static void SetBareClip(Rect? clip)
    {
        if (clip == _bareScissor)
            return;
        if (_bareScissor is not null)
            Raylib.EndScissorMode();
        _bareScissor = clip;
        if (clip is { } r)
            Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
    }

    /// <summary>After the frame's last draw.</summary>
    public void EndFrame() => _rimTexts.EndFrame();

    /// <summary>Rim texts go into their textures first, before any clip is set or anything of the UI is drawn.</summary>
    private void PrepareRimTexts(SceneRenderer renderer, UiSystem ui)
    {
        _rimTexts.BeginFrame();
        _cached.Clear();
        foreach (var c in _commands)
        {
            RimTextCache.Entry? entry = null;
            var at = Vector2.Zero;
            // The same rim threshold as in TextDrawer.DrawLaidOut: at 0.5 or less no rim would be
            // drawn, so the text is left to direct drawing.
            if (c.Kind == UiDrawKind.Text && !string.IsNullOrEmpty(c.Text) && c.OutlineWidth > 0.5f)
            {
                var font = renderer.Gpu.Font(c.Font ?? ui.DefaultFont);
                var box = new Vector4(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height);
                entry = _rimTexts.Prepare(font, c.Text, box, TextDrawer.FitSize(font, c.Text, box, c.FontSize, c.WordWrap, c.FitFloor), c.Alignment, c.WordWrap,
                    c.Color.ToRaylib(), c.OutlineWidth, c.OutlineColor.ToRaylib(), out at);
            }
            // Added for commands without a cached text too, since Draw looks entries up by command
            // index.
            _cached.Add((entry, at));
        }
    }

    public void Dispose() => _rimTexts.Dispose();

    private void SetClip(Rect? clip)
    {
        // Neighbouring commands with an equal clip share one scissor section.
        if (clip == _scissor)
            return;
        // The old section is ended before a new one begins, so at most one is open.
        if (_scissor is not null)
            Raylib.EndScissorMode();
        _scissor = clip;
        // The corner is cut to whole pixels and the size rounded up, so a width of 10.2 becomes
        // 11.
        if (clip is { } r)
            Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
    }

    private static void DrawRing(Rect r, float radius, float thickness, Color color)
    {
        if (color.a <= 0.001f || r.width <= 0f || r.height <= 0f)
            return;
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        var shortest = MathF.Min(rect.Width, rect.Height);
        // raylib takes roundness as a share of the shorter side: radius 10 on a 40 pixel side
        // gives 0.5, and 1 is the fullest rounding. The size check above keeps the divisor above
        // zero.
        Raylib.DrawRectangleRoundedLinesEx(rect, Math.Clamp(radius * 2f / shortest, 0f, 1f), 12, thickness, color.ToRaylib());
    }

    private static void FillRect(Rect r, float radius, Color color, float fill)
    {
        if (color.a <= 0.001f)
            return;
        // The fill shrinks the width from the right: 200 wide at 0.25 draws the left 50 pixels.
        // Roundness is then taken from this shrunken shape.
        var rect = new Rectangle(r.x, r.y, r.width * Math.Clamp(fill, 0f, 1f), r.height);
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var c = color.ToRaylib();
        var shortest = MathF.Min(rect.Width, rect.Height);
        // Tiny radii and slivers up to one pixel thick are drawn as plain rectangles.
        if (radius > 0.5f && shortest > 1f)
            Raylib.DrawRectangleRounded(rect, Math.Clamp(radius * 2f / shortest, 0f, 1f), 8, c);
        else
            Raylib.DrawRectangleRec(rect, c);
    }
}
