namespace Zentra.Desktop;

/// <summary>An open X connection kept while the window is made (see <see cref="DisplayProbe.TryHold"/>); disposing closes it.</summary>
public struct HeldDisplay : IDisposable
{
    private IntPtr _handle;

    internal HeldDisplay(IntPtr handle) => _handle = handle;

    public void Dispose()
    {
        if (_handle == IntPtr.Zero)
            return;
        // Closing only ends this connection; its status says nothing about the display.
        _ = DisplayProbe.XCloseDisplay(_handle);
        _handle = IntPtr.Zero;
    }
}
