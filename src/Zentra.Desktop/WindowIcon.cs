namespace Zentra.Desktop;

/// <summary>The window's own icon (title bar, task bar, window switcher): square, straight RGBA rows from the top.</summary>
public sealed record WindowIcon
{
    public WindowIcon(int size, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != size * size * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not {size} x {size} RGBA pixels", nameof(rgba));
        Size = size;
        Rgba = rgba;
    }

    public int Size { get; }

    public byte[] Rgba { get; }
}
