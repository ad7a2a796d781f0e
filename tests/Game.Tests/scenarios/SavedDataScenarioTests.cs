/*
 * Feeds the game save files with out-of-range values, damaged content or a blocked write, and lets
 * the autoplayer finish one run on each. CraftedSaves pairs the bytes with the level index
 * expected after loading and the notice expected on the start screen. The test puts the bytes at
 * the session's save path before it runs any frames, then checks the run's printed line, the
 * notice, the log and the bytes left on disk.
 */
using Game.Tests.Economy;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Scenarios;

/// <summary>
/// Crafted save files in the real game: each one ends in a game that plays, the original bytes kept, and one
/// warning about the player's data in the log and on a start screen.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SavedDataScenarioTests
{
    /// <summary>
    /// Takes exactly the six values of the record, in the order level index, fire range, fire rate,
    /// init year, income, money.
    /// </summary>
    private static byte[] Save(params int[] values) => NrbfBytes.ClassStream("PlayerData", NrbfBytes.SixInts(values), typeof(PlayerData).Assembly.FullName!);

    /// <summary>
    /// The third column is the level index after loading. A level out of range moves to the nearest
    /// bound, so -1 gives 0; an upgrade step out of range leaves level 2 alone; a damaged file
    /// starts from 0.
    /// </summary>
    public static TheoryData<string, byte[], int, string> CraftedSaves() => new()
    {
        { "a negative level", Save(-1, 0, 0, 0, 0, 0), 0, SaveSystem.ClampedNotice },
        { "a level at the 32-bit maximum", Save(int.MaxValue, 0, 0, 0, 0, 0), SaveSystem.MaxLevelIndex, SaveSystem.ClampedNotice },
        { "a fire-range step above 999", Save(2, 1000, 0, 0, 0, 0), 2, SaveSystem.ClampedNotice },
        { "a negative fire-rate step", Save(2, 0, -1, 0, 0, 0), 2, SaveSystem.ClampedNotice },
        { "an init-year step at the maximum", Save(2, 0, 0, int.MaxValue, 0, 0), 2, SaveSystem.ClampedNotice },
        { "an income step at the minimum", Save(2, 0, 0, 0, int.MinValue, 0), 2, SaveSystem.ClampedNotice },
        { "the class name with one bit flipped",
            NrbfBytes.ClassStream("QlayerData", NrbfBytes.SixInts(2, 0, 0, 0, 0, 0), typeof(PlayerData).Assembly.FullName!), 0, SaveSystem.DamagedNotice },
        { "a file cut short", Save(2, 0, 0, 0, 0, 0)[..^9], 0, SaveSystem.DamagedNotice },
        { "a good file that cannot be written over", Save(2, 0, 0, 0, 0, 0), 2, SaveSystem.SaveFailedNotice },
    };

    [Theory]
    [MemberData(nameof(CraftedSaves))]
    public void A_crafted_save_ends_in_a_playable_game_with_the_bytes_kept_and_the_player_told(string @case, byte[] bytes, int level, string notice)
    {
        using var game = new GameSession();
        File.WriteAllBytes(game.SavePath, bytes);
        // The expected notice also selects the setup and the final check: with a blocked write the
        // original stays at its own path, otherwise it is looked for in the ".damaged-1" copy.
        var unwritable = notice == SaveSystem.SaveFailedNotice;
        if (unwritable)
            Directory.CreateDirectory(game.SavePath + AtomicFile.TempSuffix); // the save's temporary file cannot be created

        var lines = new StringWriter();
        var autoplayer = new CopperHollow.App.AutoPlayer(game.Host.Engine, 1, lines);
        game.Host.UsePointer(autoplayer);
        var noticeSeen = false;
        Assert.True(game.Host.RunUntil(() =>
        {
            // Latched with |= because the start screen is gone by the time the autoplayer is done.
            noticeSeen |= StartScreenShows(notice);
            return autoplayer.Done;
        }, 60 * 120), @case);

        // Index 2 must print "run 1: level 3 ", while the maximum index stays where it is. The
        // trailing space keeps level 3 from matching level 30.
        Assert.StartsWith($"run 1: level {Math.Min(level + 1, SaveSystem.MaxLevelIndex)} ", lines.ToString());
        Assert.True(noticeSeen, $"{@case}: the start screen never showed \"{notice}\"");
        var log = game.Host.Engine.Log;
        // Repeats of the same message count as one; two different messages about the player's data
        // would fail Assert.Single.
        var told = log.Recent.Where(l => l.AboutUserData).Select(l => l.Message).Distinct().ToList();
        Assert.Contains(game.SavePath, Assert.Single(told));
        Assert.DoesNotContain(log.Recent, l => l.Message.StartsWith("Exception", StringComparison.Ordinal));
        if (unwritable)
            Assert.Equal(bytes, File.ReadAllBytes(game.SavePath));
        else
            Assert.Equal(bytes, File.ReadAllBytes(game.SavePath + ".damaged-1"));
    }

    /// <summary>
    /// Text on an inactive object does not count, so the notice has to be on display and not merely
    /// present in the scene.
    /// </summary>
    private static bool StartScreenShows(string notice) =>
        Objects.FindAll<DataNotice>().Any(n => n.text.IsAlive() && n.text.gameObject.activeInHierarchy && n.text.text.Contains(notice, StringComparison.Ordinal));
}
