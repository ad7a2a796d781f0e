namespace CopperHollow.Data;

/// <summary>A level as made in the editor: its pieces and its length along the track (z from 0).</summary>
public sealed record LevelLayout(string Name, float Length, IReadOnlyList<LevelPiece> Pieces);
