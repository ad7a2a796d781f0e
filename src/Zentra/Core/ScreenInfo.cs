namespace Zentra;

/// <summary>The size of the screen (window or headless frame) in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height) => Resize(width, height);

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>Whether the game asks for the whole screen; the window host follows it (headless it is only kept).</summary>
    public bool fullScreen { get; set; }

    /// <summary>The player switched the whole screen on or off with the window's own shortcut (the new state); a game keeps it as its setting.</summary>
    public event Action<bool>? FullScreenToggled;

    /// <summary>What the window's fullscreen shortcut does: the other state, told to <see cref="FullScreenToggled"/>.</summary>
    public void ToggleFullScreen()
    {
        fullScreen = !fullScreen;
        FullScreenToggled?.Invoke(fullScreen);
    }

    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }
}
