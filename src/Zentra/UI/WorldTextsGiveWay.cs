namespace Zentra;

/// <summary>
/// Put on an interface text that must stay readable over the world (the player's own number above the
/// character): a world text whose glyphs on screen would cross this text's glyphs fades out over
/// <see cref="fadeSeconds"/>, and back in once clear, through its <see cref="WorldText.giveWayFade"/>.
/// While this text is hidden or empty nothing gives way. One of these per world text at a time: the last to run
/// sets the fade.
/// </summary>
public sealed class WorldTextsGiveWay : Component
{
    private readonly List<WorldText> _fading = new();
    private readonly List<WorldText> _inView = new();
    private ComponentLookup<UiText> _text;

    /// <summary>The font of world texts that name none (the window's default).</summary>
    public FontAsset? worldFont { get; set; }

    public float fadeSeconds { get; set; } = 0.12f;

    /// <summary>Clear space kept around this text's glyphs, in screen pixels.</summary>
    public float margin { get; set; } = 4f;

    protected internal override void LateUpdate()
    {
        var engine = gameObject.Engine;
        var text = _text.Of(gameObject);
        var brain = engine.FindSystem<CameraBrain>();
        var step = fadeSeconds > 0f ? engine.Time.unscaledDeltaTime / fadeSeconds : 1f;
        Rect? keep = null;
        if (text is not null && text.isActiveAndEnabled && text.color.a > 0.01f && !string.IsNullOrWhiteSpace(text.displayText) && brain is not null)
        {
            var g = text.GlyphScreenRect();
            keep = new Rect(g.x - margin, g.y - margin, g.width + 2f * margin, g.height + 2f * margin);
        }

        if (keep is null && _fading.Count == 0)
            return;
        var screen = engine.Screen;
        var view = new CameraState.Projector(brain?.Current ?? default);
        if (keep is { } kept)
        {
            // Only the texts the camera could draw: a long level's far ones are not looked at.
            RenderWorld.Of(engine).TextGrid.InView(view, screen.width, screen.height, _inView);
            foreach (var t in _inView)
            {
                if (Crosses(t, kept, view, screen) && t.isActiveAndEnabled && !_fading.Contains(t))
                    _fading.Add(t);
            }
            _inView.Clear();
        }
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var t = _fading[i];
            if (!t.IsAlive())
            {
                _fading.RemoveAt(i);
                continue;
            }
            var crosses = keep is { } k && t.isActiveAndEnabled && Crosses(t, k, view, screen);
            t.giveWayFade = crosses ? MathF.Max(0f, t.giveWayFade - step) : MathF.Min(1f, t.giveWayFade + step);
            if (!crosses && t.giveWayFade >= 1f)
                _fading.RemoveAt(i);
        }
    }

    /// <summary>
    /// Whether the text's glyphs, where they are drawn, cross <paramref name="keep"/>. Most texts in view lie far above or
    /// below it on the screen, or behind the camera: those are told by where their anchor lands and the tallest their
    /// box can be, before their box is measured.
    /// </summary>
    private bool Crosses(WorldText t, Rect keep, in CameraState.Projector view, ScreenInfo screen)
    {
        if (t.text.Length == 0)
            return false;
        var p = view.WorldToScreen(t.Position, screen.width, screen.height);
        // Behind the camera or beyond its drawing distance, it is not drawn (as ScreenBoxAt would tell).
        if (p.Z <= CameraState.NearPlane || (t.maxDistance > 0f && p.Z > t.maxDistance))
            return false;
        var tallest = t.TallestBox(screen.height);
        if (p.Y + tallest < keep.y || p.Y - tallest > keep.y + keep.height)
            return false;
        return t.ScreenBoxAt(view, p, screen.width, screen.height, worldFont) is { } s && Overlaps(keep, s.Box);
    }

    protected internal override void OnDisable()
    {
        foreach (var t in _fading)
        {
            if (t.IsAlive())
                t.giveWayFade = 1f;
        }
        _fading.Clear();
    }

    private static bool Overlaps(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
}
