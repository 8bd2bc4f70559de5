using System.Buffers.Binary;
using HordeTown.Engine.Randomness;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.UI;

public sealed class FontCharacterMapTests
{
    private static readonly int[] Mapped = [0x41, 0x42, 0x43, 0x61, 0x4E2D, 0x4E2E, 0x1F600];

    [Fact]
    public void Both_unicode_subtable_formats_are_read_and_unmapped_characters_left_out()
    {
        Assert.Equal(Mapped, FontCharacterMap.Read(BuildFont()));
    }

    [Theory]
    [InlineData("ttcf", "collections")]
    [InlineData("abcd", "signature")]
    public void A_font_collection_or_an_unknown_signature_is_refused_with_the_reason(string signature, string reason)
    {
        var font = BuildFont();
        System.Text.Encoding.ASCII.GetBytes(signature).CopyTo(font, 0);

        var ex = Assert.Throws<InvalidDataException>(() => FontCharacterMap.Read(font));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_cut_short_copy_is_refused_as_damaged()
    {
        var font = BuildFont();
        for (var length = 0; length < font.Length; length++)
        {
            var cut = font.AsSpan(0, length).ToArray();
            Assert.Throws<InvalidDataException>(() => FontCharacterMap.Read(cut));
        }
    }

    [Fact]
    public void Corrupted_bytes_give_characters_or_a_damage_report_and_nothing_else()
    {
        var random = new RandomSource(11);
        var original = BuildFont();
        for (var trial = 0; trial < 2000; trial++)
        {
            var font = (byte[])original.Clone();
            for (var k = random.Range(1, 4); k > 0; k--)
            {
                font[random.Range(0, font.Length)] = (byte)random.NextUInt();
            }

            try
            {
                var codepoints = FontCharacterMap.Read(font);
                Assert.All(codepoints, c => Assert.InRange(c, 0, 0x10FFFF));
            }
            catch (InvalidDataException)
            {
            }
        }
    }

    [Fact]
    public void Reading_a_missing_or_damaged_file_gives_null_and_the_problem()
    {
        using var folder = new TempFolder();
        var damaged = folder.Write("damaged.ttf", BuildFont()[..40]);
        var good = folder.Write("good.ttf", BuildFont());

        Assert.Null(FontCharacterMap.TryRead(folder.PathOf("none.ttf"), out var missing));
        Assert.False(string.IsNullOrEmpty(missing));
        Assert.Null(FontCharacterMap.TryRead(damaged, out var cut));
        Assert.False(string.IsNullOrEmpty(cut));
        Assert.Equal(Mapped, FontCharacterMap.TryRead(good, out var none));
        Assert.Null(none);
    }

    /// <summary>
    /// A font holding only a character map: a format 4 subtable (A-C by delta, 'a' and an unmapped 'b'
    /// through the glyph array, the closing 0xFFFF segment) and a format 12 subtable (two CJK characters
    /// and one beyond the basic plane), plus a non-Unicode subtable that must be skipped.
    /// </summary>
    private static byte[] BuildFont()
    {
        var data = new List<byte>();
        void U16(int v) => data.AddRange([(byte)(v >> 8), (byte)v]);
        void U32(long v) => data.AddRange([(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v]);

        // Offset table with one table record.
        U32(0x00010000);
        U16(1);
        U16(16);
        U16(0);
        U16(0);
        data.AddRange("cmap"u8.ToArray());
        U32(0);
        U32(28);
        U32(0);

        // cmap header and three encoding records (28 + 4 + 24 = 56).
        U16(0);
        U16(3);
        U16(1);
        U16(0);
        U32(0);
        U16(3);
        U16(1);
        U32(28);
        U16(3);
        U16(10);
        U32(28 + 44);

        // Format 4 at cmap + 28, three segments.
        U16(4);
        U16(44);
        U16(0);
        U16(6);
        U16(4);
        U16(1);
        U16(2);
        U16(0x43);
        U16(0x62);
        U16(0xFFFF);
        U16(0);
        U16(0x41);
        U16(0x61);
        U16(0xFFFF);
        U16(-0x41 + 3);
        U16(0);
        U16(1);
        U16(0);
        U16(4);
        U16(0);
        U16(7);
        U16(0);

        // Format 12 at cmap + 72.
        U16(12);
        U16(0);
        U32(16 + 24);
        U32(0);
        U32(2);
        U32(0x4E2D);
        U32(0x4E2E);
        U32(10);
        U32(0x1F600);
        U32(0x1F600);
        U32(20);

        var bytes = data.ToArray();

        // Record offsets are relative to the cmap table; the non-Unicode one points at junk that must not be read.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(28 + 8), 0xFFFFFF00);
        return bytes;
    }
}
