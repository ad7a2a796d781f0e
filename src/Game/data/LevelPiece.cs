using System.Numerics;
using Zentra;

namespace CopperHollow.Data;

/// <summary>
/// One piece of a level layout: its type name, its optional id (for other pieces to refer to it), its place in the
/// layout (position, Euler rotation in degrees) and its values, parsed and checked into the type's own record
/// when the levels load.
/// </summary>
public sealed record LevelPiece(string Type, string? Id, Vector3 Position, Vector3 Rotation, object Values, IReadOnlyList<PieceRef> References, string Source)
{
    public Quaternion RotationQuaternion => ZMath.Euler(Rotation);
}
