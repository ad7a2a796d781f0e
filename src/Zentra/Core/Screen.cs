namespace Zentra;

/// <summary>The current engine's screen size in pixels.</summary>
public static class Screen
{
    private static ScreenInfo Info => Engine.Require().Screen;

    public static int width => Info.width;
    public static int height => Info.height;
}
