using System.Numerics;

namespace Zentra;

/// <summary>
/// Where an element goes on a landscape canvas (<see cref="CanvasScaling.FitTurnedReference"/>): anchors, pivot,
/// position and size as on <see cref="RectTransform"/>, and a scale multiplied into the element's own.
/// </summary>
public readonly record struct RectPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta, float Scale = 1f)
{
    /// <summary>Both anchors at one point, the pivot at the centre.</summary>
    public static RectPlacement At(Vector2 anchor, Vector2 position, Vector2 size, float scale = 1f) =>
        new(anchor, anchor, new Vector2(0.5f, 0.5f), position, size, scale);
}
