using System.Numerics;

namespace Zentra;

/// <summary>
/// Builds UI in code. Every element gets a <see cref="RectTransform"/> with its pivot at its centre, so
/// <c>pos</c> is where the element's centre goes, in reference pixels (y up) from its anchor point
/// (<see cref="UiAnchor"/>; the parent's centre when not given). Parents are any component of the parent element.
/// </summary>
public static class UiBuilder
{
    /// <summary>A screen-covering canvas with the 1080×1920 reference resolution.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, float matchWidthOrHeight = 0.5f, CanvasScaling scaling = CanvasScaling.MatchWidthOrHeight)
    {
        var go = new GameObject(name);
        go.AddComponent(new RectTransform());
        var canvas = go.AddComponent(new Canvas());
        canvas.sortingOrder = sortingOrder;
        canvas.matchWidthOrHeight = matchWidthOrHeight;
        canvas.scaling = scaling;
        return canvas;
    }

    /// <summary>
    /// Where <paramref name="element"/> goes on a landscape canvas: its centre <paramref name="pos"/> from
    /// <paramref name="anchor"/>, its upright size unless given, times <paramref name="scale"/>.
    /// </summary>
    public static T Landscape<T>(this T element, Vector2 anchor, Vector2 pos, Vector2? size = null, float scale = 1f) where T : Component
    {
        var rt = element.gameObject.GetComponent<RectTransform>() ?? element.gameObject.AddComponent(new RectTransform());
        rt.landscape = RectPlacement.At(anchor, pos, size ?? rt.sizeDelta, scale);
        return element;
    }

    /// <summary>An element whose active children take equal cells in columns, rows and pages (<see cref="FlowLayout"/>).</summary>
    public static FlowLayout Flow(Component parent, string name, Vector2 pos, Vector2 size, Vector2 cellSize, Vector2 spacing,
        FlowDirection direction = FlowDirection.Down, Vector2? anchor = null)
    {
        var a = anchor ?? UiAnchor.Center;
        var rt = Container(parent, name, a, a, pos, size);
        var flow = rt.gameObject.AddComponent(new FlowLayout());
        flow.cellSize = cellSize;
        flow.spacing = spacing;
        flow.direction = direction;
        return flow;
    }

    /// <summary>An empty element: a container to group and move other elements.</summary>
    public static RectTransform Container(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        var rt = go.AddComponent(new RectTransform());
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An empty element covering its parent.</summary>
    public static RectTransform Container(Component parent, string name) => Container(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>A screen or panel that fades and gates as one: a container covering its parent with a canvas group.</summary>
    public static CanvasGroup Group(Component parent, string name)
    {
        var rt = Container(parent, name);
        return rt.gameObject.AddComponent(new CanvasGroup());
    }

    /// <summary>A solid (optionally rounded) rectangle that takes presses (set raycastTarget off for HUD backdrops). With anchors (0,0)-(1,1) <paramref name="size"/> is the margin added to the parent's size.</summary>
    public static Image Panel(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var rt = Container(parent, name, anchorMin, anchorMax, pos, size);
        var image = rt.gameObject.AddComponent(new Image());
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A solid rectangle of <paramref name="size"/> at a point anchor.</summary>
    public static Image Panel(Component parent, string name, Vector2 pos, Vector2 size, Color color, float cornerRadius = 0f, Vector2? anchor = null)
    {
        var a = anchor ?? UiAnchor.Center;
        return Panel(parent, name, a, a, pos, size, color, cornerRadius);
    }

    /// <summary>A solid rectangle covering its parent (backgrounds, dimmers).</summary>
    public static Image Fill(Component parent, string name, Color color) => Panel(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, color);

    /// <summary>A text; it lets presses through to what lies beneath.</summary>
    public static UiText Text(Component parent, string name, string text, float fontSize, Color color, TextAlignment alignment, Vector2 pos, Vector2 size,
        Vector2? anchor = null, FontAsset? font = null)
    {
        var a = anchor ?? UiAnchor.Center;
        var rt = Container(parent, name, a, a, pos, size);
        var t = rt.gameObject.AddComponent(new UiText());
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.font = font;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A sprite; with <paramref name="size"/> null it takes the sprite's own size.</summary>
    public static Image Image(Component parent, string name, Sprite? sprite, Vector2 pos, Vector2? size = null, Vector2? anchor = null,
        Color? color = null, bool preserveAspect = false, bool raycastTarget = false)
    {
        var a = anchor ?? UiAnchor.Center;
        var nativeSize = sprite is null ? new Vector2(100f, 100f) : new Vector2(sprite.width, sprite.height);
        var rt = Container(parent, name, a, a, pos, size ?? nativeSize);
        var image = rt.gameObject.AddComponent(new Image());
        image.sprite = sprite;
        image.color = color ?? Color.white;
        image.preserveAspect = preserveAspect;
        image.raycastTarget = raycastTarget;
        return image;
    }

    /// <summary>
    /// A button: a rounded rectangle (or <paramref name="sprite"/>) with a centred label child named "Label".
    /// The label is <c>button.GetComponentInChildren&lt;UiText&gt;()</c>.
    /// </summary>
    public static Button Button(Component parent, string name, string label, Vector2 pos, Vector2 size, Color color, Action? onClick = null,
        Vector2? anchor = null, float fontSize = 56f, Color? labelColor = null, float cornerRadius = 24f, Sprite? sprite = null, FontAsset? font = null)
    {
        var a = anchor ?? UiAnchor.Center;
        var rt = Container(parent, name, a, a, pos, size);
        var image = rt.gameObject.AddComponent(new Image());
        image.color = color;
        image.sprite = sprite;
        image.cornerRadius = sprite is null ? cornerRadius : 0f;
        var button = rt.gameObject.AddComponent(new Button());
        button.targetGraphic = image;
        if (onClick is not null)
            button.onClick.AddListener(onClick);
        if (label.Length > 0)
        {
            var text = Text(rt, "Label", label, fontSize, labelColor ?? Color.white, TextAlignment.Center, Vector2.Zero, Vector2.Zero, font: font);
            text.rectTransform.Stretch();
            text.wordWrap = false;
        }
        return button;
    }

    /// <summary>
    /// A horizontal bar: a rounded background with a "Fill Area" child (inset by <paramref name="padding"/>) holding the "Fill".
    /// Not draggable unless <paramref name="interactable"/>; a bar only shows a value.
    /// </summary>
    public static Slider Slider(Component parent, string name, Vector2 pos, Vector2 size, Color background, Color fill, float value = 0f,
        float minValue = 0f, float maxValue = 1f, Vector2? anchor = null, float cornerRadius = 0f, float padding = 0f, bool interactable = false)
    {
        var a = anchor ?? UiAnchor.Center;
        var rt = Container(parent, name, a, a, pos, size);
        var back = rt.gameObject.AddComponent(new Image());
        back.color = background;
        back.cornerRadius = cornerRadius;
        // A display bar must not swallow the drags that steer the game.
        back.raycastTarget = interactable;
        var area = Container(rt, "Fill Area");
        area.Stretch(padding, padding, padding, padding);
        var fillImage = Panel(area, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, fill, MathF.Max(0f, cornerRadius - padding));
        fillImage.raycastTarget = false;
        var slider = rt.gameObject.AddComponent(new Slider());
        slider.interactable = interactable;
        slider.minValue = minValue;
        slider.maxValue = maxValue;
        slider.fillRect = fillImage.rectTransform;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
