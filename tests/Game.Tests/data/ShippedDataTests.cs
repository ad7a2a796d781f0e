/*
 * Runs each JSON file under the repository's assets folder through the loader that reads it, as
 * one test case per file, where passing simply means that no exception is thrown.
 */
using CopperHollow.Content;
using CopperHollow.Data;

namespace Game.Tests.Data;

public sealed class ShippedDataTests
{
    public static TheoryData<string> DataFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(RepositoryAssets.Directory, "*.json", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(RepositoryAssets.Directory, file).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void Every_shipped_data_file_passes_its_check(string file)
    {
        var dir = RepositoryAssets.Directory;
        switch (file)
        {
            case TuningFile.RelativePath:
                TuningFile.Load(dir);
                break;
            case "levels/index.json":
                GameData.Load(dir, new LevelPieces().Registry);
                break;
            // Must come after the index case, whose path also starts with this prefix. The loader
            // wants the name without it, so levels/a.json is passed on as a.json.
            case var layout when layout.StartsWith("levels/", StringComparison.Ordinal):
                LevelLibrary.LoadLayout(dir, layout["levels/".Length..], new LevelPieces().Registry, TuningFile.Load(dir).Pieces);
                break;
            default:
                Assert.Fail($"assets/{file} is a data file no loader reads");
                break;
        }
    }
}
