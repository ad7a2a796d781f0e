using CopperHollow.Platform;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Scenarios;

/// <summary>Whole runs of the real game, driven through the pointer as a player would.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RunScenarioTests
{
    [Fact]
    public void Five_autoplayed_runs_advance_the_level_and_leave_the_record_the_reports_and_the_keys()
    {
        using var game = new GameSession();
        var lines = new StringWriter();
        var autoplayer = new CopperHollow.App.AutoPlayer(game.Host.Engine, 5, lines);
        game.Host.UsePointer(autoplayer);

        Assert.True(game.Host.RunUntil(() => autoplayer.Done, 5 * 60 * 120));

        var printed = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(5, printed.Length);
        for (var run = 0; run < 5; run++)
            Assert.StartsWith($"run {run + 1}: level {run + 1} ", printed[run]);

        // The save file, read by a parser that knows only the file format.
        var (library, values) = game.ReadSaveFile();
        Assert.Equal(typeof(PlayerData).Assembly.FullName, library);
        Assert.Equal(5, values[0]);
        Assert.True(values[5] >= 0);

        // A level index is marked started exactly when its first start went to the publisher: the five levels
        // played, the sixth if its scene had its first frame before the autoplayer stopped, and nothing beyond.
        var prefs = game.Host.Engine.Prefs;
        var calls = PlatformSdks.Current.Events.Calls;
        var reported = calls.Where(c => c.Call == "LevelStarted").Select(c => Convert.ToInt32(c.Arg("levelNumber"))).ToHashSet();
        for (var level = 0; level < 10; level++)
            Assert.Equal(reported.Contains(level) ? 1 : -1, prefs.GetInt("LevelCompleted_" + level, -1));
        Assert.Subset(Enumerable.Range(0, 6).ToHashSet(), reported);
        Assert.True(prefs.GetFloat("HighScoreZPosition") > 100f);
        Assert.True(prefs.HasKey("HighScore"));
        Assert.Equal(game.Hud.highScore, prefs.GetInt("HighScore"));

        // Each run: a first start with its own index, a completion with the index plus one.
        for (var level = 0; level < 5; level++)
        {
            Assert.Single(calls, c => c.Call == "LevelStarted" && Convert.ToInt64(c.Arg("levelNumber")) == level);
            Assert.Single(calls, c => c.Call == "LevelCompleted" && Convert.ToInt64(c.Arg("levelNumber")) == level + 1);
            Assert.Single(calls, c => c.Call == "AddProgressionEvent" && (string?)c.Arg("progression02") == level.ToString());
        }
        Assert.Equal(0, game.Host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void The_same_seed_in_two_fresh_data_folders_plays_the_same_runs_and_writes_the_same_save()
    {
        static (string Lines, byte[] Save) Play()
        {
            using var game = new GameSession(seed: 11);
            var lines = new StringWriter();
            var autoplayer = new CopperHollow.App.AutoPlayer(game.Host.Engine, 3, lines);
            game.Host.UsePointer(autoplayer);
            Assert.True(game.Host.RunUntil(() => autoplayer.Done, 3 * 60 * 120));
            return (lines.ToString(), File.ReadAllBytes(game.SavePath));
        }

        var first = Play();
        var second = Play();

        Assert.Equal(3, first.Lines.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(first.Lines, second.Lines);
        Assert.Equal(first.Save, second.Save);
    }

    [Fact]
    public void Progress_survives_quitting_and_starting_again()
    {
        byte[] carried;
        using (var first = new GameSession())
        {
            var autoplayer = new CopperHollow.App.AutoPlayer(first.Host.Engine, 1, TextWriter.Null);
            first.Host.UsePointer(autoplayer);
            Assert.True(first.Host.RunUntil(() => autoplayer.Done, 60 * 120));
            var (_, saved) = first.ReadSaveFile();
            Assert.Equal(1, saved[0]);
            // The file's bytes go with the player to the next start; the first session's folder goes away.
            carried = File.ReadAllBytes(first.SavePath);
        }

        using var second = new GameSession();
        File.WriteAllBytes(second.SavePath, carried);
        second.WaitForGameScene();

        Assert.Equal(1, second.Player.currentLevelIndex);
        Assert.Equal("Level 2", second.Hud.currentLevelText.text);
        Assert.Equal(Economy.NrbfBytes.ReadPlayerData(carried).Values[5], second.Player.money);
    }
}
