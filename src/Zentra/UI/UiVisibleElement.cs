namespace Zentra;

/// <summary>A graphic as it would be drawn this frame (<see cref="UiSystem.CollectVisible"/>).</summary>
/// <param name="PixelScale">Screen pixels per reference pixel at its depth, local scales included.</param>
/// <param name="Alpha">The product of the canvas groups' alphas above it (its own colour not included).</param>
public readonly record struct UiVisibleElement(Graphic Graphic, Rect ScreenRect, float PixelScale, float Alpha, bool BlocksRaycasts);
