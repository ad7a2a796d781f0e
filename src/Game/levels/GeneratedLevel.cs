using CopperHollow.Data;

namespace CopperHollow.Levels;

/// <summary>
/// A layout the generator made: what it was made from (seed, difficulty, generator version), its file text in the
/// shipped format, and the layout as the level loader read that text back.
/// </summary>
public sealed record GeneratedLevel(string Name, ulong Seed, float Difficulty, int GeneratorVersion, string Json, LevelLayout Layout);
