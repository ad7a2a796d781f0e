using System.Text.Json.Nodes;
using CopperHollow.Tools;

namespace Game.Tools.Tests;

[Collection(SessionsCollection.Name)]
public sealed class LevelCheckerTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("copperhollow-assets-").FullName;

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [Fact]
    public void A_layout_with_a_wall_across_the_track_fails_its_proof_by_name_while_the_shipped_ones_pass()
    {
        CopyAssets();
        // Two layouts to check: the first shipped level and the wall. (CI checks every shipped layout.)
        File.WriteAllText(Path.Combine(_assets, "levels", "wall.json"), WallLayout());
        var indexPath = Path.Combine(_assets, "levels", "index.json");
        var index = JsonNode.Parse(File.ReadAllText(indexPath))!.AsObject();
        var presets = index["firstLevels"]!.AsArray().Count;
        index["firstLevels"] = new JsonArray([JsonValue.Create("first-01.json"), .. Enumerable.Repeat(0, presets - 1).Select(_ => JsonValue.Create("wall.json"))]);
        index["secondLevels"] = new JsonArray("wall.json");
        index["coinLevels"] = new JsonArray();
        File.WriteAllText(indexPath, index.ToJsonString());

        var output = new StringWriter();
        var error = new StringWriter();
        // A shorter limit than the real check's keeps the test quick; a shipped level takes well under half of it.
        var data = Path.Combine(_assets, "data");
        var exit = LevelChecker.Run(_assets, 1, output, error, terminal: false, maxRunSeconds: 35, dataFolder: data);

        Assert.True(exit == 1 && output.ToString().Length > 0, output + "\n" + error);
        var rows = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var wall = Assert.Single(rows, r => r.StartsWith("wall ", StringComparison.Ordinal));
        Assert.Contains(" NO ", wall);
        Assert.Contains("not finished in 35 s: stuck at z", wall);
        Assert.Contains("EndingObstacle", wall);
        Assert.Contains(" yes ", Assert.Single(rows, r => r.StartsWith("first-01 ", StringComparison.Ordinal)));
        Assert.Contains("fail their proof: wall", error.ToString());

        // The wall's run is kept, named in its row, and replays to where the check stopped it.
        var kept = Path.Combine(data, "replays", "check-levels", "wall.replay");
        Assert.EndsWith("; replay: " + kept, wall);
        Assert.Single(Directory.GetFiles(Path.Combine(data, "replays", "check-levels")));
        var run = CopperHollow.Replay.RunRecordingFile.Read(kept, out var problem);
        Assert.Null(problem);
        Assert.Equal("wall", run!.ForcedLayout);
        Assert.True(CopperHollow.Content.GameContent.TryLoad(_assets, out var content, out _));
        Assert.True(run.IsPlayableWith(content!, out problem), problem);
        using var replay = new CopperHollow.Replay.ReplayRun(content!, run);
        replay.RunToEnd();
        Assert.Null(replay.FirstDifference);
        Assert.Null(run.End.FirstDifference(replay.End));
    }

    [Theory]
    [InlineData("""{ "length": 100, "pieces": [ { "type": "Wall", "position": [0, 0, 10] } ] }""", "pieces[0].type \"Wall\" is not a known piece type")]
    [InlineData("""{ "length": 100, "pieces": [ { "type": "Gate\ud800", "position": [0, 0, 10] } ] }""", "pieces[0].type holds half a character")]
    public void A_layout_that_fails_the_start_up_checks_is_named_in_one_line_with_exit_code_2_and_nothing_is_played(string layout, string problem)
    {
        CopyAssets();
        File.WriteAllText(Path.Combine(_assets, "levels", "first-03.json"), layout);

        var error = new StringWriter();
        var exit = LevelChecker.Run(_assets, 1, TextWriter.Null, error, terminal: false);

        Assert.Equal(2, exit);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"{ToolsApp.Name}: assets/levels/first-03.json: {problem}", line);
    }

    /// <summary>
    /// Fifty full-width targets one metre apart that no weapon shoots down. Each knocks the character back ten
    /// metres once, so getting through takes far longer than the checker allows.
    /// </summary>
    private static string WallLayout()
    {
        var pieces = new JsonArray();
        for (var z = 40; z < 90; z++)
        {
            pieces.Add(new JsonObject
            {
                ["type"] = "EndingObstacle",
                ["position"] = new JsonArray(0, 0, z),
                ["rotation"] = new JsonArray(0, 180, 0),
                ["values"] = new JsonObject { ["inLevel"] = true, ["health"] = 1e6, ["width"] = 6.3 },
            });
        }
        pieces.Add(new JsonObject { ["type"] = "FinishLine", ["position"] = new JsonArray(0, 0, 100) });
        pieces.Add(new JsonObject
        {
            ["type"] = "EndingObstacle",
            ["position"] = new JsonArray(0, 0, 110),
            ["rotation"] = new JsonArray(0, 180, 0),
            ["values"] = new JsonObject { ["inLevel"] = false, ["health"] = 3 },
        });
        return new JsonObject { ["length"] = 130, ["pieces"] = pieces }.ToJsonString();
    }

    private void CopyAssets()
    {
        foreach (var file in Directory.EnumerateFiles(Shipped.Assets, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_assets, Path.GetRelativePath(Shipped.Assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
