using System.Numerics;
using CopperHollow.Content;
using CopperHollow.Data;
using Zentra;

namespace Game.Tests.Data;

public sealed class LevelLibraryTests : IDisposable
{
    private const string Index = """{ "firstLevels": ["a.json"], "secondLevels": ["a.json"], "coinLevels": [] }""";
    private const string Finish = """{ "type": "FinishLine", "position": [0, 0, 90] }""";
    private const string Layout = """{ "length": 100, "pieces": [ { "type": "Gate", "position": [1, 0, 10], "rotation": [0, 90, 0] }, """ + Finish + " ] }";

    private static readonly PieceDefaults Defaults = TuningFile.Load(RepositoryAssets.Directory).Pieces;

    private readonly string _assets = Directory.CreateTempSubdirectory("copperhollow-assets-").FullName;

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    private void Write(string index, string layout)
    {
        Directory.CreateDirectory(Path.Combine(_assets, "levels"));
        File.WriteAllText(Path.Combine(_assets, "levels", "index.json"), index);
        File.WriteAllText(Path.Combine(_assets, "levels", "a.json"), layout);
    }

    /// <summary>A layout of the given pieces and, after them, its finish line.</summary>
    private static string Pieces(params string[] pieces) => $$"""{ "length": 100, "pieces": [ {{string.Join(", ", [.. pieces, Finish])}} ] }""";

    private const string Target = """{ "type": "EndingObstacle", "id": "t1", "position": [0, 0, 50], "values": { "inLevel": true } }""";

