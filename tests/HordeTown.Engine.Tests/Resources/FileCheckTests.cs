/*
 * Runs the font, PNG and WAV checks over one sound file of each kind, then over damaged copies of
 * it. A check answers null for a file it accepts and a text naming the problem otherwise. The
 * theories pass a kind name, which Sound turns into bytes and Check into the matching checker.
 * CheckedBytes says for which positions a changed byte has to be noticed. The sound arrays are
 * shared by the tests, so a test clones them before writing.
 */
using System.Buffers.Binary;
using HordeTown.Engine.Randomness;
using HordeTown.Engine.Resources;
using HordeTown.Engine.UI;

namespace HordeTown.Engine.Tests.Resources;

/// <summary>Fonts, PNG images and WAV clips are checked before native code reads them: sound files pass, damaged ones never.</summary>
public sealed class FileCheckTests
{
    private static readonly byte[] Font = File.ReadAllBytes(Path.Combine(RepoPaths.SourceAssets, "fonts", "HordeTownSans.ttf"));
    private static readonly byte[] Png = File.ReadAllBytes(Path.Combine(RepoPaths.Root, "src", "HordeTown.Desktop", "Gallery", "assets", "coin.png"));
    private static readonly byte[] Wav = Clip(channels: 2, frames: 300);

    public static TheoryData<string> Kinds() => ["font", "png", "wav"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_shipped_files_pass(string kind) => Assert.Null(Check(kind, Sound(kind)));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_cut_of_the_file_is_refused(string kind)
    {
        var bytes = Sound(kind);
        // Spreads about 700 cuts over a large file and tries each length of a small one: the
        // 1244-byte clip gives 1244 / 700 = 1, a 70,000-byte file would give 100. The full length
        // is left out, since that is the sound file.
        var step = System.Math.Max(1, bytes.Length / 700);
        for (var keep = 0; keep < bytes.Length; keep += step)
        {
            Assert.True(Check(kind, bytes.AsSpan(0, keep)) is not null, $"{kind} cut to {keep} of {bytes.Length} bytes passed");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_flipped_byte_is_refused_unless_it_is_harmless(string kind)
    {
        var bytes = Sound(kind);
        // The fixed seed makes a failure repeat with the same positions and values.
        var random = new RandomSource(11);
        var checkedBytes = CheckedBytes(kind, bytes);
        for (var n = 0; n < 600; n++)
        {
            var at = random.Range(0, bytes.Length);
            var copy = (byte[])bytes.Clone();
            // The mask starts at 1 because XOR with 0 would leave the byte as it was, and the
            // unchanged file rightly passes.
            copy[at] ^= (byte)random.Range(1, 256);
            // This holds one way only: a change at an unchecked position may be refused or
            // accepted.
            Assert.True(Check(kind, copy) is not null || !checkedBytes(at), $"{kind} with byte {at} changed passed");
        }
    }

    [Theory]
    [InlineData(0, "it does not start like a WAV file")]
    [InlineData(22, "it has 0 channels")]
    [InlineData(34, "it has 0-bit samples")]
    [InlineData(24, "outside 1000 to 384000")]
    public void A_wav_header_that_does_not_add_up_is_named(int at, string problem)
    {
        var copy = (byte[])Wav.Clone();
        // Two zero bytes clear a whole 16-bit field, such as the channels at 22 or the sample bits
        // at 34. At 24 they clear the low half of the 32-bit rate, which is enough because 22050
        // fits in 16 bits, so the rate becomes 0.
        copy[at] = 0;
        copy[at + 1] = 0;

        Assert.Contains(problem, WavCheck.Problem(copy), StringComparison.Ordinal);
    }

    private static byte[] Sound(string kind) => kind switch
    {
        "font" => Font,
        "png" => Png,
        _ => Wav,
    };

    private static string? Check(string kind, ReadOnlySpan<byte> bytes) => kind switch
    {
        "font" => FontFileCheck.Problem(bytes),
        "png" => PngCheck.Problem(bytes),
        _ => WavCheck.Problem(bytes),
    };

    private static readonly string[] RasterisedTables = ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];

    /// <summary>
    /// Bytes whose change must be caught. A font's padding between tables and the file checksum in its
    /// 'head' table are read by nobody, and a WAV's samples play whatever their values; every byte of a
    /// PNG is covered by a CRC.
    /// </summary>
    private static Func<int, bool> CheckedBytes(string kind, byte[] bytes)
    {
        if (kind == "png")
        {
            return _ => true;
        }

        if (kind == "wav")
        {
            // The samples begin at 44, right after the header that Clip writes.
            return at => at < 44;
        }

        var covered = new bool[bytes.Length];
        var count = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
        // A font opens with 12 bytes and then a 16-byte record per table, so 10 tables cover the
        // first 172 bytes. What no later fill reaches, such as padding, stays false.
        Array.Fill(covered, true, 0, 12 + (count * 16));
        for (var i = 0; i < count; i++)
        {
            // A record holds the tag at 0, a checksum at 4, the table's offset at 8 and its length
            // at 12, all big-endian.
            var record = bytes.AsSpan(12 + (i * 16));
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            Array.Fill(covered, true, offset, length);
            if (tag == "head")
            {
                // This must come after the fill of the whole table, which would otherwise mark
                // these four bytes as covered again.
                Array.Fill(covered, false, offset + 8, 4);
            }

            // A table nobody reads may be renamed: only the tags of the tables a rasteriser needs count.
            if (!RasterisedTables.Contains(tag))
            {
                Array.Fill(covered, false, 12 + (i * 16), 4);
            }
        }

        return at => covered[at];
    }

    /// <summary>A 16-bit PCM clip of a rising tone.</summary>
    private static byte[] Clip(int channels, int frames)
    {
        const int rate = 22050;
        var data = new byte[frames * channels * 2];
        for (var i = 0; i < frames * channels; i++)
        {
            // The remainder keeps samples within 0 to 19999, inside the range of a short; the tone
            // drops back to 17 at i = 541.
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)(i * 37 % 20000));
        }

        var wav = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(wav);
        // The RIFF size leaves out its own first 8 bytes: 1200 bytes of samples make a 1244-byte
        // file and a size of 1236.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), data.Length);
        data.CopyTo(wav.AsSpan(44));
        return wav;
    }
}
