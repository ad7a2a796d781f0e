namespace Zentra;

/// <summary>The current engine's screen size in pixels.</summary>
public static class Screen
{
    private static ScreenInfo Info => (Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread.")).Screen;

    public static int width => Info.width;
    public static int height => Info.height;
}
