using System.Runtime.InteropServices;

namespace Zentra.Desktop;

/// <summary>
/// Checks that an X display can be opened before the window is made: raylib's window creation without
/// a display ends the process in native code, beyond any exception handler.
/// A refused open is tried a few more times before the display counts as missing: an X server that is
/// resetting (its last client just left) drops new connections for a moment.
/// </summary>
public static partial class DisplayProbe
{
    public const string Advice = "Run with --headless, or under Xvfb: xvfb-run -a -s \"-screen 0 1280x1024x24\" <command>";

    /// <summary>True when a display can be opened; otherwise <paramref name="problem"/> says why, with advice.</summary>
    public static bool TryFind(out string problem)
    {
        var found = TryHold(out var held, out problem);
        held.Dispose();
        return found;
    }

    /// <summary>
    /// Like <see cref="TryFind"/>, but keeps the probe's connection open until <paramref name="held"/> is disposed.
    /// An X server with no clients left resets itself and drops connections that arrive meanwhile, so the window
    /// is made while this connection is still open.
    /// </summary>
    public static bool TryHold(out HeldDisplay held, out string problem)
    {
        held = default;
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
            var handle = OpenWithRetries();
            if (handle == IntPtr.Zero)
            {
                problem = $"No display found (cannot open DISPLAY={display}). {Advice}";
                return false;
            }
            held = new HeldDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"No display found (libX11 is not installed: {e.Message}). {Advice}";
            return false;
        }
    }

    private const int Attempts = 8;

    private static IntPtr OpenWithRetries()
    {
        for (var attempt = 1; ; attempt++)
        {
            var handle = XOpenDisplay(null);
            if (handle != IntPtr.Zero || attempt == Attempts)
                return handle;
            Thread.Sleep(20 * attempt);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(IntPtr display);
}
