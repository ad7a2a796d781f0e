using System.Numerics;

namespace Zentra;

/// <summary>
/// The rectangle of a UI element, next to its object's <see cref="Transform"/>; the UI tree is the transform tree.
/// <para>Anchors and the pivot are fractions of the parent's (anchors) or own (pivot) rectangle with (0, 0) at the
/// BOTTOM-left and (1, 1) at the top-right, and <see cref="anchoredPosition"/> is in reference pixels with y UP:
/// (0, 50) moves an element up. Screen rectangles (<see cref="GetScreenRect"/>) are in pixels with y DOWN.</para>
/// <para>Placement comes from the anchors, pivot, anchored position and size alone; of the transform only
/// <see cref="Transform.localScale"/> counts, scaling the element and its children about its pivot.</para>
/// </summary>
public sealed class RectTransform : Component, IAnchoredTarget
{
    [ThreadStatic]
    private static List<RectTransform>? _chain;

    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }

    /// <summary>Size beyond the span of the anchors; with both anchors at one point it is the size itself.</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// Where the element goes instead when its canvas is landscape (<see cref="CanvasScaling.FitTurnedReference"/>);
    /// null: the same place as upright. Give it to containers that a layout moves, not to elements that tweens
    /// move: a tween changes <see cref="anchoredPosition"/>, the upright placement.
    /// </summary>
    public RectPlacement? landscape { get; set; }

    /// <summary>The lower-left corner relative to the lower-left anchor, in reference pixels.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor, in reference pixels.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot, y up (width and height are the size).</summary>
    public Rect rect
    {
        get
        {
            var layout = ComputeLayout();
            return new Rect(layout.LocalMin.X, layout.LocalMin.Y, layout.Size.X, layout.Size.Y);
        }
    }

    ZObject? IAnchoredTarget.AnchoredOwner => this;

    Vector2 IAnchoredTarget.AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = value;
    }

    /// <summary>Where the element is drawn, in screen pixels (top-left origin, y down), local scales included.</summary>
    public Rect GetScreenRect() => ComputeLayout().ScreenRect();

    /// <summary>The anchored position that would put this element's pivot on <paramref name="screenPoint"/>.</summary>
    public Vector2 ScreenToAnchoredPosition(Vector2 screenPoint)
    {
        var parentLayout = ComputeParentLayout();
        var p = parentLayout.PlacementOf(this);
        return parentLayout.ScreenToLocal(screenPoint) - parentLayout.AnchorReference(p.AnchorMin, p.AnchorMax, p.Pivot);
    }

    /// <summary>Both anchors at <paramref name="anchor"/>; the pivot goes <paramref name="position"/> away from it.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Covers the parent, with the given margins (reference pixels) inside its edges.</summary>
    public void Stretch(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
    }

    internal UiLayout ComputeLayout()
    {
        var chain = _chain ??= new List<RectTransform>();
        var start = chain.Count;
        try
        {
            // The layout of the top-most canvas is fixed by the screen; everything below follows from it.
            var rootCanvas = (Canvas?)null;
            var rootIndex = -1;
            for (var t = transform; t is not null; t = t.parent)
            {
                var rt = UiPartsOf(t.gameObject, out var canvas);
                if (rt is null)
                    continue;
                chain.Add(rt);
                if (canvas is not null)
                {
                    rootCanvas = canvas;
                    rootIndex = chain.Count - 1;
                }
            }

            UiLayout layout;
            int first;
            if (rootCanvas is not null)
            {
                layout = rootCanvas.RootLayout();
                first = rootIndex - 1;
            }
            else
            {
                layout = UiLayout.Screen(gameObject.Engine.Screen, 1f, new Vector2(0.5f, 0.5f));
                first = chain.Count - 1;
            }
            for (var i = first; i >= start; i--)
                layout = layout.Child(chain[i]);
            return layout;
        }
        finally
        {
            chain.RemoveRange(start, chain.Count - start);
        }
    }

    /// <summary>
    /// The object's first live rectangle and first live canvas, found in one pass over its components by their exact
    /// types: a layout is worked out up the whole chain of its parents, often every frame.
    /// </summary>
    private static RectTransform? UiPartsOf(GameObject go, out Canvas? canvas)
    {
        RectTransform? rect = null;
        canvas = null;
        foreach (var c in go.ComponentList)
        {
            if (c.IsDestroyed)
                continue;
            if (c is RectTransform r)
                rect ??= r;
            else if (c is Canvas k)
                canvas ??= k;
        }
        return rect;
    }

    private UiLayout ComputeParentLayout()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt is not null)
                return rt.ComputeLayout();
        }
        return UiLayout.Screen(gameObject.Engine.Screen, 1f, new Vector2(0.5f, 0.5f));
    }
}
