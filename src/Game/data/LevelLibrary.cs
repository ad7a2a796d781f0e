namespace CopperHollow.Data;

/// <summary>
/// The level layouts of assets/levels: index.json lists the layout files of the three pools (firstLevels,
/// secondLevels, coinLevels); each layout file lists its pieces and its length. Every file is checked on load.
/// </summary>
public sealed class LevelLibrary
{
    public const string Folder = "levels";
    public const string IndexFile = "index.json";

    private LevelLibrary(IReadOnlyList<LevelLayout> first, IReadOnlyList<LevelLayout> second, IReadOnlyList<LevelLayout> coin,
        IReadOnlyDictionary<string, LevelLayout> layouts)
    {
        FirstLevels = first;
        SecondLevels = second;
        CoinLevels = coin;
        Layouts = layouts;
    }

    /// <summary>Preset layouts, by level index.</summary>
    public IReadOnlyList<LevelLayout> FirstLevels { get; }

    /// <summary>Layouts drawn at random once the preset levels are used up.</summary>
    public IReadOnlyList<LevelLayout> SecondLevels { get; }

    /// <summary>Layouts drawn at random for a coin level.</summary>
    public IReadOnlyList<LevelLayout> CoinLevels { get; }

    /// <summary>Every layout the index names, by file name.</summary>
    public IReadOnlyDictionary<string, LevelLayout> Layouts { get; }

    /// <summary>Most pieces a layout may hold: far more than a level needs, few enough that a damaged file cannot stall the start.</summary>
    public const int MaxPieces = 400;

    /// <summary>The longest level: many times a shipped or generated one (150 to 400), a few minutes of running.</summary>
    public const float MaxLength = 10_000f;

    /// <summary>How far a piece may stand beside or above the track's centre line: the track is about 6 wide, and the camera sees a few times that.</summary>
    public const float MaxOffset = 100f;

    /// <summary>Each angle of a piece's turn, in degrees.</summary>
    public const float MaxAngle = 360f;

    /// <summary>Loads and checks the index and every layout it names: each piece's type must be one of
    /// <paramref name="registry"/>'s, its values parse into the type's record (absent ones taken from
    /// <paramref name="defaults"/>) and its references name pieces of the same layout. Throws <see cref="DataFileException"/>.</summary>
    public static LevelLibrary Load(string assetsDir, LevelPieceRegistry registry, PieceDefaults defaults)
    {
        var index = DataFile.Open(assetsDir, Path.Combine(Folder, IndexFile));
        var layouts = new Dictionary<string, LevelLayout>(StringComparer.Ordinal);

        IReadOnlyList<LevelLayout> Pool(string name)
        {
            var files = index.StringList(name);
            var pool = new List<LevelLayout>(files.Count);
            for (var i = 0; i < files.Count; i++)
            {
                var file = files[i];
                if (file.Length == 0 || file != Path.GetFileName(file) || !file.EndsWith(".json", StringComparison.Ordinal) || file == IndexFile)
                    throw index.Fail($"{name}[{i}]", $"must be the name of a layout file in assets/levels, like \"first-01.json\" (is \"{file}\")");
                if (!File.Exists(Path.Combine(assetsDir, Folder, file)))
                    throw index.Fail($"{name}[{i}]", $"names {DataFile.DisplayName(Folder + "/" + file)}, which does not exist");
                if (!layouts.TryGetValue(file, out var layout))
                {
                    layout = LoadLayout(assetsDir, file, registry, defaults);
                    CheckPlayable(file, layout, registry);
                    layouts[file] = layout;
                }
                pool.Add(layout);
            }
            return pool;
        }

        var first = Pool("firstLevels");
        var second = Pool("secondLevels");
        var coin = Pool("coinLevels");
        index.RejectUnknownFields();
        return new LevelLibrary(first, second, coin, layouts);
    }

    // A level the game plays ends at its finish line: without one, a run would never end. (A registry without
    // finish lines, a test's own, asks for none.)
    private static void CheckPlayable(string file, LevelLayout layout, LevelPieceRegistry registry)
    {
        if (!registry.IsKnown(PieceTypes.FinishLine))
            return;
        var display = DataFile.DisplayName($"{Folder}/{file}");
        if (layout.Pieces.Count == 0)
            throw new DataFileException($"{display}: pieces must list the level's pieces, its {PieceTypes.FinishLine} among them (lists none)");
        if (!layout.Pieces.Any(p => p.Type == PieceTypes.FinishLine))
            throw new DataFileException($"{display}: pieces must include a {PieceTypes.FinishLine}, where the run ends");
    }

