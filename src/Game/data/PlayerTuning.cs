namespace CopperHollow.Data;

/// <summary>The player's movement, knockback and damage values.</summary>
public sealed record PlayerTuning(
    float ForwardMoveSpeed,
    float SlowMovSpeed,
    float FastMovSpeed,
    float KnockbackValue,
    float KnockbackDur,
    float MaxDisplacement,
    float PositiveMaxPositionX,
    float NegativeMaxPositionX,
    float MoveSensivity,
    float KeySteerSpeed,
    float PlayerDamage);
