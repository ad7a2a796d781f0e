using Zentra;

namespace CopperHollow.Data;

/// <summary>
/// The piece types a layout may use, each with the code that builds it under a layout's root and, optionally,
/// a check of its editor values run when the levels load (read the values there; unread fields are rejected).
/// </summary>
public sealed class LevelPieceRegistry
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> TypeNames => _entries.Keys;

    public void Register(string type, Action<LevelPiece, Transform> build, Action<LevelPiece>? check = null) =>
        _entries[type] = new Entry(build, check);

    public bool IsKnown(string type) => _entries.ContainsKey(type);

    /// <summary>Runs the piece type's value check; throws <see cref="DataFileException"/>.</summary>
    public void Check(LevelPiece piece)
    {
        if (!_entries.TryGetValue(piece.Type, out var entry))
            throw new DataFileException($"{piece.Source}.type \"{piece.Type}\" is not a known piece type");
        if (entry.Check is null)
            return;
        entry.Check(piece);
        piece.Values.RejectUnknownFields();
    }

    /// <summary>Builds every piece of <paramref name="layout"/> under <paramref name="parent"/>, in file order.</summary>
    public void Build(LevelLayout layout, Transform parent)
    {
        foreach (var piece in layout.Pieces)
            Build(piece, parent);
    }

    /// <summary>Builds one piece under <paramref name="parent"/> with the builder registered for its type.</summary>
    public void Build(LevelPiece piece, Transform parent)
    {
        if (!_entries.TryGetValue(piece.Type, out var entry))
        {
            Log.Error($"{piece.Source}: no builder for piece type '{piece.Type}'; piece skipped.");
            return;
        }
        entry.Build(piece, parent);
    }

    /// <summary>A template whose root is named after the layout and holds its pieces, for the game manager's level lists.</summary>
    public Template CreateTemplate(LevelLayout layout) => new(layout.Name, () =>
    {
        var root = new GameObject(layout.Name);
        Build(layout, root.transform);
        return root;
    });

    private sealed record Entry(Action<LevelPiece, Transform> Build, Action<LevelPiece>? Check);
}