    /// <summary>Loads and checks one layout file of assets/levels.</summary>
    public static LevelLayout LoadLayout(string assetsDir, string fileName, LevelPieceRegistry registry, PieceDefaults defaults) =>
        ReadLayout(DataFile.Open(assetsDir, Path.Combine(Folder, fileName)), Path.GetFileNameWithoutExtension(fileName), registry, defaults);

    /// <summary>Reads and checks one layout given as JSON text, as if it were assets/levels/<paramref name="name"/>.json.</summary>
    public static LevelLayout ParseLayout(string name, string text, LevelPieceRegistry registry, PieceDefaults defaults) =>
        ReadLayout(DataFile.Parse(DataFile.DisplayName($"{Folder}/{name}.json"), text), name, registry, defaults);

    private static LevelLayout ReadLayout(JsonFields file, string name, LevelPieceRegistry registry, PieceDefaults defaults) =>
        file.Read(f =>
        {
            var length = f.Float("length", Limit.Above(0).AndAtMost(MaxLength));
            float? difficulty = f.Has("difficulty") ? f.Float("difficulty", Limit.Within(0, 1)) : null;
            var count = f.ObjectList("pieces").Count;
            if (count > MaxPieces)
                throw f.Fail("pieces", $"must list at most {MaxPieces} pieces (lists {count})");
            var pieces = f.List("pieces", p =>
            {
                var type = p.String("type");
                if (!registry.IsKnown(type))
                    throw p.Fail("type", $"\"{type}\" is not a known piece type (known: {string.Join(", ", registry.TypeNames.Order(StringComparer.Ordinal))})");
                var id = p.Has("id") ? p.String("id") : null;
                if (id is { Length: 0 })
                    throw p.Fail("id", "must not be empty");
                var beside = Limit.Within(-MaxOffset, MaxOffset);
                var position = p.Vector3("position", beside, beside, Limit.None);
                if (position.Z < 0f || position.Z > length)
                    throw p.Fail("position", $"z must lie within the level, 0 to {JsonFields.Number(length)} (is {JsonFields.Number(position.Z)})");
                var rotation = p.Vector3("rotation", default, Limit.Within(-MaxAngle, MaxAngle));
                var reader = new PieceReader(p.ObjectOrEmpty("values"), defaults);
                var values = reader.Values.Read(_ => registry.Parse(type, reader));
                return new LevelPiece(type, id, position, rotation, values, reader.References, $"{f.File}: {p.Path}");
            });
            CheckReferences(f, pieces);
            return new LevelLayout(name, length, pieces) { Difficulty = difficulty };
        });

    // Every id is used once; every reference names a piece of the right type; no piece waits on itself.
    private static void CheckReferences(JsonFields f, IReadOnlyList<LevelPiece> pieces)
    {
        var byId = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].Id is not { } id)
                continue;
            if (!byId.TryAdd(id, i))
                throw f.Fail($"pieces[{i}].id", $"\"{id}\" is already the id of pieces[{byId[id]}]");
        }
        foreach (var piece in pieces)
        {
            foreach (var r in piece.References)
            {
                if (!byId.TryGetValue(r.Id, out var target))
                    throw new DataFileException($"{f.File}: {r.Path} names no piece of this layout (no piece has the id \"{r.Id}\")");
                if (pieces[target].Type != r.Type)
                    throw new DataFileException($"{f.File}: {r.Path} must name a piece of type {r.Type} (\"{r.Id}\" is of type {pieces[target].Type})");
            }
        }

        var state = new int[pieces.Count];
        void Visit(int i)
        {
            state[i] = 1;
            foreach (var r in pieces[i].References)
            {
                var t = byId[r.Id];
                if (state[t] == 1)
                    throw new DataFileException($"{f.File}: {r.Path} names \"{r.Id}\", pieces[{t}], which refers back to it; pieces cannot refer to each other in a circle");
                if (state[t] == 0)
                    Visit(t);
            }
            state[i] = 2;
        }
        for (var i = 0; i < pieces.Count; i++)
        {
            if (state[i] == 0)
                Visit(i);
        }
    }
}
