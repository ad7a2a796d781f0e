using System.Runtime.InteropServices;

namespace Zentra.Desktop;

/// <summary>
/// A Windows program built as a windowed application opens no console when started from an icon, and so has
/// none to write to when started from a terminal either. <see cref="Attach"/> gives such a program the console of
/// the terminal that started it, so that --help, --version and headless runs print there. Output already sent to a
/// file or a pipe is left alone; elsewhere (Linux, macOS, a console build) this does nothing.
/// </summary>
public static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
            return;
        // Redirected output has its own handles and stays as it is; only a stream without one takes the terminal's.
        var output = HasHandle(StdOutputHandle);
        var error = HasHandle(StdErrorHandle);
        if ((output && error) || !AttachConsole(AttachParentProcess))
            return;
        if (!output)
            Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        if (!error)
            Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }

    private static bool HasHandle(int which)
    {
        var handle = GetStdHandle(which);
        return handle != 0 && handle != -1;
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial nint GetStdHandle(int which);
}