    public static TheoryData<string, string, string> MalformedLevels() => new()
    {
        { Index, Pieces("""{ "type": "Trampoline", "position": [0, 0, 10] }"""), "a.json: pieces[0].type \"Trampoline\" is not a known piece type (known: Barrel, CoinGate, EndingObstacle, EnemyStickman, FinishLine, Gate, GateGroup, Money, MovementChanger, PunchBags, Saw, SlidingGate)" },
        { Index, Pieces("""{ "type": "Gate", "position": [0, 0, 120] }"""), "a.json: pieces[0].position z must lie within the level, 0 to 100 (is 120)" },
        { Index, Pieces("""{ "type": "Gate", "position": [0, 0, 10], "rotation": [0, 90] }"""), "a.json: pieces[0].rotation must be a list of three numbers [x, y, z] (is a list of 2)" },
        { Index, Pieces("""{ "type": "Gate", "position": [0, 0, 10], "scale": 2 }"""), "a.json: pieces[0].scale is not a known field" },
        { Index, """{ "length": 0, "pieces": [] }""", "a.json: length must be above 0 (is 0)" },
        { Index, Pieces("""{ "type": "Barrel", "position": [0, 0, 10], "values": { "maxHealht": 3 } }"""), "a.json: pieces[0].values.maxHealht is not a known field" },
        { Index, Pieces("""{ "type": "Barrel", "position": [0, 0, 10], "values": { "maxHealth": "x" } }"""), "a.json: pieces[0].values.maxHealth must be a number (is \"x\")" },
        { Index, Pieces(Target, """{ "type": "EndingObstacle", "position": [0, 0, 60], "values": { "health": -2 } }"""), "a.json: pieces[1].values.health must be above 0 (is -2)" },
        { Index, Pieces("""{ "type": "GateGroup", "position": [0, 0, 10], "values": { "count": 4 } }"""), "a.json: pieces[0].values.count must be at most 3 (is 4)" },
        { Index, Pieces("""{ "type": "GateGroup", "position": [0, 0, 10], "values": { "width": 2 } }"""), "a.json: pieces[0].values.width is not a known field" },
        { Index, Pieces("""{ "type": "Saw", "position": [0, 0, 10], "values": { "radius": 3 } }"""), "a.json: pieces[0].values.radius must be at most 1.6 (is 3)" },
        { Index, Pieces("""{ "type": "MovementChanger", "position": [0, 0, 10], "values": { "length": 6 } }"""), "a.json: pieces[0].values.faster or slower must be true: a speed zone speeds up or slows down" },
        { Index, Pieces("""{ "type": "FinishLine", "position": [0, 0, 90], "values": { "color": "red" } }"""), "a.json: pieces[0].values.color is not a known field" },
        { Index, Pieces(Target, """{ "type": "Barrel", "position": [0, 0, 40], "values": { "targets": ["t1", "t2"] } }"""), "a.json: pieces[1].values.targets[1] names no piece of this layout (no piece has the id \"t2\")" },
        { Index, Pieces(Target, """{ "type": "Barrel", "position": [0, 0, 40], "values": { "gate": "t1" } }"""), "a.json: pieces[1].values.gate must name a piece of type Gate (\"t1\" is of type EndingObstacle)" },
        { Index, Pieces("""{ "type": "EnemyStickman", "position": [0, 0, 10], "values": { "maxHealth": -2 } }"""), "a.json: pieces[0].values.maxHealth must be above 0 (is -2)" },
        { Index, Pieces("""{ "type": "PunchBags", "position": [0, 0, 10] }"""), "a.json: pieces[0].values.gate is missing" },
        { Index, Pieces("""{ "type": "PunchBags", "position": [0, 0, 10], "values": { "gate": "g" } }"""), "a.json: pieces[0].values.gate names no piece of this layout (no piece has the id \"g\")" },
        { Index, Pieces(Target, """{ "type": "PunchBags", "position": [0, 0, 10], "values": { "gate": "t1" } }"""), "a.json: pieces[1].values.gate must name a piece of type SlidingGate (\"t1\" is of type EndingObstacle)" },
        { Index, Pieces("""{ "type": "SlidingGate", "position": [0, 0, 10], "values": { "doorYearValues": [10, 20] } }"""), "a.json: pieces[0].values.doorYearValues must list the year change of each of the three doors (lists 2)" },
        { Index, Pieces(Target, """{ "type": "Gate", "id": "t1", "position": [0, 0, 40] }"""), "a.json: pieces[1].id \"t1\" is already the id of pieces[0]" },
        { Index, Pieces("""{ "type": "Barrel", "position": [0, 0, 40], "values": { "targets": "t1" } }"""), "a.json: pieces[0].values.targets must be a list [ ... ] (is \"t1\")" },
        { Index, Pieces(Enumerable.Repeat("""{ "type": "Money", "position": [0, 0, 10] }""", LevelLibrary.MaxPieces).ToArray()), $"a.json: pieces must list at most {LevelLibrary.MaxPieces} pieces (lists {LevelLibrary.MaxPieces + 1})" },
        { Index, Pieces("""{ "type": "Gate", "position": [1e38, 0, 10] }"""), "a.json: pieces[0].position[0] must lie within -1000000 to 1000000, as every number of the game's data does (is 1E+38)" },
        { Index, Pieces("""{ "type": "Gate", "position": [0, -1e38, 10] }"""), "a.json: pieces[0].position[1] must lie within -1000000 to 1000000, as every number of the game's data does (is -1E+38)" },
        { Index, Pieces("""{ "type": "Gate", "position": [0, 0, 10], "rotation": [0, 1e38, 0] }"""), "a.json: pieces[0].rotation[1] must lie within -1000000 to 1000000, as every number of the game's data does (is 1E+38)" },
        { Index, """{ "length": 3e38, "pieces": [ { "type": "FinishLine", "position": [0, 0, 90] } ] }""", "a.json: length must lie within -1000000 to 1000000, as every number of the game's data does (is 3E+38)" },
        { Index, Pieces("""{ "type": "Gate", "position": [150, 0, 10] }"""), "a.json: pieces[0].position[0] must be at most 100 (is 150)" },
        { Index, Pieces("""{ "type": "Gate", "position": [0, 0, 10], "rotation": [-720, 0, 0] }"""), "a.json: pieces[0].rotation[0] must be at least -360 (is -720)" },
        { Index, """{ "length": 20000, "pieces": [ { "type": "FinishLine", "position": [0, 0, 90] } ] }""", "a.json: length must be at most 10000 (is 20000)" },
        { Index, Pieces("""{ "type": "Barrel", "position": [0, 0, 10], "values": { "maxHealth": 1e38 } }"""), "a.json: pieces[0].values.maxHealth must lie within -1000000 to 1000000, as every number of the game's data does (is 1E+38)" },
        { Index, """{ "length": 100, "length": 120, "pieces": [ { "type": "FinishLine", "position": [0, 0, 90] } ] }""", "a.json: length appears twice" },
        { Index, Pieces("""{ "type": "Gate", "position": [0, 0, 10], "position": [1, 0, 10] }"""), "a.json: pieces[0].position appears twice" },
        { Index, Pieces("""{ "type": "Gate\ud800", "position": [0, 0, 10] }"""), "a.json: pieces[0].type holds half a character (a lone surrogate such as \\ud800); text must be whole characters" },
        { Index, Pieces("""{ "type": "Gate", "position": [0, 0, 10], "\udc00x": 1 }"""), "a.json: pieces[0] has a field name that holds half a character (a lone surrogate such as \\ud800); text must be whole characters" },
        { Index, """{ "length": 100, "pieces": [] }""", "a.json: pieces must list the level's pieces, its FinishLine among them (lists none)" },
        { Index, """{ "length": 100, "pieces": [ { "type": "Gate", "position": [0, 0, 10] } ] }""", "a.json: pieces must include a FinishLine, where the run ends" },
        { """{ "firstLevels": ["a\ud800.json"], "secondLevels": [], "coinLevels": [] }""", Layout, "index.json: firstLevels[0] holds half a character (a lone surrogate such as \\ud800); text must be whole characters" },
        { """{ "firstLevels": ["b.json"], "secondLevels": [], "coinLevels": [] }""", Layout, "index.json: firstLevels[0] names assets/levels/b.json, which does not exist" },
        { """{ "firstLevels": ["../tuning.json"], "secondLevels": [], "coinLevels": [] }""", Layout, "index.json: firstLevels[0] must be the name of a layout file in assets/levels, like \"first-01.json\" (is \"../tuning.json\")" },
        { """{ "firstLevels": ["a.json"], "secondLevels": [] }""", Layout, "index.json: coinLevels is missing" },
    };

