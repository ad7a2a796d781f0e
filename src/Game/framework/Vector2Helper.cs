/*
 * Supplies fixed unit directions and a zero vector, each computed once at type initialisation and
 * handed out by value.
 */
using System.Numerics;

namespace Kestrune.Helpers;

/// <summary>Named screen directions: x right, y up.</summary>
public static class Vector2Helper
{
    public static Vector2 Zero { get; } = Vector2.Zero;
    /// <summary>
    /// Negating UnitX (1, 0) gives x = -1, so Left plus Right sums to Zero.
    /// </summary>
    public static Vector2 Left { get; } = -Vector2.UnitX;
    public static Vector2 Right { get; } = Vector2.UnitX;
    public static Vector2 Up { get; } = Vector2.UnitY;
    public static Vector2 Down { get; } = -Vector2.UnitY;
}
