/*
 * Checks which widget a pointer press goes to, when it becomes a click, and whether game code sees
 * it. Tests build widgets, drive host.Pointer or the Click and Drag helpers, and then read the
 * clicks list, IsPressed and a PointerProbe that plays the part of game code. After a press, move
 * or release through host.Pointer they run at least one frame before checking its effect.
 */
using System.Numerics;

namespace Zentra.Tests.UI;

// Screen 540×960, scale 0.5: a 400×200 element at the centre covers x 170..370, y 430..530 on screen.
public class UiPointerTests
{
    private static readonly Vector2 Centre = new(270f, 480f);
    /// <summary>
    /// Misses the buttons in these tests, yet lies inside a full-canvas Fill, so it can tell a
    /// covered screen from a bare one.
    /// </summary>
    private static readonly Vector2 Empty = new(20f, 20f);
    private static readonly Vector2 Size = new(400f, 200f);

    /// <summary>
    /// Buttons made here share one place and size, so two of them overlap fully and the name added
    /// to clicks tells which one was hit.
    /// </summary>
    private static Button MakeButton(Component parent, string name, List<string> clicks) =>
        UiBuilder.Button(parent, name, name, Vector2.Zero, Size, Color.grey, () => clicks.Add(name));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Click_goes_to_the_top_most_button_only(bool separateCanvases)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        if (separateCanvases)
        {
            // Created first, but sorted above the other canvas.
            var top = UiBuilder.Canvas("Top", sortingOrder: 1);
            var bottom = UiBuilder.Canvas("Bottom");
            MakeButton(top, "Over", clicks);
            MakeButton(bottom, "Under", clicks);
        }
        else
        {
            var canvas = UiBuilder.Canvas("Canvas");
            // Among siblings the later one is on top, so the creation order is the reverse of the
            // other case.
            MakeButton(canvas, "Under", clicks);
            MakeButton(canvas, "Over", clicks);
        }

        host.Click(Centre);

        Assert.Equal(["Over"], clicks);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Image_on_top_of_a_button_blocks_it_only_as_a_raycast_target(bool raycastTarget, bool expectClick)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas("Canvas");
        MakeButton(canvas, "Play", clicks);
        // Covers screen x 245..295, y 455..505, so it lies over Centre. Its own alpha of 0 does
        // not let presses through; raycastTarget decides, unlike a group with zero alpha.
        var cover = UiBuilder.Panel(canvas, "Cover", Vector2.Zero, new Vector2(100f, 100f), Color.white.WithAlpha(0f));
        cover.raycastTarget = raycastTarget;

        host.Click(Centre);

