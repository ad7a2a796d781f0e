namespace CopperHollow.Levels;

/// <summary>
/// The level endless mode made for one level index, and what identifies it: the player's seed and the index give
/// the layout's seed (<see cref="EndlessMode.LayoutSeed"/>), the tuning's curve gives the difficulty, and
/// <see cref="GeneratedLevel.GeneratorVersion"/> the generator that made it; its file text is in
/// <see cref="Generated"/>. When its proof failed or took too long, <see cref="ServedPool"/> names the pool layout
/// served instead, and <see cref="FallbackReason"/> says why.
/// </summary>
public sealed record EndlessLevel(ulong PlayerSeed, int LevelIndex, GeneratedLevel Generated)
{
    /// <summary>The name of the pool layout served in the generated one's place; null while the generated one is.</summary>
    public string? ServedPool { get; internal set; }

    public string FallbackReason { get; internal set; } = "";

    /// <summary>The rule the generated layout's proof broke; null while it is served, or when its proof took too long.</summary>
    public ProofFailure? FallbackFailure { get; internal set; }
}
