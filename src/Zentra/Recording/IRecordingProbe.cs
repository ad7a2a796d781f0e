namespace Zentra;

/// <summary>
/// The game's share of what a recording notes at the end of every frame (a character's position, its score):
/// a replay reads the same values at the same frame and names the first one that differs.
/// </summary>
public interface IRecordingProbe
{
    /// <summary>The values <see cref="Read"/> fills, in order; read once when a recording starts (at most 31).</summary>
    IReadOnlyList<RecordingField> Fields { get; }

    /// <summary>Fills <paramref name="values"/> (one per field) with this frame's state; allocates nothing.</summary>
    void Read(Span<uint> values);
}
