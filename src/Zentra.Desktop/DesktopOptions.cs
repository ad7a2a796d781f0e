namespace Zentra.Desktop;

/// <summary>How the window host runs: size, vsync, fullscreen, and an optional screenshot to take and exit.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>
    /// On: the game paces the frames (its <see cref="ScreenInfo.syncToDisplay"/> and <see cref="ScreenInfo.frameCap"/>).
    /// Off: the window draws as fast as it can, whatever the game asks (benchmarks, --novsync).
    /// </summary>
    public bool VSync { get; init; } = true;
    public bool Fullscreen { get; init; }

    /// <summary>The window's title; the program sets its own name.</summary>
    public string Title { get; init; } = "Zentra";

    /// <summary>Write a PNG of the window to this file at <see cref="ScreenshotAt"/> seconds of game time, then exit.</summary>
    public string? ScreenshotPath { get; init; }
    public float? ScreenshotAt { get; init; }

    /// <summary>Without <see cref="ScreenshotAt"/>, the screenshot is of the first frame drawn while this is true (the game's first playable frame); without either, at one second.</summary>
    public Func<bool>? ScreenshotReady { get; init; }

    /// <summary>Close after this many seconds of game time (benchmarks, smoke runs).</summary>
    public float? QuitAfter { get; init; }

    /// <summary>The TTF used by texts that name no font; null uses the shipped default.</summary>
    public string? DefaultFontPath { get; init; }

    /// <summary>The window's icon; null leaves the desktop's default. (macOS shows the app bundle's icon instead.)</summary>
    public WindowIcon? Icon { get; init; }

    /// <summary>Other TTFs the program's texts use: made ready while the window opens instead of on the first frame.</summary>
    public IReadOnlyList<string> Fonts { get; init; } = [];
}
