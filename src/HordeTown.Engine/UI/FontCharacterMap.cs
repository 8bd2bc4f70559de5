/*
 * Finds the characters a font covers by walking its big-endian tables. Read checks the signature,
 * looks up 'cmap' in the table directory, then passes each Unicode subtable to ReadFormat4 or
 * ReadFormat12, which add codepoints to one shared set that is sorted at the end. U16, U32 and At
 * report reads and offsets that fall outside the file as InvalidDataException. The TryRead
 * overloads turn failures into null and a message, the path one by way of the byte one.
 */
using System.Buffers.Binary;

namespace HordeTown.Engine.UI;

/// <summary>
/// Reads which characters a TrueType/OpenType font file maps to a glyph, from its 'cmap' table
/// (Unicode subtables of formats 4 and 12). Font collections are not supported.
/// </summary>
public static class FontCharacterMap
{
    /// <summary>The codepoints with a glyph, in ascending order.</summary>
    /// <exception cref="InvalidDataException">The data is not a readable single font.</exception>
    public static int[] Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            throw new InvalidDataException("Too short for a font file.");
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version == 0x74746366) // 'ttcf'
        {
            throw new InvalidDataException("Font collections (.ttc) are not supported; extract one face first.");
        }

        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) // 1.0, 'OTTO', 'true'
        {
            throw new InvalidDataException($"Unknown font signature 0x{version:X8}.");
        }

        // Directory records are 16 bytes each and start right after the 12-byte header, so record
        // 2 is at 44.
        var tableCount = U16(font, 4);
        var cmap = -1;
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + i * 16;
            if (U32(font, record) == 0x636D6170) // 'cmap'
            {
                cmap = At(0, U32(font, record + 8));
                break;
            }
        }

        if (cmap < 0)
        {
            throw new InvalidDataException("The font has no character map.");
        }

        // Subtables often cover the same characters; the set keeps each codepoint once.
        var found = new HashSet<int>();
        var subtables = U16(font, cmap + 2);
        var usable = 0;
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            // Platform 0 is Unicode in any encoding; on platform 3 (Windows), 1 is the basic plane
            // and 10 the full range.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }

            // This offset counts from the start of 'cmap', unlike the directory's, which counts
            // from the start of the file.
            var offset = At(cmap, U32(font, record + 4));
            // Other formats are passed over without counting as usable, so a font with nothing
            // else is refused below.
            switch (U16(font, offset))
            {
                case 4:
                    ReadFormat4(font, offset, found);
                    usable++;
                    break;
                case 12:
                    ReadFormat12(font, offset, found);
                    usable++;
                    break;
            }
        }

        if (usable == 0)
        {
            throw new InvalidDataException("The font has no Unicode character map of format 4 or 12.");
        }

        var result = found.ToArray();
        Array.Sort(result);
        return result;
    }

    /// <summary>The codepoints of a font file, or null (with the reason) when it cannot be read.</summary>
    public static int[]? TryRead(string path, out string? problem)
    {
        try
        {
            // Damaged data is reported by the byte overload; the catch here covers only the file
            // access.
            return TryRead(File.ReadAllBytes(path), out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>The codepoints of font bytes, or null and why they cannot be read.</summary>
    public static int[]? TryRead(byte[] font, out string? problem)
    {
        try
        {
            problem = null;
            return Read(font);
        }
        catch (Exception ex) when (ex is InvalidDataException or OverflowException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            problem = ex.Message;
            return null;
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int table, HashSet<int> into)
    {
        // The file stores twice the segment count. Four parallel arrays follow, with two padding
        // bytes after the first: for 3 segments, ends are at table + 14, starts at + 22, deltas at
        // + 28 and range offsets at + 34.
        var segments = U16(font, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            var end = U16(font, ends + s * 2);
            var start = U16(font, starts + s * 2);
            var delta = U16(font, deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            var rangeOffset = U16(font, rangeOffsetAt);
            // 0xFFFF is left out because the closing segment holds it as an end marker, not a
            // character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits, which lets a delta act as negative: 0x41 + 0xFFE0
                    // gives glyph 0x21.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset is in bytes from its own position in the file, not from the
                    // table start.
                    glyph = U16(font, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    // Glyph 0 means missing, so it must be tested before the delta makes it look
                    // like a real glyph.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    into.Add(c);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int table, HashSet<int> into)
    {
        var groups = U32(font, table + 12);
        // A group takes 12 bytes, so a 1200-byte file can hold no more than 100; this also bounds
        // the loop and the cast to int.
        if (groups > (uint)(font.Length / 12))
        {
            throw new InvalidDataException("The character map claims more groups than the file holds.");
        }

        for (var g = 0; g < (int)groups; g++)
        {
            var at = table + 16 + g * 12;
            var start = U32(font, at);
            var end = U32(font, at + 4);
            var glyph = U32(font, at + 8);
            // The upper limit is the last Unicode codepoint; it keeps the loop below finite and
            // the cast to int exact.
            if (end < start || end > 0x10FFFF)
            {
                throw new InvalidDataException("The character map has a malformed group.");
            }

            for (var c = start; c <= end; c++)
            {
                // Glyphs run on from the group's first: with start 0x20 and glyph 0, 0x20 is
                // skipped and 0x21 gets glyph 1.
                if (glyph + (c - start) != 0)
                {
                    into.Add((int)c);
                }
            }
        }
    }

    // Offsets come from the file: one past what an int holds is damage, not an overflow.
    private static int At(int origin, uint offset)
    {
        // Adding as long keeps a large unsigned offset from wrapping to a negative position.
        var at = origin + (long)offset;
        return at <= int.MaxValue ? (int)at : throw new InvalidDataException("The font file is cut short.");
    }

    private static int U16(ReadOnlySpan<byte> data, int at) =>
        at >= 0 && at + 2 <= data.Length
            ? BinaryPrimitives.ReadUInt16BigEndian(data[at..])
            : throw new InvalidDataException("The font file is cut short.");

    private static uint U32(ReadOnlySpan<byte> data, int at) =>
        at >= 0 && at + 4 <= data.Length
            ? BinaryPrimitives.ReadUInt32BigEndian(data[at..])
            : throw new InvalidDataException("The font file is cut short.");
}
