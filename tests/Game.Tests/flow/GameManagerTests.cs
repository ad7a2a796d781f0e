/*
 * Exercises the game manager over a run: choosing the layout for a level index, reporting a first
 * start, ending the run and keeping the best distance. Each test builds a RunScene whose options
 * set the level index and adjust the manager, then drives the manager and reads back spawned
 * objects, preferences and recorded SDK calls. Preferences that must exist beforehand go into a
 * data directory through an earlier host or scene, which is disposed before the next scene opens
 * the same directory.
 */
using System.Numerics;
using CopperHollow.Content;
using CopperHollow.Platform;
using Game.Tests.Fixtures;
using Zentra;

namespace Game.Tests.Flow;

public sealed class GameManagerTests
{
    /// <summary>
    /// The coin rule is tried first, then the preset rule, then the random pick. The preset bound
    /// is inclusive: with 4 presets, level 4 still gives "first4", while level 6 is beyond it and
    /// not a coin index, so it falls to "second". With spacing 5 the coin indexes begin at 5, so
    /// level 0 stays a preset.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 4, 2, "first4")]
    [InlineData(5, 4, 5, 2, "coin")]    // a coin level index
    [InlineData(5, 10, 5, 2, "coin")]   // a coin level wins over a preset one
    [InlineData(5, 10, 5, 0, "first5")] // no coin layouts: the preset rule
    [InlineData(5, 4, 6, 2, "second")]
    [InlineData(5, 4, 5005, 2, "second")] // past the last coin index
    [InlineData(5, 10, 0, 2, "first0")]
    [InlineData(0, 10, 0, 2, "coin")]   // spacing 0: only index 0 is a coin level
    [InlineData(0, 10, 5, 2, "first5")]
    public void The_level_index_chooses_a_preset_a_coin_or_a_random_layout(int indexer, int presets, int level, int coinLayouts, string expected)
    {
        using var scene = new RunScene(new RunSceneOptions
        {
            LevelIndex = level,
            ConfigureManager = m =>
            {
                m.coinLevelIndexer = indexer;
                m.numOfPresetLevels = presets;
                m.coinLevels = RunScene.Layouts("coin", coinLayouts);
            },
        });

        // Single also proves that the rules exclude each other, since a preset spawned beside a
        // coin layout would fail here. The name is compared by prefix because the number of a coin
        // or random layout is not fixed by the case.
        var spawned = Assert.Single(scene.SpawnedLayouts("first", "second", "coin"));
        Assert.StartsWith(expected, spawned);
        // Only the random pick logs its choice, and the logged number has to match the layout that
        // was spawned: "second7" needs "Level Index = 7".
        if (expected == "second")
            Assert.True(scene.Engine.Log.Contains("Level Index = " + spawned["second".Length..]));
        else
            Assert.False(scene.Engine.Log.Contains("Level Index = "));
    }

    [Fact]
    public void The_layout_stands_at_the_spawn_point()
    {
        var spawn = Vector3.Zero;
        using var scene = new RunScene(new RunSceneOptions
        {
            LevelIndex = 2,
            ConfigureManager = m =>
            {
                // Three different values away from the origin make a layout left at its default
                // place, or one with swapped axes, fail the comparison.
                var point = new GameObject("spawn");
                point.transform.position = new Vector3(1, 2, 30);
                m.levelSpawnTransform = point.transform;
            },
        });

        var layout = scene.Roots.Single(r => r.name == "first2");
        Assert.Equal(new Vector3(1, 2, 30), layout.transform.position);
    }

    /// <summary>
    /// The columns are the indexes whose key is stored as 1, those stored as 0, the index being
    /// started, and whether a report is expected. Keys are read upwards from 0 until one is absent.
    /// With 0, 1 and 3 stored, reading stops at 2, so level 3 counts as new; with 1 stored as 0 the
    /// key exists, so reading goes on and finds 2.
    /// </summary>
    public static TheoryData<int[], int[], int, bool> StartedLevels => new()
    {
        { [], [], 0, true },                           // a fresh device
        { [0, 1, 3], [], 2, true },
        { [0, 1, 3], [], 3, true },                    // the key beyond the gap is never read
        { [0, 1, 2, 3], [], 3, false },
        { [0, 2], [1], 1, true },                      // a key holding 0 is skipped
        { [0, 2], [1], 2, false },
    };

