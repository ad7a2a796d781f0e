namespace Zentra;

/// <summary>The current engine's screen size in pixels.</summary>
public static class Screen
{
    private static ScreenInfo Info => Engine.Require().Screen;

    public static int width => Info.width;
    public static int height => Info.height;

    /// <summary>The display's refresh rate in frames a second; 0 while the host does not know it (headless).</summary>
    public static int displayRefreshRate => Info.displayRefreshRate;

    /// <summary>Asks the host for the whole screen (true) or a window (false).</summary>
    public static bool fullScreen
    {
        get => Info.fullScreen;
        set => Info.fullScreen = value;
    }
}
