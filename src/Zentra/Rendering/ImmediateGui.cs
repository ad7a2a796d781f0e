namespace Zentra;

/// <summary>
/// Labels drawn over everything for the current frame only (diagnostics such as a frame-time readout).
/// Call <see cref="Label"/> every frame the label should show; positions are screen pixels from the top-left.
/// </summary>
public static class ImmediateGui
{
    public static void Label(float x, float y, float width, float height, string text, int fontSize = 16, Color? color = null, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var engine = Engine.Current;
        if (engine is null)
            return;
        RenderWorld.Of(engine).Labels.Add(new GuiLabel(x, y, width, height, text, fontSize, color ?? Color.white, alignment));
    }
}
