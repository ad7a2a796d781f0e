using System.Numerics;

namespace Zentra;

/// <summary>A UI rectangle whose anchored position a tween can move.</summary>
public interface IAnchoredTarget
{
    /// <summary>The object the move belongs to; the tween stops quietly once it is destroyed.</summary>
    ZObject? AnchoredOwner { get; }

    Vector2 AnchoredPosition { get; set; }
}
