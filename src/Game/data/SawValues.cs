using System.Numerics;
using static CopperHollow.Data.Limit;

namespace CopperHollow.Data;

/// <summary>A saw's editor values: the blade's spin (degrees per second about its own axes) and its radius.</summary>
public sealed record SawValues(Vector3 RotationSpeed, float Radius)
{
    public static SawValues Parse(PieceReader r) => new(
        RotationSpeed: r.Values.Vector3("rotationSpeed", r.Defaults.Obstacles.SawRotationSpeed),
        Radius: r.Values.Float("radius", 0.8f, Within(0.3, 1.6)));
}
