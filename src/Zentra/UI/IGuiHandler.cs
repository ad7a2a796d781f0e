namespace Zentra;

/// <summary>A component that draws immediate-mode labels: <see cref="OnGUI"/> runs once for every drawn frame.</summary>
public interface IGuiHandler
{
    /// <summary>Call <see cref="Gui.Label(Rect, string, GuiStyle)"/> here; the labels last one frame.</summary>
    void OnGUI();
}
