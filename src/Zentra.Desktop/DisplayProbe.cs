using System.Runtime.InteropServices;

namespace Zentra.Desktop;

/// <summary>
/// Checks that an X display can be opened before the window is made: raylib's window creation without
/// a display ends the process in native code, beyond any exception handler.
/// </summary>
public static partial class DisplayProbe
{
    public const string Advice = "Run with --headless, or under Xvfb: xvfb-run -a -s \"-screen 0 1280x1024x24\" <command>";

    public static bool TryFind(out string problem)
    {
        problem = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                return true;
            problem = $"No display found (DISPLAY is not set). {Advice}";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
            {
                problem = $"No display found (cannot open DISPLAY={display}). {Advice}";
                return false;
            }
            // Closing only ends the probe's own connection; its status says nothing about the display.
            _ = XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"No display found (libX11 is not installed: {e.Message}). {Advice}";
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
