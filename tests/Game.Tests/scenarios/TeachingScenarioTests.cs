/*
 * Checks when the drag hint appears and what ends it: steering, its own time limit, or a run
 * finished in an earlier session. The tests read the hint's state and the alpha of its group while
 * the host runs frames or seconds. The second test plays two sessions one after the other on the
 * same data folder, so that the second finds what the first one saved.
 */
using System.Numerics;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Scenarios;

/// <summary>What the first runs teach: the drag hint of a first start.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TeachingScenarioTests
{
    private static DragHint Hint => Objects.FindFirst<DragHint>()!;

    [Fact]
    public void A_first_start_shows_the_drag_hint_from_play_until_the_player_steers()
    {
        using var s = new GameSession(seed: 3);
        s.WaitForGameScene();
        Assert.False(Hint.Showing);

        s.Play();
        s.Host.RunFrames(30);
        Assert.True(Hint.Showing);
        // Two positions ten frames apart must differ, which shows that the finger is animated.
        var finger = Hint.finger.anchoredPosition.X;
        s.Host.RunFrames(10);
        Assert.NotEqual(finger, Hint.finger.anchoredPosition.X);

        var screen = s.Host.Engine.Screen;
        s.Host.Drag(new Vector2(screen.width / 2f, screen.height * 0.7f), new Vector2(screen.width / 2f + 60f, screen.height * 0.7f), 10);
        s.Host.Pointer.Release();
        s.Host.RunFrames(1);
        Assert.False(Hint.Showing);
        // Showing turns false at once, but the group gets half a second to fade to zero.
        s.Host.RunSeconds(0.5f);
        Assert.Equal(0f, Hint.group.alpha);
    }

    [Fact]
    public void The_hint_goes_by_itself_after_a_few_seconds_and_a_player_who_has_finished_a_run_is_not_shown_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "copper-hollow-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameSession(seed: 3, dataDirectory: folder))
            {
                first.WaitForGameScene();
                first.Play();
                first.Host.RunSeconds(1f);
                Assert.True(Hint.Showing);
                // Together with the second already run this goes past the hint's limit, and with
                // no steering only time can have ended it.
                first.Host.RunSeconds(Hint.longest);
                Assert.False(Hint.Showing);
                first.Manager.EndLevel();
                first.Host.RunFrames(2);
            }
            // Created after the first session is disposed, and disposed itself at the end of the
            // try block, before the finally block deletes the folder.
            using var again = new GameSession(seed: 3, dataDirectory: folder);
            again.WaitForGameScene();
            again.Play();
            again.Host.RunSeconds(1f);
            Assert.False(Hint.Showing);
            Assert.Equal(0f, Hint.group.alpha);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
