/*
 * Builds a complete PNG in memory from raw RGBA bytes. Encode writes the signature, then IHDR,
 * IDAT and IEND in the order the format demands, passing each through WriteChunk, which frames the
 * data with its length and a checksum from Crc. Crc looks bytes up in a table that is filled once,
 * when the class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace CopperHollow.Tools;

/// <summary>Writes 8-bit RGBA pixels as a PNG: one IDAT chunk, every row unfiltered, deflated by zlib.</summary>
internal static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // A 2 x 3 image needs exactly 24 bytes; any other length is refused before a byte is
        // written.
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not {width} x {height} RGBA pixels", nameof(rgba));
        using var file = new MemoryStream();
        file.Write(Signature);

        // Bytes 10 to 12 stay zero: deflate, the standard filter set, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);

        using var image = new MemoryStream();
        // Must be disposed before image is read, because zlib writes its last block and checksum
        // only then.
        using (var zlib = new ZLibStream(image, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                zlib.WriteByte(0); // filter: none
                zlib.Write(rgba.Slice(y * width * 4, width * 4));
            }
        }
        WriteChunk(file, "IDAT", image.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, while the CRC below covers type and data.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typeAndData = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typeAndData);
        data.CopyTo(typeAndData, 4);
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typeAndData));
        file.Write(word);
    }

    /// <summary>The CRC-32 of PNG chunks (the ISO 3309 polynomial, reflected).</summary>
    internal static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            // Eight shifts per entry: 128 reaches 1 after seven, so table[128] is 0xEDB88320.
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
