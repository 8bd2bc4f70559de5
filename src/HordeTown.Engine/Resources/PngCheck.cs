/*
 * Walks the chunks of a PNG held in memory and answers with the first thing found wrong, or null.
 * Problem takes the chunks in file order, has ReadHeader vet the header and gathers the image data
 * into one stream. Only after the walk does InflatedSizeProblem unpack that stream and compare its
 * size with what RawSize or InterlacedSize works out from the header. Lengths are tested before
 * slicing, and the image's sides before any size is computed from them.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace HordeTown.Engine.Resources;

/// <summary>
/// Checks a PNG before native code decodes it: the signature, every chunk's length and CRC, a sane header
/// (size, bit depth and colour type that go together), a palette where one is needed, image data that
/// inflates to exactly the size the header promises, and the end chunk. A file that passes cannot lead
/// the decoder past its data.
/// </summary>
public static class PngCheck
{
    /// <summary>Larger images are refused: no texture of the game comes near.</summary>
    public const int MaxSide = 8192;

    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Why the bytes are not a sound PNG, or null when they are.</summary>
    public static string? Problem(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            return "it does not start like a PNG";
        }

        Header? header = null;
        var palette = false;
        var seenEnd = false;
        using var data = new MemoryStream();
        var at = Signature.Length;
        while (at < png.Length)
        {
            // A chunk takes 12 bytes besides its body: length, type and CRC at 4 each. Testing
            // this first also keeps the subtraction below from going negative before its cast to
            // uint.
            if (png.Length - at < 12)
            {
                return $"a chunk at byte {at} is cut off";
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            // A length past int.MaxValue would not survive the casts to int below. In a file of 33
            // bytes the chunk at byte 8 may have a body of at most 33 - 8 - 12 = 13 bytes.
            if (length > int.MaxValue || length > (uint)(png.Length - at - 12))
            {
                return $"a chunk at byte {at} runs past the end of the file";
            }

            var type = png.Slice(at + 4, 4);
            var body = png.Slice(at + 8, (int)length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + (int)length)..]);
            // The CRC covers the type and body but not the length, hence the slice from at + 4.
            if (Crc32.HashToUInt32(png.Slice(at + 4, 4 + (int)length)) != stored)
            {
                return $"the chunk at byte {at} fails its CRC";
            }

            var name = System.Text.Encoding.ASCII.GetString(type);
            if (header is null && name != "IHDR")
            {
                return "the header chunk is not first";
            }

            switch (name)
            {
                case "IHDR":
                    if (header is not null)
                    {
                        return "the header chunk appears twice";
                    }

                    header = ReadHeader(body, out var headerProblem);
                    if (header is null)
                    {
                        return headerProblem;
                    }

                    break;
                case "PLTE":
                    palette = length is > 0 and <= 768 && length % 3 == 0;
                    if (!palette)
                    {
                        return "the palette has a wrong length";
                    }

                    break;
                case "IDAT":
                    // One compressed stream may be split over several chunks, so the bodies are
                    // joined before unpacking.
                    data.Write(body);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
            }

            at += 12 + (int)length;
            if (seenEnd)
            {
                break;
            }
        }

        // Holds only when nothing follows the signature, since any other first chunk has returned
        // a problem already.
        if (header is not { } h)
        {
            return "there is no header chunk";
        }

        if (!seenEnd)
        {
            return "the end chunk is missing: the file is cut off";
        }

        if (h.ColorType == 3 && !palette)
        {
            return "a palette image has no palette";
        }

        if (data.Length == 0)
        {
            return "there is no image data";
        }

        return InflatedSizeProblem(data, h);
    }

    private static Header? ReadHeader(ReadOnlySpan<byte> body, out string? problem)
    {
        problem = null;
        if (body.Length != 13)
        {
            problem = "the header chunk has a wrong length";
            return null;
        }

        // The sides are read as signed numbers, so one of 2^31 or more comes out negative and
        // fails the range test.
        var header = new Header(
            BinaryPrimitives.ReadInt32BigEndian(body),
            BinaryPrimitives.ReadInt32BigEndian(body[4..]),
            body[8],
            body[9],
            body[12]);
        // An unknown colour type gets no depths, so the bit depth test refuses it, just as it
        // refuses colour type 2 with depth 4.
        var depths = header.ColorType switch
        {
            0 => new byte[] { 1, 2, 4, 8, 16 },
            3 => [1, 2, 4, 8],
            2 or 4 or 6 => [8, 16],
            _ => [],
        };
        if (header.Width is < 1 or > MaxSide || header.Height is < 1 or > MaxSide)
        {
            problem = $"its size {header.Width} x {header.Height} is outside 1 to {MaxSide}";
        }
        else if (!depths.Contains(header.BitDepth))
        {
            problem = $"bit depth {header.BitDepth} does not go with colour type {header.ColorType}";
        }
        else if (body[10] != 0 || body[11] != 0 || header.Interlace > 1)
        {
            problem = "it names a compression, filter or interlace method PNG does not have";
        }

        return problem is null ? header : null;
    }

    /// <summary>The image data must inflate to exactly one filter byte plus one row of pixels per row (per pass when interlaced).</summary>
    private static string? InflatedSizeProblem(MemoryStream data, Header header)
    {
        var expected = header.Interlace == 0 ? RawSize(header, header.Width, header.Height) : InterlacedSize(header);
        // Writing left the position at the end, where there would be nothing to read.
        data.Position = 0;
        long inflated = 0;
        try
        {
            using var zlib = new ZLibStream(data, CompressionMode.Decompress);
            var buffer = new byte[16384];
            int read;
            while ((read = zlib.Read(buffer)) > 0)
            {
                inflated += read;
                // Tested inside the loop so that a small file that unpacks to gigabytes is given
                // up at the first buffer past the promised size.
                if (inflated > expected)
                {
                    return "its image data holds more than the header promises";
                }
            }
        }
        catch (InvalidDataException)
        {
            return "its image data is not valid compressed data";
        }

        return inflated == expected ? null : "its image data holds less than the header promises";
    }

    private static long RawSize(Header header, long width, long height)
    {
        // An interlace pass without pixels has no filter bytes either; the formula alone would
        // count one per row when the width is 0.
        if (width == 0 || height == 0)
        {
            return 0;
        }

        var bitsPerPixel = header.BitDepth * header.ColorType switch
        {
            2 => 3,
            4 => 2,
            6 => 4,
            _ => 1,
        };
        // Each row rounds up to whole bytes: 10 pixels of 1 bit need (10 + 7) / 8 = 2 bytes, and
        // the filter byte makes 3.
        return height * (1 + ((width * bitsPerPixel) + 7) / 8);
    }

    private static long InterlacedSize(Header header)
    {
        ReadOnlySpan<int> startX = [0, 4, 0, 2, 0, 1, 0];
        ReadOnlySpan<int> startY = [0, 0, 4, 0, 2, 0, 1];
        ReadOnlySpan<int> stepX = [8, 8, 4, 4, 2, 2, 1];
        ReadOnlySpan<int> stepY = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (var pass = 0; pass < 7; pass++)
        {
            // Counts the columns from startX on in steps of stepX, rounded up. An image 1 pixel
            // wide gives (1 + 7) / 8 = 1 in the first pass and (1 - 4 + 7) / 8 = 0 in the second,
            // which then adds nothing.
            var width = (header.Width - startX[pass] + stepX[pass] - 1) / stepX[pass];
            var height = (header.Height - startY[pass] + stepY[pass] - 1) / stepY[pass];
            total += RawSize(header, System.Math.Max(0, width), System.Math.Max(0, height));
        }

        return total;
    }

    private readonly record struct Header(int Width, int Height, byte BitDepth, byte ColorType, byte Interlace);
}
