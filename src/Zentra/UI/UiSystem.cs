using System.Numerics;

namespace Zentra;

/// <summary>
/// Draws and routes the pointer for every enabled canvas of its engine (canvases register themselves).
/// <para>Order: canvases by <see cref="Canvas.sortingOrder"/>, then by creation; within a canvas parents before
/// children and children in sibling order, so later siblings are on top. Presses test the same order from the top.</para>
/// <para>Input phase: a press on any raycast target belongs to the UI (<see cref="PointerInput.CapturedByUi"/>), so
/// game code does not see it; it goes to the nearest button or slider on the hit graphic's object or above it.
/// A button clicks when the press is released over it; a slider follows the pointer while held.</para>
/// <para>Immediate-mode labels are collected once per drawn frame, the first time <see cref="BuildDrawList"/> runs
/// in it, and are drawn over every canvas.</para>
/// </summary>
public sealed class UiSystem : EngineSystem
{
    [ThreadStatic]
    private static UiSystem? _guiPass;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiElement> _elements = new();
    private readonly List<UiDrawCommand> _labels = new();
    private readonly List<IGuiHandler> _handlers = new();
    private int _labelsFrame = -1;
    private Selectable? _pressed;
    private UiNavigation? _navigation;

    private UiNavigation Navigation => _navigation ??= new UiNavigation(this);

    /// <summary>The widget the keyboard's or a gamepad's focus is on, or null (see <see cref="UiNavigation"/>).</summary>
    public Selectable? FocusedWidget => _navigation?.Focused.OrNull();

    /// <summary>Whether the focus shows as a ring (the keyboard or a gamepad was used since the pointer was last pressed).</summary>
    public bool FocusVisible => _navigation?.Visible ?? false;

    /// <summary>Puts the focus on a widget and shows it.</summary>
    public void Focus(Selectable? widget) => Navigation.Focus(widget);

    /// <summary>The colour of the focus ring.</summary>
    public Color focusColor { get; set; } = new(1f, 0.85f, 0.25f);

    /// <summary>
    /// The player's text size: every UI text is drawn this many times its own size (1 to 2). Where a larger text would
    /// not fit its rectangle the renderer draws it smaller again, never below its own size.
    /// </summary>
    public float textScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    private float _textScale = 1f;

    /// <summary>The font for texts and labels that name none; null leaves the choice to the renderer.</summary>
    public FontAsset? DefaultFont { get; set; }

    /// <summary>The enabled canvases, in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The widget that took the current press, while it is held.</summary>
    public Selectable? PressedWidget => _pressed.OrNull();

    internal static UiSystem? GuiPass => _guiPass;

