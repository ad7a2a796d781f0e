namespace Zentra;

/// <summary>The size of the screen (window or headless frame) in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height) => Resize(width, height);

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>Whether the game asks for the whole screen; the window host follows it (headless it is only kept).</summary>
    public bool fullScreen { get; set; }

    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }
}
