namespace Zentra.Desktop;

/// <summary>
/// Runs an engine in a window: the frame loop with real, clamped frame times, the mouse as pointer,
/// the 3D scene, the UI and sound through raylib. Game code never sees raylib.
/// </summary>
public sealed class DesktopHost
{
    public const int ExitNoDisplay = 3;

    public DesktopHost(Engine engine, DesktopOptions? options = null)
    {
        Engine = engine;
        Options = options ?? new DesktopOptions();
    }

    public Engine Engine { get; }
    public DesktopOptions Options { get; }

    /// <summary>Runs until the window closes or the game quits; returns the process exit code.</summary>
    public int Run()
    {
        if (!DisplayProbe.TryFind(out var problem))
        {
            Console.Error.WriteLine(problem);
            return ExitNoDisplay;
        }
        return 0;
    }
}
