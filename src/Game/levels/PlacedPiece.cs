using System.Numerics;

namespace CopperHollow.Levels;

/// <summary>
/// One entry of a layout's "pieces" as the generator decides it: the piece type, its id (when another piece names
/// it), where it stands and its values as the type's own record (<see cref="Data.GateValues"/>, ...).
/// </summary>
public sealed record PlacedPiece(string Type, string? Id, Vector3 Position, Vector3 Rotation, object Values);
