using System.Text.Json.Nodes;
using CopperHollow.Content;
using CopperHollow.Tools;

namespace Game.Tools.Tests;

[Collection(SessionsCollection.Name)]
public sealed class PoolGeneratorTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("copperhollow-assets-").FullName;
    private readonly string _other = Directory.CreateTempSubdirectory("copperhollow-levels-").FullName;

    public void Dispose()
    {
        Directory.Delete(_assets, recursive: true);
        Directory.Delete(_other, recursive: true);
    }

    [Fact]
    public void Proved_layouts_join_the_random_pool_numbered_on_and_the_game_loads_them_the_same_from_the_same_seed()
    {
        foreach (var file in Directory.EnumerateFiles(Shipped.Assets, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_assets, Path.GetRelativePath(Shipped.Assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var levels = Path.Combine(_assets, "levels");
        var pool = SecondLevels(levels);
        var next = pool.Select(n => int.Parse(n["second-".Length..^".json".Length], System.Globalization.CultureInfo.InvariantCulture)).Max() + 1;
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = PoolGenerator.Run(_assets, levels, 2, 5, output, error, terminal: false);

        Assert.True(exit == 0, output + "\n" + error);
        string[] made = [$"second-{next:D2}.json", $"second-{next + 1:D2}.json"];
        Assert.Equal([.. pool, .. made], SecondLevels(levels));
        var rows = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(made, name => Assert.Contains(" yes ", Assert.Single(rows, r => r.StartsWith(name[..^5] + " ", StringComparison.Ordinal))));
        Assert.StartsWith("Wrote 2 proved layouts into", rows[^1]);
        Assert.True(GameContent.TryLoad(_assets, out var content, out var problem), problem);
        Assert.All(made, name => Assert.Contains(content!.Data.Levels.Layouts[name], content.Data.Levels.SecondLevels));

        // A fresh folder has no index: one is written, and the same seed gives the same files.
        Assert.Equal(0, PoolGenerator.Run(_assets, _other, 2, 5, TextWriter.Null, TextWriter.Null, terminal: false));
        Assert.Equal(["second-01.json", "second-02.json"], SecondLevels(_other));
        for (var i = 0; i < 2; i++)
            Assert.Equal(File.ReadAllText(Path.Combine(levels, made[i])), File.ReadAllText(Path.Combine(_other, $"second-{i + 1:D2}.json")));
    }

    [Fact]
    public void A_folder_whose_index_is_not_an_index_gets_one_line_and_nothing_is_written()
    {
        File.WriteAllText(Path.Combine(_other, "index.json"), """{ "secondLevels": 3 }""");
        var error = new StringWriter();

        var exit = PoolGenerator.Run(Shipped.Assets, _other, 1, 1, TextWriter.Null, error, terminal: false);

        Assert.Equal(2, exit);
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--generate-levels cannot use", error.ToString());
        Assert.Equal(["index.json"], Directory.EnumerateFiles(_other).Select(Path.GetFileName));
    }

    private static string[] SecondLevels(string dir) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "index.json")))!["secondLevels"]!.AsArray().Select(n => n!.GetValue<string>()).ToArray();
}