    /// <summary>The top-most graphic that takes presses at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Collect();
        return RaycastCollected(screenPoint);
    }

    private Graphic? RaycastCollected(Vector2 screenPoint)
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (e.BlocksRaycasts && e.Graphic.raycastTarget && e.ScreenRect.Contains(screenPoint))
                return e.Graphic;
        }
        return null;
    }

    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>
    /// Appends every graphic that would be drawn now, back to front, with its screen rectangle and its screen pixels
    /// per reference pixel (a text's drawn size is its font size times that): what layout checks walk.
    /// </summary>
    public void CollectVisible(List<UiVisibleElement> into)
    {
        Collect();
        foreach (var e in _elements)
            into.Add(new UiVisibleElement(e.Graphic, e.ScreenRect, e.Layout.PixelScale, e.Alpha, e.BlocksRaycasts));
    }

    /// <summary>Appends what to draw this frame, back to front, in screen pixels.</summary>
    public void BuildDrawList(List<UiDrawCommand> into)
    {
        Collect();
        foreach (var e in _elements)
            e.Graphic.AddDrawCommands(into, e.Layout, e.ScreenRect, e.Alpha, this);
        AddFocusRing(into);
        RunGuiPass();
        into.AddRange(_labels);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddLabel(Rect screenRect, string text, GuiStyle style)
    {
        if (string.IsNullOrEmpty(text))
            return;
        _labels.Add(new UiDrawCommand(UiDrawKind.Text, screenRect, style.textColor, null, 1f, 0f, text, style.font ?? DefaultFont,
            style.fontSize, style.alignment, Color.clear, 0f, false, null));
    }

    protected internal override void OnPhase(SystemPhase phase)
    {
        if (phase != SystemPhase.Input)
            return;
        RoutePointer();
        Navigation.Route(Engine);
    }

    protected internal override void OnShutdown()
    {
        _canvases.Clear();
        _elements.Clear();
        _pressed = null;
    }

    private void RoutePointer()
    {
        var input = Engine.Input;
        var pos = input.Position;
        if (_pressed is not null && !_pressed.isActiveAndEnabled)
        {
            // The widget went away under the finger; the press stays the UI's until released.
            _pressed.PointerCancelled();
            _pressed = null;
        }

        if (input.RawPressed)
        {
            var hit = Raycast(pos);
            if (hit is null)
                return;
            input.CapturedByUi = true;
            _pressed = HandlerOf(hit);
            _pressed?.PointerDown(pos);
        }
        else if (_pressed is not null && input.RawHeld)
        {
            _pressed.PointerHeld(pos, IsOver(_pressed, pos));
        }
        else if (_pressed is not null && input.RawReleased)
        {
            var widget = _pressed;
            _pressed = null;
            widget.PointerUp(pos, IsOver(widget, pos));
        }
    }

    /// <summary>Fills <paramref name="into"/> with every enabled widget on the screen that a click at the centre of its rectangle would reach, with that rectangle.</summary>
    internal void FindReachableWidgets(List<(Selectable Widget, Rect Rect)> into)
    {
        into.Clear();
        Collect();
        foreach (var e in _elements)
        {
            if (!e.BlocksRaycasts || !e.Graphic.raycastTarget || HandlerOf(e.Graphic) is not { } widget || !widget.isActiveAndEnabled || Contains(into, widget))
                continue;
            var rect = widget.rectTransform.GetScreenRect();
            var c = rect.center;
            var onScreen = c.X >= 0f && c.Y >= 0f && c.X <= Engine.Screen.width && c.Y <= Engine.Screen.height;
            if (onScreen && RaycastCollected(c) is { } hit && ReferenceEquals(HandlerOf(hit), widget))
                into.Add((widget, rect));
        }
    }

    private static bool Contains(List<(Selectable Widget, Rect Rect)> list, Selectable widget)
    {
        foreach (var (w, _) in list)
        {
            if (ReferenceEquals(w, widget))
                return true;
        }
        return false;
    }

    // A ring around the focused widget, over everything: a dark edge outside a bright one, so it reads on any ground.
    private void AddFocusRing(List<UiDrawCommand> into)
    {
        if (_navigation is null || !_navigation.TryGetRing(out var widget, out var rect))
            return;
        var scale = MathF.Max(0.25f, rect.height / MathF.Max(1f, widget.rectTransform.rect.height));
        var width = 8f * scale;
        var radius = MathF.Min(rect.width, rect.height) / 2f;
        var outer = new Rect(rect.x - 2.5f * width, rect.y - 2.5f * width, rect.width + 5f * width, rect.height + 5f * width);
        var inner = new Rect(rect.x - 1.5f * width, rect.y - 1.5f * width, rect.width + 3f * width, rect.height + 3f * width);
        into.Add(new UiDrawCommand(UiDrawKind.Outline, outer, new Color(0.08f, 0.09f, 0.14f, 0.9f), null, 1f, radius + 2.5f * width, null, null, 0f,
            TextAlignment.Center, Color.clear, width * 1.2f, false, null));
        into.Add(new UiDrawCommand(UiDrawKind.Outline, inner, focusColor, null, 1f, radius + 1.5f * width, null, null, 0f,
            TextAlignment.Center, Color.clear, width, false, null));
    }

    private bool IsOver(Selectable widget, Vector2 pos)
    {
        var hit = Raycast(pos);
        return hit is not null && ReferenceEquals(HandlerOf(hit), widget);
    }

    /// <summary>The enabled widget on the graphic's object or the nearest one above it.</summary>
    private static Selectable? HandlerOf(Graphic graphic)
    {
        for (var t = graphic.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable s && s.enabled && !s.IsDestroyed)
                    return s;
            }
        }
        return null;
    }

    private void Collect()
    {
        _elements.Clear();
        _sorted.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.isActiveAndEnabled && !IsNested(canvas))
                _sorted.Add(canvas);
        }
        _sorted.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.Order.CompareTo(b.Order));
        foreach (var canvas in _sorted)
            Visit(canvas.gameObject, canvas.RootLayout(), 1f, true, isRoot: true);
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var t = canvas.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is not null)
                return true;
        }
        return false;
    }

    private void Visit(GameObject go, UiLayout parentLayout, float alpha, bool blocks, bool isRoot)
    {
        var layout = parentLayout;
        if (!isRoot)
        {
            var rt = go.GetComponent<RectTransform>();
            if (rt is not null)
                layout = parentLayout.Child(rt);
        }

        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        if (alpha <= 0f)
            return;

        Rect? screenRect = null;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.enabled && !g.IsDestroyed)
            {
                screenRect ??= layout.ScreenRect();
                _elements.Add(new UiElement(g, layout, screenRect.Value, alpha, blocks));
            }
        }

        var flow = go.GetComponent<FlowLayout>();
        if (flow is not null && !flow.enabled)
            flow = null;
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf && !child.IsDestroyed && (flow is null || flow.Shows(child.transform, layout.Size)))
                Visit(child, layout, alpha, blocks, isRoot: false);
        }
    }

    private void RunGuiPass()
    {
        var frame = Engine.Time.frameCount;
        if (_labelsFrame == frame)
            return;
        _labelsFrame = frame;
        _labels.Clear();
        _handlers.Clear();
        foreach (var root in Engine.Scenes.AllRoots())
            root.GetComponentsInChildren(_handlers);

        var previous = _guiPass;
        _guiPass = this;
        try
        {
            foreach (var handler in _handlers)
            {
                if (handler is Component c && !c.isActiveAndEnabled)
                    continue;
                try
                {
                    handler.OnGUI();
                }
                catch (Exception e)
                {
                    Engine.Log.Exception(e, $"OnGUI of {handler}");
                }
            }
        }
        finally
        {
            _guiPass = previous;
            _handlers.Clear();
        }
    }
}
