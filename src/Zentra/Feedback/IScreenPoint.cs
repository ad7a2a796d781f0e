using System.Numerics;

namespace Zentra;

/// <summary>A component that knows where it is on screen (a UI rectangle's centre), in pixels from the top-left.</summary>
public interface IScreenPoint
{
    Vector2 ScreenPoint { get; }
}
