namespace Zentra;

/// <summary>One immediate-mode label of this frame: a rectangle in screen pixels and its text.</summary>
public readonly record struct GuiLabel(float X, float Y, float Width, float Height, string Text, int FontSize, Color Color, TextAnchor Alignment);
