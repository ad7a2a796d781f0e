using System.Numerics;
using CopperHollow.Data;
using Zentra;

namespace Game.Tests.Data;

public sealed class LevelLibraryTests : IDisposable
{
    private const string Index = """{ "firstLevels": ["a.json"], "secondLevels": ["a.json"], "coinLevels": [] }""";
    private const string Layout = """{ "length": 100, "pieces": [ { "type": "Gate", "position": [1, 0, 10], "rotation": [0, 90, 0], "values": { "gateValue": 3 } } ] }""";

    private readonly string _assets = Directory.CreateTempSubdirectory("copperhollow-assets-").FullName;

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    private void Write(string index, string layout)
    {
        Directory.CreateDirectory(Path.Combine(_assets, "levels"));
        File.WriteAllText(Path.Combine(_assets, "levels", "index.json"), index);
        File.WriteAllText(Path.Combine(_assets, "levels", "a.json"), layout);
    }

    private static LevelPieceRegistry Registry()
    {
        var registry = new LevelPieceRegistry();
        registry.Register("Gate", (piece, parent) =>
        {
            var go = new GameObject("gate");
            go.transform.SetParent(parent, worldPositionStays: false);
            go.transform.localPosition = piece.Position;
            go.transform.localRotation = piece.RotationQuaternion;
        }, piece => piece.Values.Float("gateValue", 0f));
        return registry;
    }

    [Theory]
    [InlineData(Index, """{ "length": 100, "pieces": [ { "type": "Trampoline", "position": [0, 0, 10] } ] }""",
        "a.json: pieces[0].type \"Trampoline\" is not a known piece type")]
    [InlineData(Index, """{ "length": 100, "pieces": [ { "type": "Gate", "position": [0, 0, 120] } ] }""",
        "a.json: pieces[0].position z must lie within the level, 0 to 100 (is 120)")]
    [InlineData(Index, """{ "length": 100, "pieces": [ { "type": "Gate", "position": [0, 0, 10], "rotation": [0, 90] } ] }""",
        "a.json: pieces[0].rotation must be a list of three numbers [x, y, z] (is a list of 2)")]
    [InlineData(Index, """{ "length": 100, "pieces": [ { "type": "Gate", "position": [0, 0, 10], "scale": 2 } ] }""",
        "a.json: pieces[0].scale is not a known field")]
    [InlineData(Index, """{ "length": 0, "pieces": [] }""", "a.json: length must be above 0 (is 0)")]
    [InlineData(Index, """{ "length": 100, "pieces": [ { "type": "Gate", "position": [0, 0, 10], "values": { "gateValu": 3 } } ] }""",
        "a.json: pieces[0].values.gateValu is not a known field")]
    [InlineData(Index, """{ "length": 100, "pieces": [ { "type": "Gate", "position": [0, 0, 10], "values": { "gateValue": "x" } } ] }""",
        "a.json: pieces[0].values.gateValue must be a number (is \"x\")")]
    [InlineData("""{ "firstLevels": ["b.json"], "secondLevels": [], "coinLevels": [] }""", Layout,
        "index.json: firstLevels[0] names assets/levels/b.json, which does not exist")]
    [InlineData("""{ "firstLevels": ["../tuning.json"], "secondLevels": [], "coinLevels": [] }""", Layout,
        "index.json: firstLevels[0] must be the name of a layout file in assets/levels, like \"first-01.json\" (is \"../tuning.json\")")]
    [InlineData("""{ "firstLevels": ["a.json"], "secondLevels": [] }""", Layout, "index.json: coinLevels is missing")]
    public void A_wrong_level_file_stops_with_one_message(string index, string layout, string message)
    {
        Write(index, layout);

        var e = Assert.Throws<DataFileException>(() => LevelLibrary.Load(_assets, Registry()));

        Assert.Equal("assets/levels/" + message, e.Message);
    }

    [Fact]
    public void Too_few_preset_layouts_for_the_tuning_are_named_across_both_files()
    {
        Write(Index, Layout);
        File.Copy(Path.Combine(RepositoryAssets.Directory, TuningFile.RelativePath), Path.Combine(_assets, TuningFile.RelativePath));

        Assert.False(GameData.TryLoad(_assets, Registry(), out var data, out var error));

        Assert.Null(data);
        var needed = TuningFile.Load(RepositoryAssets.Directory).Run.NumOfPresetLevels + 1;
        Assert.Equal($"assets/levels/index.json: firstLevels must list at least {needed} layouts, run.numOfPresetLevels + 1 in assets/tuning.json (lists 1)", error);
    }

    [Fact]
    public void A_layout_template_builds_its_pieces_under_one_root_in_place()
    {
        Write(Index, Layout);
        var registry = Registry();
        var library = LevelLibrary.Load(_assets, registry);
        using var host = new HeadlessHost();

        var root = host.Engine.Instantiate(registry.CreateTemplate(library.FirstLevels[0]), new Vector3(0, 0, 100), Quaternion.Identity);

        Assert.Equal("a", root.name);
        var gate = Assert.Single(root.transform.children).gameObject;
        Assert.Equal(new Vector3(1, 0, 110), gate.transform.position);
        Assert.Equal(90f, ZMath.ToEuler(gate.transform.rotation).Y, 3);
        Assert.Same(library.FirstLevels[0], library.SecondLevels[0]);
    }
}
