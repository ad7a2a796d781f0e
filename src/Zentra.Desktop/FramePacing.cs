using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>
/// Paces the window's frames as the game asks through its screen: vertical sync on or off and a cap on the frames a
/// second, followed as they change. Unpaced (benchmarks, --novsync, screenshots), the window draws as fast as it can.
/// Without a cap a window that does not really sync (software drawing, a virtual display) would draw the idle start
/// screen on every core, so the cap defaults to the display's refresh rate.
/// </summary>
internal sealed class FramePacing
{
    private readonly ScreenInfo _screen;
    private readonly bool _paced;
    private bool _vsync;
    private int _cap = -1;

    public FramePacing(ScreenInfo screen, bool paced)
    {
        _screen = screen;
        _paced = paced;
    }

    public bool WantsVSync => _paced && _screen.syncToDisplay;

    public int WantedCap => _paced ? _screen.FramesPerSecondCap : 0;

    /// <summary>Once the window is open: the display's rate is known, the cap set.</summary>
    public void Start()
    {
        _screen.displayRefreshRate = Math.Max(0, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        _vsync = WantsVSync;
        Apply();
    }

    /// <summary>Every frame: a changed setting takes effect at once.</summary>
    public void Follow()
    {
        if (WantsVSync != _vsync)
        {
            _vsync = WantsVSync;
            if (_vsync)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Apply();
    }

    private void Apply()
    {
        var cap = WantedCap;
        if (cap == _cap)
            return;
        _cap = cap;
        Raylib.SetTargetFPS(cap);
    }
}
