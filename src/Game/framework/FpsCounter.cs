using System.Globalization;
using Zentra;

namespace Kestrune.Helpers;

/// <summary>
/// A development readout of the frame time and rate in the top-left corner: an exponential average of the
/// unscaled frame time (factor 0.1), so a paused or slowed game still shows the real rate.
/// </summary>
public sealed class FpsCounter : Component, IGuiHandler
{
    public float deltaTime;

    private readonly GuiStyle _style = new() { alignment = TextAlignment.TopLeft, textColor = new Color(0f, 0f, 0.5f, 1f) };

    protected override void Update() => deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;

    /// <summary>"16.7 ms (60 fps)"; before the first frame's time is in, the rate reads as 0.</summary>
    public string Text =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, deltaTime > 0f ? 1f / deltaTime : 0f);

    public void OnGUI()
    {
        var w = Screen.width;
        var h = Screen.height;
        var s = h * 2 / 100;
        _style.fontSize = s;
        Gui.Label(new Rect(0, 0, w, s), Text, _style);
    }
}
