using System.Buffers.Binary;

namespace HordeTown.Engine.UI;

/// <summary>
/// Checks a TrueType or OpenType font before native code rasterises it, as far as damage can show: every
/// table lies inside the file and matches its checksum, the tables a rasteriser needs are there, and the
/// glyph index agrees with the glyph count, so a cut-off or damaged file is refused instead of read past
/// its end. The character map itself is read by <see cref="FontCharacterMap"/>.
/// </summary>
public static class FontFileCheck
{
    private const uint Head = 0x68656164; // 'head'

    /// <summary>Why the bytes are not a sound single font, or null when they are.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return "it is too short for a font";
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565))
        {
            return version == 0x74746366 ? "font collections are not supported" : "it does not start like a font";
        }

        var count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (count is 0 or > 100 || 12 + (count * 16) > font.Length)
        {
            return "its table directory is damaged";
        }

        var tables = new Dictionary<uint, (int Offset, int Length)>();
        for (var i = 0; i < count; i++)
        {
            var record = font.Slice(12 + (i * 16), 16);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            var checksum = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset > font.Length || length > font.Length - offset)
            {
                return $"its table '{Name(tag)}' runs past the end of the file";
            }

            if (Checksum(font.Slice((int)offset, (int)length), tag == Head) != checksum)
            {
                return $"its table '{Name(tag)}' fails its checksum";
            }

            if (!tables.TryAdd(tag, ((int)offset, (int)length)))
            {
                return $"its table '{Name(tag)}' appears twice";
            }
        }

        foreach (var needed in (string[])["cmap", "head", "hhea", "hmtx", "maxp"])
        {
            if (!tables.ContainsKey(Tag(needed)))
            {
                return $"it has no '{needed}' table";
            }
        }

        return version == 0x4F54544F ? null : GlyphIndexProblem(font, tables);
    }

    /// <summary>TrueType outlines: the glyph index ('loca') must cover every glyph and point inside the glyph table.</summary>
    private static string? GlyphIndexProblem(ReadOnlySpan<byte> font, Dictionary<uint, (int Offset, int Length)> tables)
    {
        if (!tables.TryGetValue(Tag("loca"), out var loca) || !tables.TryGetValue(Tag("glyf"), out var glyf))
        {
            return "it has neither TrueType outlines nor a CFF table";
        }

        var head = tables[Head];
        var maxp = tables[Tag("maxp")];
        var hhea = tables[Tag("hhea")];
        var hmtx = tables[Tag("hmtx")];
        if (head.Length < 54 || maxp.Length < 6 || hhea.Length < 36)
        {
            return "its header tables are too short";
        }

        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(font[(head.Offset + 50)..]);
        var glyphs = BinaryPrimitives.ReadUInt16BigEndian(font[(maxp.Offset + 4)..]);
        var metrics = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea.Offset + 34)..]);
        if (longOffsets is not (0 or 1) || glyphs == 0 || metrics == 0 || metrics > glyphs)
        {
            return "its glyph count or index format is damaged";
        }

        if (hmtx.Length < (metrics * 4) + ((glyphs - metrics) * 2))
        {
            return "its glyph metrics are cut short";
        }

        var entry = longOffsets == 1 ? 4 : 2;
        if (loca.Length < (glyphs + 1) * entry)
        {
            return "its glyph index is cut short";
        }

        long previous = 0;
        for (var g = 0; g <= glyphs; g++)
        {
            var at = font[(loca.Offset + (g * entry))..];
            long offset = longOffsets == 1 ? BinaryPrimitives.ReadUInt32BigEndian(at) : BinaryPrimitives.ReadUInt16BigEndian(at) * 2L;
            if (offset < previous || offset > glyf.Length)
            {
                return "its glyph index points outside the glyphs";
            }

            previous = offset;
        }

        return null;
    }

    /// <summary>The sum of the table as big-endian 32-bit words (the last one padded); for 'head' without its checksum adjustment.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        for (var i = 0; i < table.Length; i += 4)
        {
            uint word = 0;
            for (var b = 0; b < 4; b++)
            {
                word = (word << 8) | (i + b < table.Length && !(isHead && i == 8) ? table[i + b] : 0u);
            }

            sum += word;
        }

        return sum;
    }

    private static uint Tag(string name) => BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(name));

    private static string Name(uint tag) =>
        string.Concat(Enumerable.Range(0, 4).Select(i => (char)((tag >> (24 - (8 * i))) & 0xFF)).Select(c => c is >= ' ' and <= '~' ? c : '?'));
}
