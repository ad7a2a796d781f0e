/*
 * Checks the list of draw commands that UiSystem builds from the canvases: their order, colours
 * and sizes, and which elements yield none. Each test creates a HeadlessHost first, builds widgets
 * through UiBuilder and reads the result through Draw. Draw advances no frame, so a changed
 * property can be checked at once, while tests that need pointer input, destruction or a new OnGUI
 * pass run frames before it. Expected pixel values rest on the default 540×960 screen, which
 * halves canvas sizes.
 */
using System.Numerics;

namespace Zentra.Tests.UI;

public class UiDrawListTests
{
    private static List<UiDrawCommand> Draw(HeadlessHost host)
    {
        var list = new List<UiDrawCommand>();
        host.Engine.GetSystem<UiSystem>().BuildDrawList(list);
        return list;
    }

    /// <summary>
    /// Counts its OnGUI calls per instance, so an enabled and a disabled handler can be told apart,
    /// and emits one label as wide as the 540-pixel screen.
    /// </summary>
    private sealed class FrameLabel : Component, IGuiHandler
    {
        public int Calls;

        public void OnGUI()
        {
            Calls++;
            Gui.Label(new Rect(0, 0, 540, 19), "16.7 ms (60 fps)", new GuiStyle { fontSize = 19, textColor = new Color(0, 0, 0.5f), alignment = TextAlignment.TopLeft });
        }
    }

    /// <summary>
    /// Overlay is created first but has sorting order 5, so its text must follow everything on Hud.
    /// Within Hud a child comes right after its parent and before the next sibling: panel, title,
    /// money.
    /// </summary>
    [Fact]
    public void Commands_run_back_to_front_across_canvases_and_siblings_with_labels_last()
    {
        using var host = new HeadlessHost();
        var overlay = UiBuilder.Canvas("Overlay", sortingOrder: 5);
        var hud = UiBuilder.Canvas("Hud");
        UiBuilder.Text(overlay, "Toast", "toast", 40, Color.white, TextAlignment.Center, Vector2.Zero, new Vector2(100, 100));
        var panel = UiBuilder.Panel(hud, "Panel", Vector2.Zero, new Vector2(500, 500), Color.grey);
        UiBuilder.Text(panel, "Title", "title", 40, Color.white, TextAlignment.Center, Vector2.Zero, new Vector2(100, 100));
        UiBuilder.Text(hud, "Money", "money", 40, Color.white, TextAlignment.Center, Vector2.Zero, new Vector2(100, 100));
        new GameObject("Fps").AddComponent<FrameLabel>();

        // A rectangle carries no text, so its kind name takes its place. No frame runs here, so
        // the label must be collected while the list is built.
        var order = Draw(host).Select(c => c.Text ?? c.Kind.ToString()).ToList();

        Assert.Equal(["Rectangle", "title", "money", "toast", "16.7 ms (60 fps)"], order);
    }

    /// <summary>
    /// A gets its own 0.5 times inner's 0.4 times outer's 0.5, which is 0.1. B keeps only loose's
    /// 0.8; with the parents counted it would be 0.16.
    /// </summary>
    [Fact]
    public void Alpha_multiplies_through_nested_groups_up_to_one_that_ignores_its_parents()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var outer = UiBuilder.Group(canvas, "Outer");
        var inner = UiBuilder.Group(outer, "Inner");
        UiBuilder.Fill(inner, "A", Color.white.WithAlpha(0.5f));
        var loose = UiBuilder.Group(inner, "Loose");
        UiBuilder.Fill(loose, "B", Color.white);
        outer.alpha = 0.5f;
        inner.alpha = 0.4f;
        loose.alpha = 0.8f;
        loose.ignoreParentGroups = true;

        var alphas = Draw(host).Select(c => c.Color.a).ToList();

