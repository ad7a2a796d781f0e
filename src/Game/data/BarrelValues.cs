using static CopperHollow.Data.Limit;

namespace CopperHollow.Data;

/// <summary>
/// A barrel's editor values: its health, the targets that die when it bursts ("targets": ids of EndingObstacle
/// pieces) and the gate it shields ("gate": the id of a Gate piece, which becomes the barrel's parent).
/// </summary>
public sealed record BarrelValues(float MaxHealth, IReadOnlyList<PieceRef> Targets, PieceRef? Gate)
{
    public static BarrelValues Parse(PieceReader r) => new(
        MaxHealth: r.Values.Float("maxHealth", r.Defaults.Obstacles.BarrelMaxHealth, Above(0)),
        Targets: r.Refs("targets", PieceTypes.EndingObstacle),
        Gate: r.OptionalRef("gate", PieceTypes.Gate));
}
