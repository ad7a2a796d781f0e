using System.Numerics;
using static Zentra.Tests.UI.RectTransformLayoutTests;

namespace Zentra.Tests.UI;

/// <summary>A canvas that fits its reference turned to the window, landscape placements, and flowed cells.</summary>
public class TurnedCanvasTests
{
    private static HeadlessHost Host(int width, int height) =>
        new(new EngineOptions { Seed = 1, LogToConsole = false, ScreenWidth = width, ScreenHeight = height });

    private static Canvas TurnedCanvas() => UiBuilder.Canvas("Canvas", scaling: CanvasScaling.FitTurnedReference);

    [Theory]
    [InlineData(540, 960, 0.5f, false)]
    [InlineData(360, 640, 0.333333f, false)]
    [InlineData(800, 900, 0.46875f, false)] // the 1920 height decides; the spare width widens the canvas
    [InlineData(1280, 720, 0.666667f, true)] // 1920 × 1080 on its side
    [InlineData(2560, 1080, 1f, true)]
    [InlineData(1280, 1024, 0.666667f, true)]
    [InlineData(1000, 1000, 0.520833f, false)] // square counts as upright
    public void The_whole_reference_fits_turned_to_the_window(int width, int height, float scale, bool landscape)
    {
        using var host = Host(width, height);
        var canvas = TurnedCanvas();

        Assert.Equal(scale, canvas.scaleFactor, 4);
        Assert.Equal(landscape, canvas.isLandscape);
        var size = canvas.size;
        Assert.True(size.X >= (landscape ? 1920f : 1080f) - 0.01f && size.Y >= (landscape ? 1080f : 1920f) - 0.01f, $"canvas {size}");
    }

    [Fact]
    public void An_element_takes_its_landscape_placement_only_on_a_landscape_canvas_and_follows_a_resize()
    {
        using var host = Host(540, 960);
        var canvas = TurnedCanvas();
        var card = UiBuilder.Panel(canvas, "Card", new Vector2(0, 300), new Vector2(400, 200), Color.white, anchor: UiAnchor.Bottom)
            .Landscape(UiAnchor.Right, new Vector2(-300, 0), scale: 0.5f);
        var label = UiBuilder.Text(card, "Label", "x", 40, Color.white, TextAlignment.Center, Vector2.Zero, new Vector2(100, 50));

        AssertRect(new Rect(170, 760, 200, 100), card.rectTransform.GetScreenRect());

        host.Engine.Screen.Resize(1920, 1080);
        // Scale 1: the card's centre 300 left of the right edge's middle, 400 × 200 at half scale; the label inside it scales too.
        AssertRect(new Rect(1520, 490, 200, 100), card.rectTransform.GetScreenRect());
        AssertRect(new Rect(1595, 527.5f, 50, 25), label.rectTransform.GetScreenRect());
        Assert.Equal(card.rectTransform.landscape!.Value.AnchoredPosition, new Vector2(-300, 0));
        Assert.Equal(new Vector2(0, 300), card.rectTransform.anchoredPosition);
    }

    [Fact]
    public void Flowed_cells_fill_columns_evenly_and_turn_pages_and_only_the_shown_page_is_drawn_and_pressed()
    {
        using var host = Host(1080, 1920);
        var canvas = UiBuilder.Canvas("Canvas");
        // Room for two columns of three rows: 2 × 300 + 40 across, 3 × 100 + 2 × 20 down.
        var flow = UiBuilder.Flow(canvas, "Rows", Vector2.Zero, new Vector2(640, 340), new Vector2(300, 100), new Vector2(40, 20));
        var rows = Enumerable.Range(0, 8).Select(i => UiBuilder.Panel(flow, $"Row{i}", Vector2.Zero, Vector2.One, Color.white)).ToList();
        rows[7].gameObject.SetActive(false);

        // Seven rows: a page of six in two columns of three, then one on its own, centred.
        Assert.Equal(2, flow.PagesFor(new Vector2(640, 340)));
        var left = 540 - 320f;
        var top = 960 - 170f;
        AssertRect(new Rect(left, top, 300, 100), rows[0].rectTransform.GetScreenRect());
        AssertRect(new Rect(left, top + 240, 300, 100), rows[2].rectTransform.GetScreenRect());
        AssertRect(new Rect(left + 340, top, 300, 100), rows[3].rectTransform.GetScreenRect());
        AssertRect(new Rect(540 - 150, top, 300, 100), rows[6].rectTransform.GetScreenRect());

        var ui = host.Engine.GetSystem<UiSystem>();
        var drawn = new List<UiVisibleElement>();
        ui.CollectVisible(drawn);
        Assert.Equal(["Row0", "Row1", "Row2", "Row3", "Row4", "Row5"], drawn.Select(e => e.Graphic.name));
        Assert.Null(ui.Raycast(rows[6].rectTransform.GetScreenRect().center));

        flow.NextPage();
        drawn.Clear();
        ui.CollectVisible(drawn);
        Assert.Equal(["Row6"], drawn.Select(e => e.Graphic.name));
        Assert.Same(rows[6], ui.Raycast(rows[6].rectTransform.GetScreenRect().center));

        // Five rows fit one page: columns of three and two, and the page shown is back within the pages there are.
        rows[6].gameObject.SetActive(false);
        rows[5].gameObject.SetActive(false);
        Assert.Equal(1, flow.pageCount);
        Assert.Equal(0, flow.page);
        AssertRect(new Rect(left + 340, top + 120, 300, 100), rows[4].rectTransform.GetScreenRect());
    }
}
