/*
 * Runs whole game sessions with endless mode switched on and checks which level each one serves.
 * Start builds a session on a device folder and waits for the game scene; the tests then read
 * endlessMode.Current, the HUD, the stored preferences and the name of the level's root object.
 * Sessions that share a device folder stand for restarts of one player's game, so the first must
 * be disposed before the next opens. Every test gets fresh device and asset folders, which Dispose
 * deletes.
 */
using System.Text.Json.Nodes;
using CopperHollow.Content;
using CopperHollow.Levels;
using Game.Tests.Data;
using Game.Tests.Fixtures;
using Game.Tests.Framework;
using Game.Tests.Scenarios;
using Zentra;

namespace Game.Tests.Levels;

[Collection(GameStaticsCollection.Name)]
public sealed class EndlessModeTests : IDisposable
{
    private readonly string _device = Directory.CreateTempSubdirectory("copperhollow-device-").FullName;
    private readonly string _assets = Directory.CreateTempSubdirectory("copperhollow-assets-").FullName;

    public void Dispose()
    {
        Directory.Delete(_device, recursive: true);
        Directory.Delete(_assets, recursive: true);
    }

    // Level index 12: past the ten preset levels, and no coin level (those fall on every fifth index).
    private static readonly PlayerData AtLevel13 = new(12, 0, 0, 0, 0, 0);

    /// <summary>
    /// Endless is set on the settings asset after the session exists but before the game scene is
    /// awaited, because the level is chosen by the time that scene is ready. When record is null,
    /// progress comes from the device folder, which is how a second session resumes at index 12.
    /// </summary>
    private static GameSession Start(string device, ulong seed = 7, PlayerData? record = null, GameContent? content = null)
    {
        var session = new GameSession(record, seed, device, content: content);
        var settings = ProjectAssets.Load<SettingsSO>(ProjectAssets.Settings);
        settings.Change(settings.Current with { Endless = true });
        session.WaitForGameScene();
        return session;
    }

    /// <summary>
    /// A level's root is an object without a parent whose name starts with "Level ". Assert.Single
    /// also fails when two levels are loaded at once or none is.
    /// </summary>
    private static string LevelRoot() =>
        Assert.Single(Objects.FindAll<Transform>().Select(t => t.gameObject), g => g.transform.parent is null && g.name.StartsWith("Level ", StringComparison.Ordinal)).name;

    [Fact]
    public void A_player_gets_the_same_made_level_at_the_same_index_every_time_and_another_player_another()
    {
        string json;
        ulong playerSeed;
        using (var first = Start(_device, record: AtLevel13))
        {
            var level = first.Manager.endlessMode!.Current!;
            Assert.Equal(12, level.LevelIndex);
            // A null ServedPool means that the generated layout itself was served; otherwise the
            // fallback reason becomes the failure message.
            Assert.True(level.ServedPool is null, level.FallbackReason);
            Assert.Equal("Level endless-12", LevelRoot());
            // The HUD counts from one, so index 12 is shown as 13.
            Assert.Equal("Level 13", first.Hud.currentLevelText.text);
            Assert.Equal(LevelGenerator.Version, level.Generated.GeneratorVersion);
            Assert.Equal(Shipped.Tuning.LevelGenerator.DifficultyByLevel.At(12), level.Generated.Difficulty, 3);
            Assert.True(first.Hud.startButton.interactable);
            json = level.Generated.Json;
            playerSeed = level.PlayerSeed;
            Assert.Equal(playerSeed.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(EndlessMode.SeedKey));
            Assert.EndsWith(" generated", Prefs.GetString(EndlessMode.ServedKey));
        }

        // The game started again on the same device, with other randomness: the same level, from the same seed.
        using (var again = Start(_device, seed: 99))
        {
            var level = again.Manager.endlessMode!.Current!;
            Assert.Equal((playerSeed, json), (level.PlayerSeed, level.Generated.Json));
            Assert.Equal("Level endless-12", LevelRoot());
        }

        // A subfolder without stored preferences acts as another player's device, so no player
        // seed is carried over. It lies inside _device and is deleted along with it.
        var other = Path.Combine(_device, "other");
        using (var stranger = Start(other, seed: 8, record: AtLevel13))
            Assert.NotEqual(json, stranger.Manager.endlessMode!.Current!.Generated.Json);
    }

    [Theory]
    [InlineData(3, "Level first-04")]
    [InlineData(10, "Level coin-")]
    public void Preset_and_coin_levels_stay_as_they_are_with_endless_mode_on(int index, string root)
    {
        // Index 3 falls among the ten presets and 10 is a multiple of five, hence a coin level.
        // Current stays null for both, as no endless level was made.
        using var session = Start(_device, record: new PlayerData(index, 0, 0, 0, 0, 0));

        Assert.Null(session.Manager.endlessMode!.Current);
        Assert.StartsWith(root, LevelRoot());
    }

    [Fact]
    public void A_made_level_that_fails_its_proof_gives_way_to_a_pool_layout_and_the_same_one_comes_back_at_that_index()
    {
        // No layout can break a hundred targets at its end: every proof fails.
        foreach (var file in Directory.EnumerateFiles(RepositoryAssets.Directory, "*", SearchOption.AllDirectories))
        {
            // The assets are copied so that the tuning can be changed without touching the
            // repository's own files.
            var target = Path.Combine(_assets, Path.GetRelativePath(RepositoryAssets.Directory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var tuningPath = Path.Combine(_assets, "tuning.json");
        var tuning = JsonNode.Parse(File.ReadAllText(tuningPath))!;
        tuning["levelGenerator"]!["proof"]!["minTargetsBroken"] = 100;
        File.WriteAllText(tuningPath, tuning.ToJsonString());
        Assert.True(GameContent.TryLoad(_assets, out var content, out var error), error);

        string pool;
        using (var session = Start(_device, record: AtLevel13, content: content))
        {
            var level = session.Manager.endlessMode!.Current!;
            Assert.NotNull(level.ServedPool);
            pool = level.ServedPool!;
            Assert.Contains(content!.Data.Levels.SecondLevels, l => l.Name == pool);
            // The reason quotes the bound from the edited tuning, which shows that the proof used
            // this content and not the shipped one.
            Assert.Contains("(at least 100)", level.FallbackReason);
            Assert.Equal("Level " + pool, LevelRoot());
            Assert.Contains(session.Host.Engine.Log.Recent, e => e.Message.Contains("Endless level 12: the generated layout was not proved", StringComparison.Ordinal));
            Assert.True(session.Hud.startButton.interactable);
            session.Play();
        }

        // The seed differs and the content still fails every proof, so a new random pick could
        // land on another pool layout. The same name with the reason "served here before" shows
        // that the choice was read back from the device.
        using (var again = Start(_device, seed: 99, content: content))
        {
            var level = again.Manager.endlessMode!.Current!;
            Assert.Equal(pool, level.ServedPool);
            Assert.Equal("served here before", level.FallbackReason);
            Assert.Equal("Level " + pool, LevelRoot());
        }
    }
}
