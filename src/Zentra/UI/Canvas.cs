using System.Numerics;

namespace Zentra;

/// <summary>
/// The root of a UI tree, drawn over the 3D view and covering the whole screen. Sizes and positions below it are in
/// reference pixels: the canvas scales them to the window by <see cref="scaleFactor"/>, blending between fitting
/// the reference width and the reference height (<see cref="matchWidthOrHeight"/>) in log space, so a window of
/// half the reference size in both directions gets exactly 0.5; or, with <see cref="CanvasScaling.FitTurnedReference"/>,
/// fitting the whole reference rectangle, turned to the screen's orientation. A canvas inside another canvas is laid
/// out and drawn as part of its parent.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? _rectTransform;

    public Vector2 referenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 fits the reference width, 1 the reference height.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    public CanvasScaling scaling { get; set; } = CanvasScaling.MatchWidthOrHeight;

    /// <summary>The screen is wider than tall and the canvas turns its reference with it: elements take their landscape placement.</summary>
    public bool isLandscape
    {
        get
        {
            var screen = gameObject.Engine.Screen;
            return scaling == CanvasScaling.FitTurnedReference && screen.width > screen.height;
        }
    }

    /// <summary>Higher draws on top and takes presses first.</summary>
    public int sortingOrder { get; set; }

    public RectTransform rectTransform => _rectTransform.OrNull() ?? (_rectTransform = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>());

    /// <summary>Screen pixels per reference pixel for the current screen size.</summary>
    public float scaleFactor
    {
        get
        {
            var screen = gameObject.Engine.Screen;
            var reference = Vector2.Max(referenceResolution, Vector2.One);
            if (scaling == CanvasScaling.FitTurnedReference)
            {
                // The reference's long side goes along the screen's long side.
                var (shortSide, longSide) = (MathF.Min(reference.X, reference.Y), MathF.Max(reference.X, reference.Y));
                var turned = screen.width > screen.height ? new Vector2(longSide, shortSide) : new Vector2(shortSide, longSide);
                return MathF.Min(screen.width / turned.X, screen.height / turned.Y);
            }
            var logWidth = MathF.Log2(screen.width / reference.X);
            var logHeight = MathF.Log2(screen.height / reference.Y);
            var match = ZMath.Clamp01(matchWidthOrHeight);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>The canvas's size in reference pixels: the screen divided by the scale factor.</summary>
    public Vector2 size => new Vector2(gameObject.Engine.Screen.width, gameObject.Engine.Screen.height) / scaleFactor;

    protected internal override void OnEnable() => gameObject.Engine.GetSystem<UiSystem>().Register(this);

    protected internal override void OnDisable() => gameObject.Engine.GetSystem<UiSystem>().Unregister(this);

    internal UiLayout RootLayout() => UiLayout.Screen(gameObject.Engine.Screen, scaleFactor, rectTransform.pivot, isLandscape);

    internal long Order => CreationIndex;
}
