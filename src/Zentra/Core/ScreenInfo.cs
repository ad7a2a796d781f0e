namespace Zentra;

/// <summary>
/// The screen the game draws to (window or headless frame): its size in pixels, which the host keeps current, and
/// what the game asks of it: the whole screen or a window, waiting for the display's refresh, the most frames a second.
/// </summary>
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

    /// <summary>A <see cref="frameCap"/> of the display's own refresh rate.</summary>
    public const int DisplayRate = -1;

    /// <summary>Whether each frame waits for the display's refresh (vertical sync), where the host can.</summary>
    public bool syncToDisplay { get; set; } = true;

    /// <summary>The most frames a second the host draws: <see cref="DisplayRate"/> (the default), a number, or 0 for no cap.</summary>
    public int frameCap { get; set; } = DisplayRate;

    /// <summary>The display's refresh rate in frames a second, once the window host knows it; 0 before (and headless).</summary>
    public int displayRefreshRate { get; set; }

    /// <summary>The cap as a number of frames a second (0: none); the display's rate is taken as 60 while unknown.</summary>
    public int FramesPerSecondCap => frameCap switch
    {
        DisplayRate => displayRefreshRate > 0 ? displayRefreshRate : 60,
        < 0 => 0,
        _ => frameCap,
    };

    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }
}
