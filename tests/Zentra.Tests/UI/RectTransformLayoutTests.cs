/*
 * Checks how anchors, pivot, offsets, local scale and the canvas scale combine into a rectangle on
 * screen. Each test opens a host with a chosen screen size, builds a canvas and containers with
 * UiBuilder, and compares GetScreenRect with numbers worked out by hand. Layout lengths are in
 * reference pixels with y up, while screen rectangles are in real pixels with y down from the
 * top-left corner. No frames are run, so the rectangles must be right as soon as a property is
 * set.
 */
using System.Numerics;

namespace Zentra.Tests.UI;

public class RectTransformLayoutTests
{
    /// <summary>
    /// The screen size decides the canvas scale, so each test picks its own.
    /// </summary>
    private static HeadlessHost Host(int width, int height) =>
        new(new EngineOptions { Seed = 1, LogToConsole = false, ScreenWidth = width, ScreenHeight = height });

    /// <summary>
    /// Width fit is width / 1080 and height fit is height / 1920. For 1280×720 they are 1.185 and
    /// 0.375, which match 0 and 1 return unchanged. Match 0.5 gives their geometric mean, √(1.185 ×
    /// 0.375) = 0.667, where a plain average would give 0.78.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    [InlineData(1280, 720, 0f, 1.1851852f)]
    [InlineData(1280, 720, 1f, 0.375f)]
    public void Scale_factor_blends_width_and_height_fit(int width, int height, float match, float expected)
    {
        using var host = Host(width, height);
        var canvas = UiBuilder.Canvas("Canvas", matchWidthOrHeight: match);

        Assert.Equal(expected, canvas.scaleFactor, 4);
    }

