using System.Buffers.Binary;
using System.Text;
using CopperHollow.Content;

namespace CopperHollow.Tools;

/// <summary>
/// The game's icon as the desktops want it, drawn afresh at every size: a PNG for Linux desktop entries, an .ico
/// for the Windows program and an .icns for the macOS app bundle. The packaging script writes them with
/// <c>--icons DIR</c>; both containers hold PNG images, which every Windows since Vista and every macOS since
/// 10.7 read.
/// </summary>
internal static class IconFiles
{
    public const string BaseName = "copper-hollow";

    /// <summary>The size of the Linux PNG.</summary>
    public const int PngSize = 512;

    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns image types by size (PNG payloads).</summary>
    public static readonly (string Type, int Size)[] IcnsTypes =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>Writes the three files into <paramref name="folder"/>; returns their paths.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = PngEncoder.Encode(size, size, GameIcon.Draw(size));
        var files = new List<string>();
        void Save(string name, byte[] bytes)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            files.Add(path);
        }
        Save($"{BaseName}.png", Png(PngSize));
        Save($"{BaseName}.ico", Ico(IcoSizes.Select(s => (s, Png(s)))));
        Save($"{BaseName}.icns", Icns(IcnsTypes.Select(t => (t.Type, Png(t.Size)))));
        return files;
    }

    /// <summary>An .ico: a 6-byte header, a 16-byte entry per image, then the images (a size of 256 is written as 0).</summary>
    internal static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var file = new MemoryStream();
        var header = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // an icon
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)list.Count);
        file.Write(header);
        var offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            var entry = new byte[16];
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(8), png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(12), offset);
            file.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in list)
            file.Write(png);
        return file.ToArray();
    }

    /// <summary>An .icns: "icns" and the file's length, then per image its four-letter type, its length with this 8-byte head, and the PNG.</summary>
    internal static byte[] Icns(IEnumerable<(string Type, byte[] Png)> images)
    {
        using var file = new MemoryStream();
        var head = new byte[8];
        file.Write(head);
        foreach (var (type, png) in images)
        {
            Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), png.Length + 8);
            file.Write(head);
            file.Write(png);
        }
        var bytes = file.ToArray();
        Encoding.ASCII.GetBytes("icns", bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        return bytes;
    }
}