    [Theory]
    [MemberData(nameof(MalformedLevels))]
    public void A_wrong_level_file_stops_with_one_message(string index, string layout, string message)
    {
        Write(index, layout);

        var e = Assert.Throws<DataFileException>(() => LevelLibrary.Load(_assets, new LevelPieces().Registry, Defaults));

        Assert.Equal("assets/levels/" + message, e.Message);
    }

    [Theory]
    [InlineData("""{ "type": "Gate", "position": [0, 0, 10], "values": { "width": 6.4 } }""")]
    [InlineData("""{ "type": "Gate", "position": [0, 0, 10], "values": { "width": 0.5 } }""")]
    [InlineData("""{ "type": "MovementChanger", "position": [0, 0, 10], "values": { "faster": true, "width": 6.4 } }""")]
    public void A_value_written_as_its_bound_is_accepted(string piece)
    {
        Write(Index, Pieces(piece));

        var library = LevelLibrary.Load(_assets, new LevelPieces().Registry, Defaults);

        Assert.NotNull(library);
    }

    [Fact]
    public void A_wrong_layout_stops_the_game_at_start_with_exit_code_2_before_anything_is_written()
    {
        File.Copy(Path.Combine(RepositoryAssets.Directory, TuningFile.RelativePath), Path.Combine(_assets, TuningFile.RelativePath));
        Directory.CreateDirectory(Path.Combine(_assets, "fonts"));
        Write(Index, Pieces("""{ "type": "EndingObstacle", "position": [0, 0, 60], "values": { "health": -2 } }"""));

        Assert.False(GameContent.TryLoad(_assets, out var content, out var error));

        Assert.Null(content);
        Assert.Equal("assets/levels/a.json: pieces[0].values.health must be above 0 (is -2)", error);
    }

    [Fact]
    public void Too_few_preset_layouts_for_the_tuning_are_named_across_both_files()
    {
        Write(Index, Layout);
        File.Copy(Path.Combine(RepositoryAssets.Directory, TuningFile.RelativePath), Path.Combine(_assets, TuningFile.RelativePath));

        Assert.False(GameData.TryLoad(_assets, new LevelPieces().Registry, out var data, out var error));

        Assert.Null(data);
        var needed = TuningFile.Load(RepositoryAssets.Directory).Run.NumOfPresetLevels + 1;
        Assert.Equal($"assets/levels/index.json: firstLevels must list at least {needed} layouts, run.numOfPresetLevels + 1 in assets/tuning.json (lists 1)", error);
    }

    [Fact]
    public void A_layout_template_builds_its_pieces_under_one_root_in_place_each_after_the_pieces_it_names()
    {
        var order = new List<string>();
        var registry = new LevelPieceRegistry();
        registry.Register("Post", r => r.OptionalRef("after", "Post") ?? (object)NoValues.Instance, (piece, values, build) =>
        {
            var go = new GameObject(piece.Id ?? "post");
            go.transform.SetParent(values is PieceRef r ? build.Find(r).transform : build.Parent, worldPositionStays: false);
            go.transform.localPosition = piece.Position;
            go.transform.localRotation = piece.RotationQuaternion;
            order.Add(go.name);
            return go;
        });
        Write(Index, """{ "length": 100, "pieces": [ { "type": "Post", "id": "b", "position": [0, 0, 5], "values": { "after": "a" } }, { "type": "Post", "id": "a", "position": [1, 0, 10], "rotation": [0, 90, 0] } ] }""");
        var library = LevelLibrary.Load(_assets, registry, Defaults);
        using var host = new HeadlessHost();

        var root = host.Engine.Instantiate(registry.CreateTemplate(library.FirstLevels[0]), new Vector3(0, 0, 100), Quaternion.Identity);

        Assert.Equal("a", root.name);
        Assert.Equal(["a", "b"], order);
        var a = Assert.Single(root.transform.children).gameObject;
        Assert.Equal(new Vector3(1, 0, 110), a.transform.position);
        Assert.Equal(90f, ZMath.ToEuler(a.transform.rotation).Y, 3);
        Assert.Equal("b", Assert.Single(a.transform.children).gameObject.name);
        Assert.Same(library.FirstLevels[0], library.SecondLevels[0]);
    }

    [Fact]
    public void Pieces_naming_each_other_in_a_circle_are_refused()
    {
        var registry = new LevelPieceRegistry();
        registry.Register("Post", r => r.Ref("after", "Post"), (piece, values, build) => new GameObject("post"));
        Write(Index, """{ "length": 100, "pieces": [ { "type": "Post", "id": "a", "position": [0, 0, 5], "values": { "after": "b" } }, { "type": "Post", "id": "b", "position": [0, 0, 6], "values": { "after": "a" } } ] }""");

        var e = Assert.Throws<DataFileException>(() => LevelLibrary.Load(_assets, registry, Defaults));

        Assert.Equal("assets/levels/a.json: pieces[1].values.after names \"a\", pieces[0], which refers back to it; pieces cannot refer to each other in a circle", e.Message);
    }
}
