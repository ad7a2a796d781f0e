using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// Every canvas of the game: the 1080 × 1920 reference, turned on its side in a landscape window and fitted whole
/// into it, so a screen laid out within the reference is never cut off at any window shape. Elements that stand
/// elsewhere in landscape carry a landscape placement (<see cref="UiBuilder.Landscape"/>).
/// </summary>
public static class GameCanvas
{
    public static Canvas Create(string name, int sortingOrder = 0) =>
        UiBuilder.Canvas(name, sortingOrder, scaling: CanvasScaling.FitTurnedReference);
}
