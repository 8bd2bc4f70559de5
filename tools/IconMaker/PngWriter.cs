/*
 * Builds a PNG in memory from packed RGBA rows. Encode puts the rows in one buffer, compresses it
 * as a single zlib stream, then has Chunk frame the header, image and end chunks, in that order.
 * The pixel buffer must hold width * 4 bytes for each row.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace HordeTown.Tools.IconMaker;

/// <summary>Writes 8-bit RGBA pixels as a PNG: no filtering, one compressed image chunk.</summary>
public static class PngWriter
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // PNG wants a filter type before each row; 0 means unfiltered, so a row 2 pixels wide
            // takes 1 + 8 = 9 bytes.
            raw.WriteByte(0);
            raw.Write(rgba, y * width * 4, width * 4);
        }

        using var packed = new MemoryStream();
        // Closing the zlib stream flushes its tail, so this block must end before packed is read.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(zlib);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 (RGBA); the three bytes left at zero select the standard
        // compression and filtering, without interlacing.
        header[8] = 8;
        header[9] = 6;

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] body)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, body.Length);
        png.Write(number);
        // The checksum covers type and body but not the length, hence one joined array.
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.HashToUInt32(typed));
        png.Write(number);
    }
}