    // Screen 540×960 (scale 0.5 of the 1080×1920 reference), so every reference length is halved on screen.
    [Theory]
    // Point anchor at the centre, centred pivot.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 220f, 455f, 100f, 50f)]
    // Top-left corner, 20 right and 40 down (y up, so -40) from the canvas's top-left.
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 20f, -40f, 200f, 100f, 10f, 20f, 100f, 50f)]
    // Stretched over the canvas with 50/100 reference pixels cut off each side.
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -200f, 25f, 50f, 490f, 860f)]
    // Stretched along the bottom edge, 30 up from it.
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, 0f, 150f, 0f, 870f, 540f, 75f)]
    // Pivot at its bottom-right corner sitting on the centre.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 0f, 0f, 0f, 200f, 100f, 170f, 430f, 100f, 50f)]
    public void ScreenRectFollowsAnchorsPivotAndPosition(float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var host = Host(540, 960);
        var canvas = UiBuilder.Canvas("Canvas");
        var rt = UiBuilder.Container(canvas, "E", new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY), new Vector2(posX, posY), new Vector2(sizeX, sizeY));
        // The pivot changes after position and size are set, and the rectangle has to shift rather
        // than the position. In the last case the bottom-right corner lands on the screen centre
        // (270, 480), so the 100×50 rectangle starts at x = 170, y = 430.
        rt.pivot = new Vector2(pivotX, pivotY);

        AssertRect(new Rect(x, y, w, h), rt.GetScreenRect());
    }

    [Fact]
    public void Child_is_placed_inside_its_parents_rectangle()
    {
        using var host = Host(540, 960);
        var canvas = UiBuilder.Canvas("Canvas");
        var parent = UiBuilder.Container(canvas, "Parent", UiAnchor.Center, UiAnchor.Center, new Vector2(100f, 0f), new Vector2(400f, 400f));
        var child = UiBuilder.Container(parent, "Child", UiAnchor.TopRight, UiAnchor.TopRight, Vector2.Zero, new Vector2(100f, 100f));
        // With this pivot and a zero position the child's top-right corner sits on the parent's.
        // On screen that is x = 840 / 2 - 50 = 370 and y = (1920 - 1160) / 2 = 380.
        child.pivot = new Vector2(1f, 1f);

        // Parent spans x 440..840, y 760..1160 in reference pixels (y up); the child sits in its top-right corner.
        AssertRect(new Rect(370f, 380f, 50f, 50f), child.GetScreenRect());
        // Local rectangle relative to the pivot at its top-right corner.
        Assert.Equal(new Rect(-100f, -100f, 100f, 100f), child.rect);
    }

    [Fact]
    public void Non_portrait_window_keeps_stretched_elements_on_screen_and_centres_point_anchors()
    {
        using var host = Host(1280, 720);
        var canvas = UiBuilder.Canvas("Canvas");
        // Built without anchors or size, a container stretches over its whole parent.
        var full = UiBuilder.Container(canvas, "Full");
        var box = UiBuilder.Container(canvas, "Box", UiAnchor.Center, UiAnchor.Center, Vector2.Zero, new Vector2(300f, 300f));

        AssertRect(new Rect(0f, 0f, 1280f, 720f), full.GetScreenRect());
        // The scale here is 0.667, so 300 becomes 200, centred at (1280 - 200) / 2 = 540 and (720
        // - 200) / 2 = 260.
        AssertRect(new Rect(540f, 260f, 200f, 200f), box.GetScreenRect());
    }

    [Fact]
    public void Local_scale_scales_the_element_and_its_children_about_its_pivot()
    {
        using var host = Host(1080, 1920);
        var canvas = UiBuilder.Canvas("Canvas");
        var button = UiBuilder.Container(canvas, "Button", UiAnchor.Center, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 100f));
        var label = UiBuilder.Container(button, "Label");

        button.transform.localScale = new Vector3(0.9f, 0.9f, 1f);
        // 200×100 shrinks to 180×90 around the centre (540, 960), hence 450 and 915. The label has
        // no scale of its own but fills the button, so it must end up with the same rectangle.
        AssertRect(new Rect(450f, 915f, 180f, 90f), button.GetScreenRect());
        AssertRect(button.GetScreenRect(), label.GetScreenRect());

        button.pivot = Vector2.Zero;
        button.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        // The bottom-left corner (the pivot) stays on the centre of the screen.
        AssertRect(new Rect(540f, 910f, 100f, 50f), button.GetScreenRect());
    }

    [Fact]
    public void Screen_to_anchored_position_puts_the_pivot_on_the_screen_point()
    {
        using var host = Host(540, 960);
        var canvas = UiBuilder.Canvas("Canvas");
        var parent = UiBuilder.Container(canvas, "Parent", UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(300f, -300f), new Vector2(400f, 400f));
        // The conversion has to go through the canvas scale of 0.5 and the parent's scale of 2, as
        // well as the parent's offset from the corner. Together the scales make one unit of the
        // coin one screen pixel.
        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        var coin = UiBuilder.Container(parent, "Coin", UiAnchor.BottomLeft, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(10f, 10f));

        coin.anchoredPosition = coin.ScreenToAnchoredPosition(new Vector2(123f, 456f));

        // The method places the pivot, so comparing the centre relies on the container's pivot
        // being in its middle.
        var centre = coin.GetScreenRect().center;
        Assert.Equal(123f, centre.X, 3);
        Assert.Equal(456f, centre.Y, 3);
    }

    [Fact]
    public void Stretch_and_offsets_agree()
    {
        using var host = Host(1080, 1920);
        var canvas = UiBuilder.Canvas("Canvas");
        var rt = UiBuilder.Container(canvas, "Inset");

        rt.Stretch(left: 10f, right: 20f, top: 30f, bottom: 40f);

        // offsetMin holds left and bottom. offsetMax is measured from the top-right corner, so
        // right and top come out negative. On screen y is the top inset, 30, and the size is 1080
        // - 30 by 1920 - 70.
        Assert.Equal(new Vector2(10f, 40f), rt.offsetMin);
        Assert.Equal(new Vector2(-20f, -30f), rt.offsetMax);
        AssertRect(new Rect(10f, 30f, 1050f, 1850f), rt.GetScreenRect());
    }

    /// <summary>
    /// Compares within 0.01 pixel because the scale factors are rounded floats, and names both
    /// rectangles when it fails.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f &&
            MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
