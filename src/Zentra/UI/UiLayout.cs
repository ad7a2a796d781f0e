using System.Numerics;

namespace Zentra;

/// <summary>
/// Where one rectangle of the UI tree sits. UI math runs in canvas units (reference pixels) with y up and the
/// origin at the canvas's bottom-left corner, as anchors and anchored positions are written; only
/// <see cref="ScreenRect"/> turns it into screen pixels with y down.
/// A rectangle's local space has its origin at its pivot and is scaled by the transforms' local scales.
/// </summary>
internal readonly struct UiLayout
{
    /// <summary>Canvas point of the local origin (the pivot).</summary>
    public readonly Vector2 Origin;

    /// <summary>Canvas units per local unit: the product of the local scales below the canvas.</summary>
    public readonly Vector2 Scale;

    /// <summary>The rectangle's bottom-left corner in local units.</summary>
    public readonly Vector2 LocalMin;

    public readonly Vector2 Size;
    public readonly float ScaleFactor;
    public readonly float ScreenHeight;

    /// <summary>The canvas is landscape: elements with a landscape placement use it.</summary>
    public readonly bool Landscape;

    private UiLayout(Vector2 origin, Vector2 scale, Vector2 localMin, Vector2 size, float scaleFactor, float screenHeight, bool landscape)
    {
        Origin = origin;
        Scale = scale;
        LocalMin = localMin;
        Size = size;
        ScaleFactor = scaleFactor;
        ScreenHeight = screenHeight;
        Landscape = landscape;
    }

    /// <summary>A root rectangle covering the whole screen, <paramref name="scaleFactor"/> screen pixels per unit.</summary>
    public static UiLayout Screen(ScreenInfo screen, float scaleFactor, Vector2 pivot, bool landscape = false)
    {
        var size = new Vector2(screen.width, screen.height) / scaleFactor;
        return new UiLayout(pivot * size, Vector2.One, -pivot * size, size, scaleFactor, screen.height, landscape);
    }

    /// <summary>The placement <paramref name="rt"/> takes inside this rectangle: its landscape one on a landscape canvas.</summary>
    /// <remarks>A child of a <see cref="FlowLayout"/> takes its cell instead.</remarks>
    public RectPlacement PlacementOf(RectTransform rt)
    {
        if (rt.transform.parent is { } parent && FlowLayoutOf(parent.gameObject) is { enabled: true } flow && flow.PlacementOf(rt, Size) is { } cell)
            return cell;
        return Landscape && rt.landscape is { } p ? p : new RectPlacement(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta);
    }

    // The parent's first live flow layout, as GetComponent<FlowLayout>() finds it, told by type in a plain loop: it is
    // asked for every rectangle of every chain laid out, many times a frame, and the generic look-up's type test
    // cost more than the rest of the placement.
    private static FlowLayout? FlowLayoutOf(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is FlowLayout flow && !flow.IsDestroyed)
                return flow;
        }
        return null;
    }

    /// <summary>The layout of <paramref name="rt"/> placed inside this one.</summary>
    public UiLayout Child(RectTransform rt)
    {
        var p = PlacementOf(rt);
        var size = (p.AnchorMax - p.AnchorMin) * Size + p.SizeDelta;
        var pivotInParent = AnchorReference(p.AnchorMin, p.AnchorMax, p.Pivot) + p.AnchoredPosition;
        var s = rt.transform.localScale * p.Scale;
        return new UiLayout(Origin + Scale * pivotInParent, Scale * new Vector2(s.X, s.Y), -p.Pivot * size, size, ScaleFactor, ScreenHeight, Landscape);
    }

    /// <summary>The point of this rectangle's local space that a child's anchored position is measured from.</summary>
    public Vector2 AnchorReference(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var min = LocalMin + anchorMin * Size;
        var max = LocalMin + anchorMax * Size;
        return min + (max - min) * pivot;
    }

    /// <summary>Local point of a screen pixel (inverse of the mapping used by <see cref="ScreenRect"/>).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var canvas = new Vector2(screenPoint.X, ScreenHeight - screenPoint.Y) / ScaleFactor;
        return new Vector2(
            Scale.X == 0 ? 0 : (canvas.X - Origin.X) / Scale.X,
            Scale.Y == 0 ? 0 : (canvas.Y - Origin.Y) / Scale.Y);
    }

    /// <summary>Screen pixels of the rectangle (top-left origin, y down); a negative size draws as empty.</summary>
    public Rect ScreenRect()
    {
        var size = Vector2.Max(Size, Vector2.Zero);
        var a = Origin + Scale * LocalMin;
        var b = Origin + Scale * (LocalMin + size);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X * ScaleFactor, ScreenHeight - max.Y * ScaleFactor, (max.X - min.X) * ScaleFactor, (max.Y - min.Y) * ScaleFactor);
    }

    /// <summary>Screen pixels per reference pixel along y at this depth: canvas scale times local scales.</summary>
    public float PixelScale => ScaleFactor * MathF.Abs(Scale.Y);

    /// <summary>Like <see cref="PixelScale"/> but the smaller of the two axes (corner radii).</summary>
    public float MinPixelScale => ScaleFactor * MathF.Min(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
}
