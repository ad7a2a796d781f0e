using Zentra;

namespace CopperHollow.Data;

/// <summary>
/// The piece types a layout may use. Each type parses its "values" into its own record when the levels load
/// (unknown fields refused, ranges and references checked) and builds itself from that record under a layout's root.
/// </summary>
public sealed class LevelPieceRegistry
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>Every type a layout may use: exactly the types that have a builder.</summary>
    public IReadOnlyCollection<string> TypeNames => _entries.Keys;

    public void Register<TValues>(string type, Func<PieceReader, TValues> parse, Func<LevelPiece, TValues, PieceBuild, GameObject> build)
        where TValues : notnull =>
        _entries[type] = new Entry(r => parse(r), (piece, b) => build(piece, (TValues)piece.Values, b));

    public bool IsKnown(string type) => _entries.ContainsKey(type);

    /// <summary>Parses a piece's values into its type's record; throws <see cref="DataFileException"/>.</summary>
    internal object Parse(string type, PieceReader reader) => _entries[type].Parse(reader);

    /// <summary>Builds every piece of <paramref name="layout"/> under <paramref name="parent"/>, each after the pieces it refers to.</summary>
    public void Build(LevelLayout layout, Transform parent)
    {
        var built = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var done = new bool[layout.Pieces.Count];
        var byId = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < layout.Pieces.Count; i++)
        {
            if (layout.Pieces[i].Id is { } id)
                byId[id] = i;
        }

        void BuildPiece(int i)
        {
            if (done[i])
                return;
            // The load refuses reference cycles, so marking first only guards against a layout made in code.
            done[i] = true;
            var piece = layout.Pieces[i];
            foreach (var r in piece.References)
                BuildPiece(byId[r.Id]);
            var go = _entries[piece.Type].Build(piece, new PieceBuild(parent, built));
            if (piece.Id is { } id)
                built[id] = go;
        }

        for (var i = 0; i < layout.Pieces.Count; i++)
            BuildPiece(i);
    }

    /// <summary>A template whose root is named after the layout and holds its pieces, for the game manager's level lists.</summary>
    public Template CreateTemplate(LevelLayout layout) => new(layout.Name, () =>
    {
        var root = new GameObject(layout.Name);
        Build(layout, root.transform);
        return root;
    });

    private sealed record Entry(Func<PieceReader, object> Parse, Func<LevelPiece, PieceBuild, GameObject> Build);
}
