namespace Zentra;

/// <summary>Easing curves. Each runs from exactly 0 at the start to exactly 1 at the end.</summary>
public enum Ease
{
    Linear,
    InOutSine,
    OutBounce,
    OutQuad,
    InQuad,
    InOutQuad,
    OutCubic,
    InOutCubic,
    OutBack,
}
