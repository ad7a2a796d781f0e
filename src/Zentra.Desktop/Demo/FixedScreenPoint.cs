using System.Numerics;

namespace Zentra.Desktop;

/// <summary>A fixed screen position for the demo's coin target, standing in for a HUD element.</summary>
internal sealed class FixedScreenPoint : Component, IScreenPoint
{
    public Vector2 point { get; set; }

    public Vector2 ScreenPoint => point;
}
