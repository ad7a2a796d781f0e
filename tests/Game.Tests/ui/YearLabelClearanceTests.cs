using CopperHollow.App;
using Game.Tests.Fixtures;
using Game.Tests.Scenarios;
using Zentra;

namespace Game.Tests.Ui;

/// <summary>
/// The year over the character stays readable through a whole autoplayed run: no world text (a gate's or a door's
/// number, one flying off a passed gate, a health badge) stays drawn across it for longer than it takes to fade.
/// </summary>
[Collection(Framework.GameStaticsCollection.Name)]
public sealed class YearLabelClearanceTests
{
    /// <summary>Frames a world text may still show over the year while it fades (the fade, and a frame of slack).</summary>
    private const int FadeFrames = 10;

    [Theory]
    [InlineData(0, 1080, 1920)]
    [InlineData(4, 1080, 1920)]
    [InlineData(4, 1280, 720)]
    public void No_world_text_stays_over_the_year_above_the_character(int level, int width, int height)
    {
        using var game = new GameSession(new PlayerData(level, 0, 0, 0, 0, 0));
        var host = game.Host;
        game.WaitForGameScene();
        host.Engine.Screen.Resize(width, height);
        var year = game.Hud.initYearNumberPlayer;
        var brain = host.Engine.GetSystem<CameraBrain>();
        var font = Shipped.Content.Looks.Font;
        host.UsePointer(new AutoPlayer(host.Engine, 1, TextWriter.Null));
        var streaks = new Dictionary<WorldText, int>();
        var problems = new List<string>();
        var crossings = 0;

        Assert.True(host.RunUntil(() =>
        {
            if (game.Manager.gameHasEnded)
                return true;
            if (!game.Manager.gameHasStarted || year.color.a < 0.5f)
                return false;
            var keep = year.GlyphScreenRect();
            foreach (var t in Objects.FindAll<WorldText>())
            {
                var over = false;
                if (t.isActiveAndEnabled && t.ScreenBox(brain.Current, width, height, font) is { } s)
                {
                    var shown = t.color.a * t.NearFade(s.Depth) * t.giveWayFade;
                    over = shown > 0.1f && Overlap(keep, s.Box);
                }
                var streak = over ? streaks.GetValueOrDefault(t) + 1 : 0;
                streaks[t] = streak;
                if (streak == 1)
                    crossings++;
                if (streak == FadeFrames + 1)
                    problems.Add($"\"{t.text}\" ({t.name}) stays over the year \"{year.text}\" at {game.Player.transform.position.Z:F1} m");
            }
            return false;
        }, 60 * 120), "the run did not end");

        Assert.True(problems.Count == 0, string.Join('\n', problems));
        // The run met texts in the year's way (else the check above proved nothing).
        Assert.True(crossings > 0, "no world text ever came near the year");
    }

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin) > 1f && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin) > 1f;
}
