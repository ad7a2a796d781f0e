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

        var prefs = game.Host.Engine.Prefs;
        for (var level = 0; level < 5; level++)
            Assert.Equal(1, prefs.GetInt("LevelCompleted_" + level));
        Assert.False(prefs.HasKey("LevelCompleted_5") && prefs.GetInt("LevelCompleted_5") != 1);
        Assert.True(prefs.GetFloat("HighScoreZPosition") > 100f);
        Assert.True(prefs.HasKey("HighScore"));
        Assert.Equal(game.Hud.highScore, prefs.GetInt("HighScore"));

        // Each run: a first start with its own index, a completion with the index plus one.
        var calls = PlatformSdks.Current.Events.Calls;
        for (var level = 0; level < 5; level++)
        {
            Assert.Single(calls, c => c.Call == "LevelStarted" && Convert.ToInt64(c.Arg("levelNumber")) == level);
            Assert.Single(calls, c => c.Call == "LevelCompleted" && Convert.ToInt64(c.Arg("levelNumber")) == level + 1);
            Assert.Single(calls, c => c.Call == "AddProgressionEvent" && (string?)c.Arg("progression02") == level.ToString());
        }
        Assert.Equal(0, game.Host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Progress_survives_quitting_and_starting_again()
    {
        using (var first = new GameSession())
        {
            var autoplayer = new CopperHollow.App.AutoPlayer(first.Host.Engine, 1, TextWriter.Null);
            first.Host.UsePointer(autoplayer);
            Assert.True(first.Host.RunUntil(() => autoplayer.Done, 60 * 120));
            var (_, saved) = first.ReadSaveFile();
            File.Copy(first.SavePath, Path.Combine(Path.GetTempPath(), "copper-hollow-carry.sav"), overwrite: true);
            Assert.Equal(1, saved[0]);
        }

        var carried = File.ReadAllBytes(Path.Combine(Path.GetTempPath(), "copper-hollow-carry.sav"));
        using var second = new GameSession();
        File.WriteAllBytes(second.SavePath, carried);
        second.WaitForGameScene();

        Assert.Equal(1, second.Player.currentLevelIndex);
        Assert.Equal("Level 2", second.Hud.currentLevelText.text);
        Assert.Equal(Economy.NrbfBytes.ReadPlayerData(carried).Values[5], second.Player.money);
    }
}
