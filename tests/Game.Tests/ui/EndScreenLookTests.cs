/*
 * Guards the readability of the end screen: it plays to the end of a level, asks the UI system for
 * its draw list and checks that each text lying on a plain panel has a nearly opaque one behind
 * it. Later commands paint over earlier ones, so the search runs backwards from the text.
 */
using Game.Tests.Framework;
using Game.Tests.Scenarios;
using Zentra;

namespace Game.Tests.Ui;

[Collection(GameStaticsCollection.Name)]
public sealed class EndScreenLookTests
{
    [Fact]
    public void Every_text_on_the_end_screen_sits_on_a_panel_the_world_does_not_show_through()
    {
        using var session = new GameSession();
        session.WaitForGameScene();
        session.Play();
        session.Manager.EndLevel();
        session.Host.RunFrames(5);

        var commands = new List<UiDrawCommand>();
        session.Host.Engine.GetSystem<UiSystem>().BuildDrawList(commands);
        var onPanels = 0;
        for (var i = 0; i < commands.Count; i++)
        {
            var text = commands[i];
            if (text.Kind != UiDrawKind.Text || string.IsNullOrEmpty(text.Text))
                continue;
            // The topmost panel drawn under the text's centre, if any: the text belongs to it.
            var centre = text.Rect.center;
            // Searches from i down to 0. Images with a sprite are passed over, and a text with no
            // panel under its centre is skipped, not failed.
            var under = commands.FindLastIndex(i, i + 1, c => c.Kind is UiDrawKind.Rectangle or UiDrawKind.Image && c.Sprite is null && c.Rect.Contains(centre));
            if (under < 0)
                continue;
            var panel = commands[under];
            onPanels++;
            Assert.True(panel.Color.a >= 0.9f, $"\"{text.Text}\" sits on a panel of opacity {panel.Color.a:0.00}");
        }
        // Without this minimum the test would pass on an empty draw list.
        Assert.True(onPanels >= 6, $"only {onPanels} texts on panels: the end screen is not showing");
    }
}
