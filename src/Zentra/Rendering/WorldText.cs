using System.Numerics;

namespace Zentra;

/// <summary>
/// A text standing in the 3D world (gate numbers, health badges). It faces the camera by default and
/// never shrinks below <see cref="minimumPixelHeight"/> on screen, so it stays readable far away.
/// </summary>
public sealed class WorldText : Component, IAlphaTarget
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;

    /// <summary>World height of one line.</summary>
    public float size { get; set; } = 0.5f;

    /// <summary>The font; one with an outline draws a dark rim. Null uses the host's default font.</summary>
    public FontAsset? font { get; set; }

    /// <summary>Face the camera; otherwise the text lies in its object's x/y plane, readable from -z.</summary>
    public bool billboard { get; set; } = true;

    public TextAlignment alignment { get; set; } = TextAlignment.Center;

    public float minimumPixelHeight { get; set; } = 14f;

    /// <summary>Drawn only while it is this close to the camera (0: always).</summary>
    public float maxDistance
    {
        get => _maxDistance;
        set
        {
            _maxDistance = value;
            Moved();
        }
    }

    private float _maxDistance;

    /// <summary>
    /// Nearer to the camera than this it fades out, and is gone at half of it (0: never): a text flying past the
    /// lens would otherwise sweep across the screen, blown up past its glyphs' sharpness.
    /// </summary>
    public float nearFadeDistance { get; set; }

    /// <summary>
    /// How much of it shows while an interface text it would cross asks it to give way (1: all; see
    /// <see cref="WorldTextsGiveWay"/>): kept apart from <see cref="color"/>, which its own tweens fade.
    /// </summary>
    public float giveWayFade { get; set; } = 1f;

    /// <summary>The tallest a world text is drawn, as a share of the screen's height: however near, never more than a line of headings.</summary>
    public const float MaxScreenShare = 0.12f;

    /// <summary>How tall the text is drawn, in pixels, at <paramref name="depth"/> in front of <paramref name="view"/>.</summary>
    public float PixelHeight(CameraState view, float depth, float screenHeight) => PixelHeight(new CameraState.Projector(view), depth, screenHeight);

    internal float PixelHeight(in CameraState.Projector view, float depth, float screenHeight)
    {
        var scale = billboard ? 1f : MathF.Max(0.2f, MathF.Abs(System.Numerics.Vector3.Dot(transform.forward, view.Forward)));
        var pixels = MathF.Max(minimumPixelHeight, size * view.PixelsPerUnit(depth, screenHeight) * scale);
        return MathF.Min(pixels, screenHeight * MaxScreenShare);
    }

    /// <summary>
    /// The box its glyphs take on a <paramref name="screenWidth"/> × <paramref name="screenHeight"/> screen seen from
    /// <paramref name="view"/>, measured from its font file (<paramref name="defaultFont"/> when it names none; a
    /// rough width when neither reads), with its depth; null where it is not drawn (behind the camera, past
    /// <see cref="maxDistance"/>, no text).
    /// </summary>
    public (Rect Box, float Depth)? ScreenBox(CameraState view, float screenWidth, float screenHeight, FontAsset? defaultFont = null) =>
        ScreenBox(new CameraState.Projector(view), screenWidth, screenHeight, defaultFont);

    /// <summary>As the public one, with the view's figures worked out once for all texts of a frame.</summary>
    internal (Rect Box, float Depth)? ScreenBox(in CameraState.Projector view, float screenWidth, float screenHeight, FontAsset? defaultFont = null) =>
        text.Length == 0 ? null : ScreenBoxAt(view, view.WorldToScreen(Position, screenWidth, screenHeight), screenWidth, screenHeight, defaultFont);

    /// <summary>
    /// The tallest its box can be on a screen <paramref name="screenHeight"/> high, at any distance: each line at most
    /// <see cref="MaxScreenShare"/> of the screen.
    /// </summary>
    internal float TallestBox(float screenHeight)
    {
        var t = text;
        if (!ReferenceEquals(t, _linesOf))
        {
            _lines = 1;
            foreach (var c in t)
            {
                if (c == '\n')
                    _lines++;
            }
            _linesOf = t;
        }
        return screenHeight * MaxScreenShare * (1f + (_lines - 1) * FontMetrics.LineHeight);
    }

    private string? _linesOf;
    private int _lines;

    /// <summary>As <see cref="ScreenBox(CameraState, float, float, FontAsset?)"/> with its position on the screen already worked out.</summary>
    internal (Rect Box, float Depth)? ScreenBoxAt(in CameraState.Projector view, Vector3 p, float screenWidth, float screenHeight, FontAsset? defaultFont = null)
    {
        if (text.Length == 0)
            return null;
        if (p.Z <= CameraState.NearPlane || (maxDistance > 0f && p.Z > maxDistance) || !OnDrawnArea(p, screenWidth, screenHeight))
            return null;
        var pixels = PixelHeight(view, p.Z, screenHeight);
        var f = font ?? defaultFont;
        var (w, h) = f?.Metrics is { } metrics ? Measure(metrics, pixels) : (pixels * 0.62f * text.Length, pixels);
        var (fx, fy) = UiText.AlignmentFractions(alignment);
        return (new Rect(p.X - w * fx, p.Y - h * fy, w, h), p.Z);
    }

    // A one-line text's glyph advances, kept while its text and font stay: its box is measured every frame.
    private string? _measuredText;
    private FontMetrics? _measuredWith;
    private int _units;
    private int _letters;

    private (float Width, float Height) Measure(FontMetrics metrics, float pixels)
    {
        var t = text;
        if (t.Contains('\n', StringComparison.Ordinal))
        {
            var (w, h, _) = metrics.Measure(t, pixels);
            return (w, h);
        }
        if (!ReferenceEquals(t, _measuredText) || !ReferenceEquals(metrics, _measuredWith))
        {
            (_units, _letters) = metrics.LineUnits(t);
            (_measuredText, _measuredWith) = (t, metrics);
        }
        return (FontMetrics.LineWidth(_units, _letters, pixels), pixels);
    }

    /// <summary>
    /// Whether a text anchored at <paramref name="screen"/> is drawn at all: no farther off the screen than the screen's
    /// own width or height (one farther could not reach into it).
    /// </summary>
    public static bool OnDrawnArea(Vector3 screen, float screenWidth, float screenHeight) =>
        screen.X >= -screenWidth && screen.X <= 2f * screenWidth && screen.Y >= -screenHeight && screen.Y <= 2f * screenHeight;

    /// <summary>How much of its colour shows at <paramref name="depth"/> in front of the camera (1 beyond the near fade).</summary>
    public float NearFade(float depth)
    {
        if (!(nearFadeDistance > 0f) || depth >= nearFadeDistance)
            return 1f;
        var half = nearFadeDistance * 0.5f;
        return Math.Clamp((depth - half) / half, 0f, 1f);
    }

    ZObject? IAlphaTarget.AlphaOwner => this;

    float IAlphaTarget.Alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    // Its place in the render world's grid of texts (WorldTextGrid).
    private WorldTextGrid? _grid;
    internal bool GridMember;
    internal bool GridQueued;
    internal WorldTextGrid.GridPlace GridPlace;
    internal long GridCell;
    internal int GridSlot;

    // Where it stands, kept from one move to the next while it is in the grid (its transform tells it of every move
    // then): the give-way pass reads it every frame for every text in view.
    private Vector3 _position;
    private bool _positionKnown;

    /// <summary>Its anchor in the world: <c>transform.position</c>.</summary>
    internal Vector3 Position
    {
        get
        {
            if (_positionKnown)
                return _position;
            var p = transform.position;
            if (GridMember)
                (_position, _positionKnown) = (p, true);
            return p;
        }
    }

    /// <summary>Its transform or an ancestor moved, or its reach changed.</summary>
    internal void Moved()
    {
        _positionKnown = false;
        _grid?.Moved(this);
    }

    protected internal override void OnEnable()
    {
        var world = RenderWorld.Of(gameObject.Engine);
        world.Texts.Add(this);
        transform.AddWorldText(this);
        _grid = world.TextGrid;
        _positionKnown = false;
        _grid.Add(this);
    }

    protected internal override void OnDisable()
    {
        var world = RenderWorld.Of(gameObject.Engine);
        RenderWorld.RemoveOne(world.Texts, this);
        transform.RemoveWorldText(this);
        _grid?.Remove(this);
        _grid = null;
        _positionKnown = false;
    }
}
