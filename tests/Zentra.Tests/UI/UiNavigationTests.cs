/*
 * Checks how keys and a gamepad move the focus in UiSystem, press buttons and change a slider.
 * Make builds the widgets, runs one frame and returns a Grid, whose Clicks and Refused lists are
 * filled by the buttons' listeners as input is simulated. Grid does not dispose its host, so each
 * test takes g.Host into a using variable. After a gamepad change the tests run frames before they
 * read the focus or the clicks.
 */
using System.Numerics;

namespace Zentra.Tests.UI;

// A 2×2 grid of buttons (reference 1080×1920, screen 540×960) and a slider under it; keys and a gamepad move the
// focus and press.
public class UiNavigationTests
{
    private sealed class Grid
    {
        public required HeadlessHost Host { get; init; }
        public required Dictionary<string, Button> Buttons { get; init; }
        public required Slider Slider { get; init; }
        public required List<string> Clicks { get; init; }
        public required List<string> Refused { get; init; }
        public UiSystem Ui => Host.Engine.GetSystem<UiSystem>();
        public string? Focused => Ui.FocusedWidget?.name;
    }

    /// <summary>
    /// Offsets from the canvas centre with y pointing up, so 300 is the top row.
    /// </summary>
    private static readonly (string Name, Vector2 Position)[] Places =
        [("TopLeft", new(-250, 300)), ("TopRight", new(250, 300)), ("BottomLeft", new(-250, 0)), ("BottomRight", new(250, 0))];

    private static Grid Make()
    {
        var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var buttons = new Dictionary<string, Button>();
        var clicks = new List<string>();
        var refused = new List<string>();
        foreach (var (name, pos) in Places)
        {
            var b = UiBuilder.Button(canvas, name, name, pos, new Vector2(400, 200), Color.grey, () => clicks.Add(name));
            b.onClickRefused.AddListener(() => refused.Add(name));
            buttons[name] = b;
        }
        // Makes the first focus land here instead of on TopLeft, which was created first.
        buttons["BottomRight"].focusPriority = 1;
        var slider = UiBuilder.Slider(canvas, "Slider", new Vector2(0, -300), new Vector2(800, 60), Color.grey, Color.white, value: 0.5f, interactable: true);
        host.RunFrames(1);
        return new Grid { Host = host, Buttons = buttons, Slider = slider, Clicks = clicks, Refused = refused };
    }

    /// <summary>
    /// The first Down only shows the focus on BottomRight; had it also moved, the focus would be on
    /// Slider. In the path the second Up finds nothing above TopLeft and leaves the focus there.
    /// </summary>
    [Fact]
    public void The_first_key_shows_the_focus_on_the_first_choice_and_arrows_move_it_to_the_nearest_widget_that_way()
    {
        var g = Make();
        using var _ = g.Host;
        Assert.False(g.Ui.FocusVisible);

        g.Host.PressKey(KeyCode.Down);
        Assert.Equal(("BottomRight", true), (g.Focused, g.Ui.FocusVisible));

        var path = new List<string?>();
        foreach (var key in new[] { KeyCode.Left, KeyCode.Up, KeyCode.Up, KeyCode.Right, KeyCode.Down, KeyCode.Down })
        {
            g.Host.PressKey(key);
            path.Add(g.Focused);
        }
        Assert.Equal(["BottomLeft", "TopLeft", "TopLeft", "TopRight", "BottomRight", "Slider"], path);

        // Slider is the last widget, so Tab wraps round to the first.
        g.Host.PressKey(KeyCode.Tab);
        Assert.Equal("TopLeft", g.Focused);
    }

    [Fact]
    public void Enter_space_and_the_gamepad_press_the_focused_button_and_a_button_that_is_off_refuses()
    {
        var g = Make();
        using var _ = g.Host;
        // Unlike a first arrow key, the first Enter already presses: two Enters and a Space give
        // three clicks.
        g.Host.PressKey(KeyCode.Enter);
        g.Host.PressKey(KeyCode.Enter);
        g.Host.PressKey(KeyCode.Space);
        g.Host.Gamepad.Tap(GamepadButton.DpadUp);
        g.Host.RunFrames(2);
        g.Host.Gamepad.Tap(GamepadButton.FaceDown);
        g.Host.RunFrames(2);
        Assert.Equal(["BottomRight", "BottomRight", "BottomRight", "TopRight"], g.Clicks);

        // Switching the button off does not take its focus away, so Enter and the pointer each add
        // one refusal and no click.
        g.Buttons["TopRight"].interactable = false;
        g.Host.PressKey(KeyCode.Enter);
        g.Host.Click(g.Buttons["TopRight"].rectTransform.GetScreenRect().center);
        Assert.Equal(["BottomRight", "BottomRight", "BottomRight", "TopRight"], g.Clicks);
        Assert.Equal(["TopRight", "TopRight"], g.Refused);
    }

    /// <summary>
    /// Two steps right and one left leave a net step of 0.05 above the starting 0.5, and the focus
    /// stays on the slider.
    /// </summary>
    [Fact]
    public void On_a_slider_left_and_right_change_the_value_and_the_stick_moves_once_per_push()
    {
        var g = Make();
        using var _ = g.Host;
        g.Ui.Focus(g.Slider);
        g.Host.PressKey(KeyCode.Right);
        g.Host.PressKey(KeyCode.Right);
        g.Host.PressKey(KeyCode.Left);
        Assert.Equal(("Slider", 0.55f), (g.Focused, MathF.Round(g.Slider.value, 3)));

        // Held up for many frames: one move; back to rest and up again: another.
        g.Host.Gamepad.TiltStick(0f, -1f);
        g.Host.RunFrames(10);
        // A stick y of -1 means up. BottomLeft and BottomRight are equally far from the centred
        // slider; the tie goes to BottomLeft despite the other's focusPriority.
        Assert.Equal("BottomLeft", g.Focused);
        g.Host.Gamepad.TiltStick(0f, 0f);
        g.Host.RunFrames(2);
        g.Host.Gamepad.TiltStick(0f, -1f);
        g.Host.RunFrames(2);
        Assert.Equal("TopLeft", g.Focused);
    }

    [Fact]
    public void What_a_pop_up_covers_is_out_of_reach_and_a_press_of_the_pointer_hides_the_ring()
    {
        var g = Make();
        using var _ = g.Host;
        g.Host.PressKey(KeyCode.Down);
        var commands = new List<UiDrawCommand>();
        g.Ui.BuildDrawList(commands);
        Assert.Contains(commands, c => c.Kind == UiDrawKind.Outline);

        var popUp = UiBuilder.Canvas("PopUp", sortingOrder: 5);
        // This is what covers the grid; Close lies below the grid and overlaps none of its
        // widgets.
        UiBuilder.Fill(popUp, "Dim", new Color(0f, 0f, 0f, 0.5f));
        UiBuilder.Button(popUp, "Close", "Close", new Vector2(0, -700), new Vector2(400, 150), Color.grey);
        g.Host.RunFrames(1);
        commands.Clear();
        g.Ui.BuildDrawList(commands);
        Assert.Equal("Close", g.Focused);
        g.Host.PressKey(KeyCode.Up);
        Assert.Equal("Close", g.Focused);

        // The point lies on Dim, away from Close, so the ring goes because of the press itself and
        // not because a button was hit.
        g.Host.Click(new Vector2(20, 20));
        commands.Clear();
        g.Ui.BuildDrawList(commands);
        Assert.DoesNotContain(commands, c => c.Kind == UiDrawKind.Outline);
        Assert.False(g.Ui.FocusVisible);
    }
}
