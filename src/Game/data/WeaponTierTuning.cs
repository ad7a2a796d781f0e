namespace CopperHollow.Data;

/// <summary>One weapon tier: its display name, its own damage and whether it also strikes with a blade.</summary>
public sealed record WeaponTierTuning(string Name, float Damage, bool HasBlade);