        Assert.Equal(2, alphas.Count);
        Assert.Equal(0.1f, alphas[0], 4);
        Assert.Equal(0.8f, alphas[1], 4);
    }

    /// <summary>
    /// Green marks what must not appear and red the one element that must, so a leak shows up as an
    /// extra command and an empty list fails too.
    /// </summary>
    [Fact]
    public void Hidden_things_draw_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var kept = UiBuilder.Panel(canvas, "Kept", Vector2.Zero, new Vector2(10, 10), Color.red);
        var inactiveParent = UiBuilder.Panel(canvas, "InactiveParent", Vector2.Zero, new Vector2(10, 10), Color.green);
        UiBuilder.Panel(inactiveParent, "ChildOfInactive", Vector2.Zero, new Vector2(10, 10), Color.green);
        inactiveParent.gameObject.SetActive(false);
        UiBuilder.Panel(canvas, "Disabled", Vector2.Zero, new Vector2(10, 10), Color.green).enabled = false;
        UiBuilder.Panel(canvas, "Transparent", Vector2.Zero, new Vector2(10, 10), Color.green.WithAlpha(0f));
        var faded = UiBuilder.Group(canvas, "Faded");
        UiBuilder.Fill(faded, "InFaded", Color.green);
        faded.alpha = 0f;
        UiBuilder.Text(canvas, "Blank", "", 40, Color.green, TextAlignment.Center, Vector2.Zero, new Vector2(10, 10));
        var hiddenCanvas = UiBuilder.Canvas("Hidden");
        UiBuilder.Fill(hiddenCanvas, "OnHiddenCanvas", Color.green);
        hiddenCanvas.enabled = false;
        var destroyed = UiBuilder.Canvas("Destroyed");
        UiBuilder.Fill(destroyed, "OnDestroyedCanvas", Color.green);
        Objects.Destroy(destroyed.gameObject);
        // A frame runs between Destroy and the draw, so the test does not ask for the canvas to
        // vanish at once.
        host.RunFrames(1);

        var commands = Draw(host);

        Assert.Equal(Color.red, Assert.Single(commands).Color);
        Assert.True(kept.isActiveAndEnabled);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    public void Fill_amount_is_clamped_and_only_filled_images_use_it(float set, float expected)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var bar = UiBuilder.Panel(canvas, "Bar", Vector2.Zero, new Vector2(400, 40), Color.green);
        bar.type = ImageType.Filled;
        bar.fillAmount = set;
        Assert.Equal(expected, bar.fillAmount);

        var commands = Draw(host);
        // A filled image at zero yields no command at all, so there is no FillAmount to compare in
        // that case.
        if (expected == 0f)
            Assert.Empty(commands);
        else
            Assert.Equal(expected, Assert.Single(commands).FillAmount);

        // fillAmount is not touched here, yet a simple image reports 1: even the bar that drew
        // nothing at 0 is drawn whole.
        bar.type = ImageType.Simple;
        Assert.Equal(1f, Assert.Single(Draw(host)).FillAmount);
    }

    /// <summary>
    /// Canvas scale 0.5 times the button's local scale 0.9 gives 0.45: corner 24 becomes 10.8, font
    /// 60 becomes 27, outline 4 becomes 1.8, and 400×200 becomes 180×90 around the screen centre
    /// (270, 480).
    /// </summary>
    [Fact]
    public void Sizes_are_scaled_to_screen_pixels()
    {
        // 540×960 is half the reference size.
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var button = UiBuilder.Button(canvas, "Play", "<color=red>PLAY</color> now", Vector2.Zero, new Vector2(400, 200), Color.white, fontSize: 60, cornerRadius: 24);
        var label = button.GetComponentInChildren<UiText>()!;
        label.outlineWidth = 4;
        button.transform.localScale = new Vector3(0.9f, 0.9f, 1f);

        var commands = Draw(host);

        Assert.Equal(10.8f, commands[0].CornerRadius, 3);
        RectTransformLayoutTests.AssertRect(new Rect(180f, 435f, 180f, 90f), commands[0].Rect);
        Assert.Equal(27f, commands[1].FontSize, 3);
        Assert.Equal(1.8f, commands[1].OutlineWidth, 3);
        // The command gets the text without its markup, while the label keeps the source string.
        Assert.Equal("PLAY now", commands[1].Text);
        Assert.Equal("<color=red>PLAY</color> now", label.text);
    }

    /// <summary>
    /// The tint multiplies the graphic's own colour: green 0.5 times the pressed 0.5 gives 0.25,
    /// and alpha 1 times the disabled 0.5 gives 0.5.
    /// </summary>
    [Fact]
    public void Button_tints_its_target_graphic_while_pressed_and_when_disabled()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var button = UiBuilder.Button(canvas, "Play", "", Vector2.Zero, new Vector2(400, 200), new Color(1f, 0.5f, 1f));
        button.pressedColor = new Color(0.5f, 0.5f, 0.5f);
        button.disabledColor = new Color(1f, 1f, 1f, 0.5f);

        Assert.Equal(new Color(1f, 0.5f, 1f), Draw(host)[0].Color);
        host.Pointer.Press(270, 480);
        host.RunFrames(1);
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f), Draw(host)[0].Color);
        host.Pointer.Release();
        host.RunFrames(1);

        button.interactable = false;
        Assert.Equal(new Color(1f, 0.5f, 1f, 0.5f), Draw(host)[0].Color);
    }

    /// <summary>
    /// Command 1 is the fill. The 800-wide slider is 400 pixels on screen, and (12.5 − 10) / (20 −
    /// 10) = 0.25 of that is 100; setting 99 clamps to the maximum 20 and fills all 400.
    /// </summary>
    [Fact]
    public void Slider_fill_spans_the_normalized_value()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var slider = UiBuilder.Slider(canvas, "Gun", Vector2.Zero, new Vector2(800, 100), Color.grey, Color.green, minValue: 10, maxValue: 20, value: 12.5f);

        Assert.Equal(0.25f, slider.normalizedValue, 4);
        Assert.Equal(100f, Draw(host)[1].Rect.width, 2);

        slider.value = 99;
        Assert.Equal(20f, slider.value);
        Assert.Equal(400f, Draw(host)[1].Rect.width, 2);
    }

    [Fact]
    public void Gui_labels_come_from_enabled_handlers_once_per_frame_in_unscaled_pixels()
    {
        using var host = new HeadlessHost();
        var shown = new GameObject("Fps").AddComponent<FrameLabel>();
        var off = new GameObject("Off").AddComponent<FrameLabel>();
        off.enabled = false;
        host.RunFrames(1);

        Draw(host);
        // A second build in the same frame must still contain the label without calling OnGUI
        // again.
        var label = Assert.Single(Draw(host));
        Assert.Equal(1, shown.Calls);
        Assert.Equal(0, off.Calls);
        Assert.Equal(new Rect(0, 0, 540, 19), label.Rect);
        Assert.Equal(19f, label.FontSize);

        host.RunFrames(1);
        Draw(host);
        Assert.Equal(2, shown.Calls);

        // Outside OnGUI a label draws nothing.
        Gui.Label(new Rect(0, 0, 10, 10), "stray");
        Assert.DoesNotContain(Draw(host), c => c.Text == "stray");
    }
}
