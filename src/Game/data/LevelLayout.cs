namespace CopperHollow.Data;

/// <summary>A level as made in the editor: its pieces and its length along the track (z from 0).</summary>
public sealed record LevelLayout(string Name, float Length, IReadOnlyList<LevelPiece> Pieces)
{
    /// <summary>How hard the level is meant to be, 0 to 1, as its maker rated it; null when the file does not say.</summary>
    public float? Difficulty { get; init; }
}
