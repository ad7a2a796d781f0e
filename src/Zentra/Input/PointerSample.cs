using System.Numerics;

namespace Zentra;

/// <summary>The primary pointer at one moment: button 0 held or not, position in screen pixels (origin top-left).</summary>
public readonly record struct PointerSample(bool ButtonDown, Vector2 Position);
