namespace Zentra;

/// <summary>
/// Immediate-mode drawing for development readouts: labels placed in screen pixels, unscaled, over every canvas.
/// Only calls made inside <see cref="IGuiHandler.OnGUI"/> draw anything.
/// </summary>
public static class Gui
{
    private static readonly GuiStyle DefaultStyle = new();

    public static void Label(Rect screenRect, string text, GuiStyle style) => UiSystem.GuiPass?.AddLabel(screenRect, text, style);

    public static void Label(Rect screenRect, string text) => Label(screenRect, text, DefaultStyle);
}
