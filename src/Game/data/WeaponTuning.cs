namespace CopperHollow.Data;

/// <summary>
/// The weapons by tier. Tier i covers the years from <see cref="YearThresholds"/>[i] up to, not including,
/// [i + 1], so there is one threshold more than there are tiers.
/// </summary>
public sealed record WeaponTuning(IReadOnlyList<int> YearThresholds, IReadOnlyList<WeaponTierTuning> Tiers, float BulletSpeed)
{
    /// <summary>The fastest a shot may fly, units a second: fifty times the shipped speed, still seen on screen.</summary>
    public const float MaxBulletSpeed = 1000f;

    /// <summary>Display names by tier, as the HUD's weapon-name list wants them.</summary>
    public IReadOnlyList<string> Names => Tiers.Select(t => t.Name).ToArray();
}
