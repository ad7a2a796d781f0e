namespace CopperHollow.Data;

/// <summary>The shared values the game manager holds for the run flow and the track pieces.</summary>
public sealed record RunTuning(
    int NumOfPresetLevels,
    int CoinLevelIndexer,
    float HitEffectLifeTime,
    float HitEffectScale,
    float LeftPlatformHeight,
    float BagCollectionMoveDur,
    int PlayerKnockBackValue,
    float FireRateDivisor,
    float FireRangeDivisor,
    float LowestFireRatePossible)
{
    /// <summary>The longest interval between two attacks, in seconds: no upgrade, gate or tuning value goes above it.</summary>
    public const float HighestFireRate = 5f;
}
