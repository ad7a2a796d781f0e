using System.Numerics;

namespace Kestrune.Helpers;

/// <summary>Named world directions in the engine's axes: x right, y up, z forward.</summary>
public static class Vector3Helper
{
    public static Vector3 Zero { get; } = Vector3.Zero;
    public static Vector3 Forward { get; } = Vector3.UnitZ;
    public static Vector3 Back { get; } = -Vector3.UnitZ;
    public static Vector3 Left { get; } = -Vector3.UnitX;
    public static Vector3 Right { get; } = Vector3.UnitX;
    public static Vector3 Up { get; } = Vector3.UnitY;
    public static Vector3 Down { get; } = -Vector3.UnitY;
}
