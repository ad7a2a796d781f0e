using CopperHollow.Data;

namespace Game.Tests.Data;

public sealed class AssetsFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("copper-hollow-assets-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("game", "game/assets")]
    [InlineData("Copper Hollow.app/Contents/MacOS", "Copper Hollow.app/Contents/Resources/assets")]
    [InlineData("repo/src/Game/bin/Release", "repo/assets")]
    public void The_program_finds_its_assets_beside_it_above_it_or_in_its_app_bundles_resources(string program, string assets)
    {
        Directory.CreateDirectory(Path.Combine(_root, program));
        var tuning = Path.Combine(_root, assets, TuningFile.RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(tuning)!);
        File.WriteAllText(tuning, "{}");

        Assert.Equal(Path.Combine(_root, assets), GameData.FindAssetsDirectory(Path.Combine(_root, program)));
    }

    [Fact]
    public void A_folder_without_the_tuning_file_is_not_taken_for_the_assets()
    {
        Directory.CreateDirectory(Path.Combine(_root, "game", "assets"));

        Assert.Null(GameData.FindAssetsDirectory(Path.Combine(_root, "game")));
    }
}
