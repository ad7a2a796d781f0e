using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using CopperHollow.Content;
using CopperHollow.Tools;

namespace Game.Tools.Tests;

/// <summary>The icon files hold the icon itself, in containers the desktops can read: each read back here byte by byte.</summary>
public sealed class IconFilesTests(IconFilesTests.Written written) : IClassFixture<IconFilesTests.Written>
{
    private readonly string _folder = written.Folder;

    /// <summary>The files, written once through the tools' command line for all the tests of the class.</summary>
    public sealed class Written : IDisposable
    {
        public Written()
        {
            var output = new StringWriter();
            Exit = ToolsApp.Run(["--icons", Folder], output, TextWriter.Null);
            Output = output.ToString();
        }

        public string Folder { get; } = Path.Combine(Path.GetTempPath(), $"copper-hollow-icons-{Guid.NewGuid():N}");

        public int Exit { get; }

        public string Output { get; }

        public void Dispose()
        {
            if (Directory.Exists(Folder))
                Directory.Delete(Folder, recursive: true);
        }
    }

    [Fact]
    public void The_PNG_holds_the_drawn_icon_with_sound_chunks()
    {
        Assert.Equal(0, written.Exit);
        Assert.Equal(3, written.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);

        var png = File.ReadAllBytes(Path.Combine(_folder, "copper-hollow.png"));

        var (width, height, rgba) = ReadPng(png);
        Assert.Equal((IconFiles.PngSize, IconFiles.PngSize), (width, height));
        Assert.Equal(GameIcon.Draw(IconFiles.PngSize), rgba);
    }

    [Fact]
    public void The_ico_lists_each_size_once_and_points_at_a_PNG_of_that_size()
    {
        var ico = File.ReadAllBytes(Path.Combine(_folder, "copper-hollow.ico"));

        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        var end = 6 + 16 * count;
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            var size = IconFiles.IcoSizes[i];
            Assert.Equal(size >= 256 ? 0 : size, entry[0]);
            Assert.Equal(size >= 256 ? 0 : size, entry[1]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset);
            var (w, h, _) = ReadPng(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((size, size), (w, h));
            end += length;
        }
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_icns_length_and_its_images_add_up_and_each_image_has_its_types_size()
    {
        var icns = File.ReadAllBytes(Path.Combine(_folder, "copper-hollow.icns"));

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var at = 8;
        foreach (var (type, size) in IconFiles.IcnsTypes)
        {
            Assert.Equal(type, Encoding.ASCII.GetString(icns, at, 4));
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var (w, h, _) = ReadPng(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal((size, size), (w, h));
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    /// <summary>A strict reader of what <see cref="PngEncoder"/> writes: every chunk's CRC, the header, unfiltered RGBA rows.</summary>
    private static (int Width, int Height, byte[] Rgba) ReadPng(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        var at = 8;
        var types = new List<string>();
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), PngEncoder.Crc(typeAndData));
            var type = Encoding.ASCII.GetString(typeAndData[..4]);
            types.Add(type);
            var data = typeAndData[4..];
            if (type == "IHDR")
            {
                (width, height) = (BinaryPrimitives.ReadInt32BigEndian(data), BinaryPrimitives.ReadInt32BigEndian(data[4..]));
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..].ToArray());
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        Assert.Equal(height * (1 + width * 4), rows.Length);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (1 + width * 4)]);
            rows.AsSpan(y * (1 + width * 4) + 1, width * 4).CopyTo(rgba.AsSpan(y * width * 4));
        }
        return (width, height, rgba);
    }
}