        Assert.Equal(expectClick, clicks.Count == 1);
    }

    [Fact]
    public void Press_on_a_buttons_own_label_clicks_the_button()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas("Canvas");
        var button = MakeButton(canvas, "Play", clicks);
        // Makes the label the top-most hit, so the click has to pass from it to its parent button.
        button.GetComponentInChildren<UiText>()!.raycastTarget = true;

        host.Click(Centre);

        Assert.Equal(["Play"], clicks);
    }

    /// <summary>
    /// Being switched off, directly or through a group, does not let presses through the button:
    /// the probe must see neither a held pointer nor a down.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    public void Non_interactable_button_takes_the_press_but_does_nothing(string off)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas("Canvas");
        var group = UiBuilder.Group(canvas, "Screen");
        var button = MakeButton(group, "Buy", clicks);
        if (off == "button")
            button.interactable = false;
        else
            group.interactable = false;
        var probe = new GameObject("Game").AddComponent<PointerProbe>();

        host.Pointer.Press(Centre);
        host.RunFrames(3);
        Assert.False(button.IsPressed);
        host.Pointer.Release();
        host.RunFrames(1);

        Assert.Empty(clicks);
        Assert.DoesNotContain(true, probe.Held);
        Assert.Equal(0, probe.Downs);
    }

    /// <summary>
    /// The three clicks go to Under past the popup, to Close on the popup, and to nothing. While
    /// the group does not block, Close gets no click although it is on top.
    /// </summary>
    [Fact]
    public void Group_that_does_not_block_raycasts_lets_presses_through()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas("Canvas");
        MakeButton(canvas, "Under", clicks);
        var popup = UiBuilder.Group(canvas, "Popup");
        UiBuilder.Fill(popup, "Dimmer", Color.black.WithAlpha(0.5f));
        MakeButton(popup, "Close", clicks);

        popup.blocksRaycasts = false;
        host.Click(Centre);
        popup.blocksRaycasts = true;
        host.Click(Centre);
        popup.blocksRaycasts = false;
        host.Click(Empty);

        Assert.Equal(["Under", "Close"], clicks);
    }

    [Fact]
    public void Press_taken_by_a_button_is_hidden_from_game_code_and_a_press_on_empty_space_is_not()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas("Canvas");
        var button = MakeButton(canvas, "Play", clicks);
        var probe = new GameObject("Game").AddComponent<PointerProbe>();

        host.Pointer.Press(Centre);
        host.RunFrames(5);
        Assert.True(button.IsPressed);
        host.Pointer.Release();
        host.RunFrames(1);
        Assert.False(button.IsPressed);
        Assert.Equal(["Play"], clicks);
        Assert.DoesNotContain(true, probe.Held);
        Assert.Equal((0, 0), (probe.Downs, probe.Ups));

        // Held gains one entry per frame, so the first half's entries are dropped; Downs and Ups
        // are still 0 and need no reset.
        probe.Held.Clear();
        host.Pointer.Press(Empty);
        host.RunFrames(3);
        host.Pointer.Release();
        host.RunFrames(1);
        // Three frames held, then the frame of the release.
        Assert.Equal([true, true, true, false], probe.Held);
        Assert.Equal((1, 1), (probe.Downs, probe.Ups));
        Assert.Single(clicks);
    }

    [Fact]
    public void Click_fires_only_when_released_over_the_button_that_was_pressed()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas("Canvas");
        var a = UiBuilder.Button(canvas, "A", "A", new Vector2(0f, 300f), Size, Color.grey, () => clicks.Add("A"));
        UiBuilder.Button(canvas, "B", "B", new Vector2(0f, -300f), Size, Color.grey, () => clicks.Add("B"));
        var overA = a.rectTransform.GetScreenRect().center;
        // B is 300 below the centre: 480 + 300 × 0.5 = 630, as screen y grows downwards.
        var overB = new Vector2(270f, 630f);

        // Dragged off onto empty space.
        host.Pointer.Press(overA);
        // Each step gets its own frame, so that the UI sees the press before the move.
        host.RunFrames(1);
        host.Pointer.MoveTo(Empty);
        host.RunFrames(1);
        Assert.False(a.IsPressed);
        host.Pointer.Release();
        host.RunFrames(1);

        // Dragged onto the other button.
        host.Pointer.Press(overA);
        host.RunFrames(1);
        host.Pointer.MoveTo(overB);
        host.RunFrames(1);
        host.Pointer.Release();
        host.RunFrames(1);
        Assert.Empty(clicks);

        // Off and back again still counts.
        host.Pointer.Press(overA);
        host.RunFrames(1);
        host.Pointer.MoveTo(Empty);
        host.RunFrames(1);
        host.Pointer.MoveTo(overA);
        host.RunFrames(1);
        Assert.True(a.IsPressed);
        host.Pointer.Release();
        host.RunFrames(1);
        Assert.Equal(["A"], clicks);
    }

    /// <summary>
    /// The button is back under the pointer before the release, so the click stays away only if the
    /// press was dropped for good when the button went inactive. The game must not see the pointer
    /// as held even in the frame without the button.
    /// </summary>
    [Fact]
    public void Button_that_goes_away_while_held_does_not_click_and_the_game_still_does_not_see_the_press()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas("Canvas");
        var button = MakeButton(canvas, "Play", clicks);
        var probe = new GameObject("Game").AddComponent<PointerProbe>();

        host.Pointer.Press(Centre);
        host.RunFrames(1);
        button.gameObject.SetActive(false);
        host.RunFrames(1);
        button.gameObject.SetActive(true);
        host.RunFrames(1);
        host.Pointer.Release();
        host.RunFrames(1);

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
        Assert.DoesNotContain(true, probe.Held);
    }

    /// <summary>
    /// Picture fills the canvas, so at full alpha it would take both presses. At zero the one on
    /// Empty reaches the game and the one on Centre reaches Under, which hides it from the probe;
    /// hence one down.
    /// </summary>
    [Fact]
    public void Zero_alpha_group_takes_no_presses()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas("Canvas");
        MakeButton(canvas, "Under", clicks);
        var panel = UiBuilder.Group(canvas, "LevelUp");
        UiBuilder.Fill(panel, "Picture", Color.white);
        var probe = new GameObject("Game").AddComponent<PointerProbe>();

        panel.alpha = 0f;
        host.Pointer.Press(Empty);
        host.RunFrames(1);
        host.Pointer.Release();
        host.RunFrames(1);
        host.Click(Centre);

        Assert.Equal(1, probe.Downs);
        Assert.Equal(["Under"], clicks);
    }

    /// <summary>
    /// The exception must not escape host.Click or stop the listeners after the one that threw.
    /// </summary>
    [Fact]
    public void Throwing_click_handler_is_logged_and_later_handlers_still_run()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiBuilder.Canvas("Canvas");
        var button = UiBuilder.Button(canvas, "Play", "Play", Vector2.Zero, Size, Color.grey, () => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => clicks.Add("second"));

        host.Click(Centre);

        Assert.Equal(["second"], clicks);
        Assert.True(host.Engine.Log.Contains("boom"));
    }

    [Fact]
    public void Interactable_slider_follows_the_drag_and_a_display_bar_does_not()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        // 800 wide: screen x 70..470.
        var slider = UiBuilder.Slider(canvas, "Volume", Vector2.Zero, new Vector2(800f, 100f), Color.grey, Color.green, interactable: true);
        var seen = new List<float>();
        slider.onValueChanged += seen.Add;

        // Drag leaves the pointer held, so the value is read mid-drag: (370 − 70) / 400 = 0.75.
        host.Drag(new Vector2(170f, 480f), new Vector2(370f, 480f), 4);
        Assert.Equal(0.75f, slider.value, 3);
        // Past the right end at 470 the slider still follows the held pointer, and the value stops
        // at 1.
        host.Pointer.MoveTo(600f, 480f);
        host.RunFrames(1);
        Assert.Equal(1f, slider.value);
        host.Pointer.Release();
        host.RunFrames(1);
        // The press alone already sets the value: (170 − 70) / 400 = 0.25.
        Assert.Equal(0.25f, seen[0], 3);
        Assert.Equal(1f, seen[^1]);

        // The same drag would end at 0.75 again if the slider still followed it, so a value of 1
        // shows that it was ignored.
        slider.interactable = false;
        host.Drag(new Vector2(170f, 480f), new Vector2(370f, 480f), 2);
        host.Pointer.Release();
        host.RunFrames(1);
        Assert.Equal(1f, slider.value);
    }
}
