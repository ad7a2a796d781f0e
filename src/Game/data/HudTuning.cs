using System.Numerics;

namespace CopperHollow.Data;

/// <summary>
/// The HUD's animation values: how far the how-to panel slides, and the years-lost text's drop, its duration
/// and its place at rest (anchored-position units of the 1080 × 1920 reference screen).
/// </summary>
public sealed record HudTuning(float MoveValue, float ReducerMoveValue, float ReducerMoveDur, Vector2 ReducerTextResetPos);