    [Theory]
    [MemberData(nameof(StartedLevels))]
    public void A_first_start_is_reported_once_per_level_index(int[] started, int[] zeroKeys, int level, bool reported)
    {
        // The keys have to be in place before the scene is built, because starting the scene is
        // what reads them and sends the reports; the test makes no further call on the manager.
        var dir = SeedPrefs(started, zeroKeys);
        using var scene = new RunScene(new RunSceneOptions { LevelIndex = level }, dir);

        var starts = scene.SdkCalls.Where(c => c.Call == nameof(IHarborlightApi.LevelStarted)).ToList();
        var progressions = scene.SdkCalls.Where(c => c.Call == nameof(IAnalyticsSdk.AddProgressionEvent)).ToList();
        Assert.Equal(reported ? 1 : 0, starts.Count);
        Assert.Equal(reported ? 1 : 0, progressions.Count);
        if (reported)
        {
            // The two SDKs get the same index in different types: a long for the level start, text
            // for the progression event.
            Assert.Equal((long)level, starts[0].Arg("levelNumber"));
            Assert.Equal(("Start", "Level", level.ToString()), ((string)progressions[0].Arg("status")!, (string)progressions[0].Arg("progression01")!, (string)progressions[0].Arg("progression02")!));
        }
        // The key ends up as 1 whether or not a report was sent, and a stored 0 is overwritten.
        // Despite its name it is set by starting the level, as EndLevel has not run here.
        Assert.Equal(1, scene.Engine.Prefs.GetInt(GameManager.LevelCompletedKey + level));
    }

    [Fact]
    public void Filling_a_gap_lets_the_next_scene_read_past_it()
    {
        var dir = SeedPrefs([0, 1, 3], []);
        // Starting level 2 writes the missing key. The block disposes this scene before the second
        // one opens the same directory.
        using (var first = new RunScene(new RunSceneOptions { LevelIndex = 2 }, dir))
            Assert.Single(first.SdkCalls, c => c.Call == nameof(IHarborlightApi.LevelStarted));

        // Keys 0 to 3 now form an unbroken row, so the reading reaches 3 and finds it already
        // started.
        using var second = new RunScene(new RunSceneOptions { LevelIndex = 3 }, dir);
        Assert.DoesNotContain(second.SdkCalls, c => c.Call == nameof(IHarborlightApi.LevelStarted));
    }

    [Fact]
    public void Ending_a_run_advances_the_level_stops_fire_and_reports_the_next_index_once()
    {
        using var scene = new RunScene(new RunSceneOptions { LevelIndex = 3 });
        scene.Play();
        // Taken while the run is still going, so that its feedback count can be followed past the
        // end.
        var weapon = scene.CurrentWeapon;

        scene.Manager.EndLevel();
        scene.Manager.EndLevel(); // a second end contact in the same run

        Assert.True(scene.Manager.gameHasEnded);
        // The index goes from 3 to 4 once; if the second EndLevel counted as well it would be 5.
        Assert.Equal(4, scene.Player.currentLevelIndex);
        var completed = Assert.Single(scene.SdkCalls, c => c.Call == nameof(IHarborlightApi.LevelCompleted));
        // Completion carries the index already advanced, 4, while the start and progression events
        // of the same run carry 3. Reading the player's index before advancing it would change
        // this number.
        Assert.Equal(4L, completed.Arg("levelNumber"));
        Assert.Equal(3L, scene.SdkCalls.Single(c => c.Call == nameof(IHarborlightApi.LevelStarted)).Arg("levelNumber"));
        Assert.Equal("3", scene.SdkCalls.Single(c => c.Call == nameof(IAnalyticsSdk.AddProgressionEvent)).Arg("progression02"));

        // The count is read after the end and compared again after a simulated second, so a weapon
        // still firing would raise it.
        var shots = weapon.FxFeedback!.PlayCount;
        scene.Host.RunSeconds(1f);
        Assert.Equal(shots, weapon.FxFeedback.PlayCount);
        Assert.Equal(-2.5f, scene.Player.transform.position.Z, 3);
    }

