/*
 * Holds the fixed table of weapon looks and picks one by tier number, extending the last row for
 * tiers beyond the table by adding barrels.
 */
using Zentra;

namespace CopperHollow.Content;

/// <summary>How one weapon tier looks: each tier is bigger, brighter and has more barrels than the one before.</summary>
public sealed record WeaponLook(Color Body, Color Accent, int Barrels, float BarrelLength, float Scale, Color Shot)
{
    private static readonly WeaponLook[] ByTier =
    [
        new(new Color(0.55f, 0.35f, 0.18f), new Color(0.62f, 0.64f, 0.68f), 1, 0.9f, 0.9f, new Color(1f, 0.85f, 0.4f)),
        new(new Color(0.3f, 0.32f, 0.36f), new Color(0.85f, 0.65f, 0.25f), 1, 0.7f, 1.0f, new Color(1f, 0.7f, 0.25f)),
        new(new Color(0.2f, 0.45f, 0.3f), new Color(0.8f, 0.8f, 0.82f), 2, 0.8f, 1.1f, new Color(1f, 0.55f, 0.2f)),
        new(new Color(0.15f, 0.2f, 0.3f), new Color(0.3f, 0.9f, 1f), 1, 1.1f, 1.15f, new Color(0.35f, 0.95f, 1f)),
        new(new Color(0.35f, 0.18f, 0.5f), new Color(1f, 0.35f, 0.85f), 3, 0.9f, 1.25f, new Color(1f, 0.45f, 0.95f)),
        new(new Color(0.95f, 0.95f, 0.98f), new Color(1f, 0.8f, 0.2f), 4, 1.0f, 1.35f, new Color(1f, 0.95f, 0.4f)),
    ];

    /// <summary>
    /// Tiers below 0 use the first row. Past the last index, 5, each further tier adds one barrel
    /// to the last row's four, so tier 7 has 4 + 2 = 6, though WeaponArt.Paint draws at most four.
    /// The with expression makes a copy, leaving the shared table unchanged.
    /// </summary>
    public static WeaponLook ForTier(int tier) => ByTier[Math.Clamp(tier, 0, ByTier.Length - 1)] with
    {
        Barrels = ByTier[Math.Clamp(tier, 0, ByTier.Length - 1)].Barrels + Math.Max(0, tier - (ByTier.Length - 1)),
    };
}
