namespace Zentra;

/// <summary>
/// An image: loaded from a file, made from RGBA pixels, or a render target. Headless code only needs its size;
/// the desktop host uploads it and keeps its GPU resource in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Texture : ZObject
{
    public int width { get; init; }
    public int height { get; init; }

    /// <summary>A PNG file the pixels come from, if any.</summary>
    public string? SourcePath { get; init; }

    /// <summary>RGBA8 pixels, row by row from the top, if made in code.</summary>
    public byte[]? Pixels { get; init; }

    /// <summary>A texture the renderer draws into (a weapon's picture, for example).</summary>
    public bool IsRenderTarget { get; init; }

    /// <summary>Wrap instead of clamp when tiling (scrolling stripes).</summary>
    public bool Repeat { get; init; }

    /// <summary>Owned by the desktop host.</summary>
    public object? BackendHandle { get; set; }

    public static Texture FromPixels(string name, int width, int height, byte[] rgba, bool repeat = false)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        return new Texture { name = name, width = width, height = height, Pixels = rgba, Repeat = repeat };
    }

    /// <summary>Reads a PNG's size from its header; the pixels are loaded by the host that draws it.</summary>
    public static Texture FromPngFile(string path, bool repeat = false)
    {
        Span<byte> header = stackalloc byte[24];
        using (var f = File.OpenRead(path))
        {
            if (f.Read(header) != 24 || header[0] != 0x89 || header[1] != (byte)'P' || header[12] != (byte)'I' || header[13] != (byte)'H')
                throw new InvalidDataException($"{path} is not a PNG file.");
        }
        var w = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
        var h = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
        return new Texture { name = Path.GetFileNameWithoutExtension(path), width = w, height = h, SourcePath = path, Repeat = repeat };
    }

    public static Texture RenderTarget(string name, int width, int height) =>
        new() { name = name, width = width, height = height, IsRenderTarget = true };
}
