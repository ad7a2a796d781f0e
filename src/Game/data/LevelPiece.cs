using System.Numerics;
using Zentra;

namespace CopperHollow.Data;

/// <summary>
/// One piece of a level layout: its type name, its place in the layout (position, Euler rotation in degrees) and
/// its own editor values, read through <see cref="Values"/> (which names the file and field in any error).
/// </summary>
public sealed record LevelPiece(string Type, Vector3 Position, Vector3 Rotation, JsonFields Values)
{
    public Quaternion RotationQuaternion => ZMath.Euler(Rotation);

    /// <summary>Where the piece is written, e.g. "assets/levels/first-01.json: pieces[2]".</summary>
    public string Source => $"{Values.File}: {Values.Path[..Values.Path.LastIndexOf('.')]}";
}
