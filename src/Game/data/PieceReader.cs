namespace CopperHollow.Data;

/// <summary>
/// What a piece type's parser reads from: the piece's "values" object, the tuning's defaults for the values a
/// piece leaves out, and the references to other pieces of the layout, collected for the load-time check.
/// </summary>
public sealed class PieceReader
{
    private readonly List<PieceRef> _references = new();

    internal PieceReader(JsonFields values, PieceDefaults defaults)
    {
        Values = values;
        Defaults = defaults;
    }

    public JsonFields Values { get; }
    public PieceDefaults Defaults { get; }
    internal IReadOnlyList<PieceRef> References => _references;

    /// <summary>A required reference to a piece of type <paramref name="type"/> by its id.</summary>
    public PieceRef Ref(string name, string type) => Add(name, Values.String(name), type);

    /// <summary>An optional reference; null when the field is absent.</summary>
    public PieceRef? OptionalRef(string name, string type) => Values.Has(name) ? Ref(name, type) : null;

    /// <summary>A list of references, empty when the field is absent.</summary>
    public IReadOnlyList<PieceRef> Refs(string name, string type)
    {
        if (!Values.Has(name))
            return [];
        var ids = Values.StringList(name);
        return ids.Select((id, i) => Add($"{name}[{i}]", id, type)).ToArray();
    }

    private PieceRef Add(string field, string id, string type)
    {
        if (id.Length == 0)
            throw Values.Fail(field, "must name a piece by its id (is \"\")");
        var r = new PieceRef(id, type, Values.PathOf(field));
        _references.Add(r);
        return r;
    }
}
