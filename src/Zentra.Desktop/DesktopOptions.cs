using System.Globalization;

namespace Zentra.Desktop;

/// <summary>How the window host runs: size, vsync, fullscreen, and an optional screenshot to take and exit.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool VSync { get; init; } = true;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Copper Hollow";

    /// <summary>Write a PNG of the window to this file at <see cref="ScreenshotAt"/> seconds of game time, then exit.</summary>
    public string? ScreenshotPath { get; init; }
    public float ScreenshotAt { get; init; } = 1f;

    /// <summary>Close after this many seconds of game time (benchmarks, smoke runs).</summary>
    public float? QuitAfter { get; init; }

    /// <summary>A scene the program should open instead of its first one (for example "demo").</summary>
    public string? Scene { get; init; }

    /// <summary>The TTF used by texts that name no font; null uses the shipped default.</summary>
    public string? DefaultFontPath { get; init; }

    /// <summary>Reads --screenshot FILE, --at SECONDS, --novsync, --size WxH, --fullscreen, --quit-after S, --scene NAME.</summary>
    public static DesktopOptions FromArgs(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--screenshot":
                    o = o with { ScreenshotPath = Next() };
                    break;
                case "--at":
                    o = o with { ScreenshotAt = float.Parse(Next(), CultureInfo.InvariantCulture) };
                    break;
                case "--novsync":
                    o = o with { VSync = false };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--quit-after":
                    o = o with { QuitAfter = float.Parse(Next(), CultureInfo.InvariantCulture) };
                    break;
                case "--scene":
                    o = o with { Scene = Next() };
                    break;
                case "--size":
                    {
                        var parts = Next().Split('x', 'X');
                        o = o with { Width = int.Parse(parts[0], CultureInfo.InvariantCulture), Height = int.Parse(parts[1], CultureInfo.InvariantCulture) };
                        break;
                    }
            }
        }
        return o;
    }
}
