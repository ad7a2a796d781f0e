namespace Zentra.Desktop;

/// <summary>The window's pixels at one moment: RGBA8, rows from the top.</summary>
internal sealed record CapturedFrame(int Width, int Height, byte[] Rgba)
{
    public Color PixelAt(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.Rgb(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