    [Fact]
    public void Continue_saves_the_advanced_level_and_reloads_the_game_scene()
    {
        using var scene = new RunScene(new RunSceneOptions { LevelIndex = 3 });
        scene.Manager.EndLevel();

        scene.Manager.LoadNextScene();
        scene.Host.RunFrames(1);

        // EndLevel advances the index on the player; the saved data is checked after
        // LoadNextScene, which has to carry that 4 into the save.
        Assert.Equal(4, SaveSystem.LoadPlayerData()!.level);
        Assert.Equal(GameScene.BuildIndex, scene.Engine.Scenes.ActiveScene.buildIndex);
        // The destroyed player is the proof of a reload, since the build index alone would look
        // the same if the scene had never been left.
        Assert.False(scene.Player.IsAlive());
    }

    /// <summary>
    /// The cases lie below, on and above the stored best of 150, so a run that merely equals it
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(120f, 150f)]
    [InlineData(150f, 150f)]
    [InlineData(180f, 180f)]
    public void The_best_distance_only_grows(float endZ, float expectedBest)
    {
        var dir = RunScene.NewDataDirectory();
        using (var host = new HeadlessHost(new EngineOptions { DataDirectory = dir, LogToConsole = false }))
        {
            host.Engine.Prefs.SetFloat(FinishLineController.HighScoreZPositionKey, 150f);
            // Saved before the host is disposed, so that the scene below finds the value in the
            // directory.
            host.Engine.Prefs.Save();
        }

        GameObject marker = null!;
        using var scene = new RunScene(new RunSceneOptions
        {
            ConfigureManager = m =>
            {
                marker = new GameObject("best distance");
                var line = new GameObject("finish line").AddComponent<FinishLineController>();
                line.highScoreObject = marker;
                m.finishLineController = line;
            },
        }, dir);
        // The marker already stands at the stored best when the scene has started, before any run
        // has ended.
        Assert.Equal(150f, marker.transform.position.Z);

        // The player's Z is the distance that EndLevel compares with the best, so moving the
        // player replaces playing the run.
        scene.Player.transform.position = new Vector3(0, 0, endZ);
        scene.Manager.EndLevel();

        Assert.Equal(expectedBest, scene.Engine.Prefs.GetFloat(FinishLineController.HighScoreZPositionKey));
        Assert.Equal(expectedBest, marker.transform.position.Z);
        // The end screen covers the track where the marker stands; it goes rather than peek out at the edge.
        Assert.False(marker.activeSelf);
    }

    [Fact]
    public void A_fresh_save_shows_no_best_distance_marker_until_a_run_has_ended()
    {
        GameObject marker = null!;
        using var scene = new RunScene(new RunSceneOptions
        {
            ConfigureManager = m =>
            {
                marker = new GameObject("best distance");
                var line = new GameObject("finish line").AddComponent<FinishLineController>();
                line.highScoreObject = marker;
                m.finishLineController = line;
            },
        });
        // No best distance is stored in a new directory, so the marker is hidden rather than
        // placed at zero.
        Assert.False(marker.activeSelf);

        scene.Player.transform.position = new Vector3(0, 0, 90f);
        scene.Manager.EndLevel();
        // With nothing stored to beat, the first run's 90 becomes the best.
        Assert.Equal(90f, scene.Engine.Prefs.GetFloat(FinishLineController.HighScoreZPositionKey));
    }

    /// <summary>
    /// Writes the start keys with a short-lived host and returns the directory for a RunScene to
    /// open. The zeros are written last, so an index in both lists ends up as 0. The save comes
    /// before the host is disposed on return.
    /// </summary>
    private static string SeedPrefs(int[] started, int[] zeroKeys)
    {
        var dir = RunScene.NewDataDirectory();
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = dir, LogToConsole = false });
        foreach (var n in started)
            host.Engine.Prefs.SetInt(GameManager.LevelCompletedKey + n, 1);
        foreach (var n in zeroKeys)
            host.Engine.Prefs.SetInt(GameManager.LevelCompletedKey + n, 0);
        host.Engine.Prefs.Save();
        return dir;
    }
}
