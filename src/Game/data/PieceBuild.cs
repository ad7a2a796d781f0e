using Zentra;

namespace CopperHollow.Data;

/// <summary>Where a piece is built (under the layout's root) and the already built pieces it refers to.</summary>
public sealed class PieceBuild
{
    private readonly IReadOnlyDictionary<string, GameObject> _built;

    internal PieceBuild(Transform parent, IReadOnlyDictionary<string, GameObject> built)
    {
        Parent = parent;
        _built = built;
    }

    public Transform Parent { get; }

    /// <summary>The root object of the referenced piece; pieces are built after the pieces they refer to.</summary>
    public GameObject Find(PieceRef reference) => _built[reference.Id];
}
