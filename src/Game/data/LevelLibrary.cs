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

    /// <summary>Loads and checks the index and every layout it names; piece types must be known to <paramref name="registry"/>,
    /// whose value checks run too. Throws <see cref="DataFileException"/>.</summary>
    public static LevelLibrary Load(string assetsDir, LevelPieceRegistry registry) => Load(assetsDir, registry.IsKnown, registry.Check);

    /// <summary>Loads and checks the index and every layout it names against a set of known piece type names.</summary>
    public static LevelLibrary Load(string assetsDir, IReadOnlyCollection<string> knownPieceTypes) =>
        Load(assetsDir, knownPieceTypes.Contains, null);

    private static LevelLibrary Load(string assetsDir, Func<string, bool> isKnown, Action<LevelPiece>? check)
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
                    layout = LoadLayout(assetsDir, file, isKnown, check);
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

    /// <summary>Loads and checks one layout file of assets/levels.</summary>
    public static LevelLayout LoadLayout(string assetsDir, string fileName, IReadOnlyCollection<string> knownPieceTypes) =>
        LoadLayout(assetsDir, fileName, knownPieceTypes.Contains, null);

    private static LevelLayout LoadLayout(string assetsDir, string fileName, Func<string, bool> isKnown, Action<LevelPiece>? check)
    {
        var f = DataFile.Open(assetsDir, Path.Combine(Folder, fileName));
        var length = f.Above("length", f.Float("length"), 0f);
        var pieces = new List<LevelPiece>();
        var list = f.ObjectList("pieces");
        foreach (var p in list)
        {
            var type = p.String("type");
            if (!isKnown(type))
                throw p.Fail("type", $"\"{type}\" is not a known piece type");
            var position = p.Vector3("position");
            if (position.Z < 0f || position.Z > length)
                throw p.Fail("position", $"z must lie within the level, 0 to {JsonFields.Number(length)} (is {JsonFields.Number(position.Z)})");
            var rotation = p.Vector3("rotation", default);
            var values = p.ObjectOrEmpty("values");
            p.RejectUnknownFields();
            var piece = new LevelPiece(type, position, rotation, values);
            check?.Invoke(piece);
            pieces.Add(piece);
        }
        f.RejectUnknownFields();
        return new LevelLayout(Path.GetFileNameWithoutExtension(fileName), length, pieces);
    }
}
