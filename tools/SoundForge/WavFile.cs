/*
 * Converts between float samples and the bytes of a mono 16-bit PCM WAV file. Encode writes a
 * fixed 44-byte header followed by the samples. Decode is more lenient about layout: it walks the
 * chunks, remembers the format chunk and returns at the first data chunk, but accepts only the one
 * format and the given rate. MixingOutput uses Decode to load clips and treats null as an
 * unreadable one.
 */
using System.Buffers.Binary;

namespace HordeTown.Tools.SoundForge;

/// <summary>Mono 16-bit PCM WAV files: what the game ships and what a recording is written as.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;

    /// <summary>The file's bytes: samples in [−1, 1] rounded to 16 bits (outside values are clipped).</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int rate = Synth.Rate)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The size leaves out the 8 bytes of the RIFF id and the size itself: 3 samples make 6
        // data bytes, so 42 is stored in a file of 50.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        // Bytes per second, then bytes per sample frame: one channel of 2 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Scaling by 32767 keeps +1 within a short; -1 becomes -32767. Decode divides by
            // 32768, so a full-scale sample comes back slightly below 1.
            var value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767.0);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + (2 * i))..], value);
        }

        return bytes;
    }

    /// <summary>The samples of a mono 16-bit PCM file at <paramref name="rate"/>; null for any other kind of file.</summary>
    public static float[]? Decode(byte[] bytes, int rate = Synth.Rate)
    {
        var span = bytes.AsSpan();
        if (span.Length < HeaderBytes || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
        {
            return null;
        }

        var position = 12;
        // The zeros fail the check in the data branch, so a data chunk with no format chunk before
        // it is rejected.
        short channels = 0, bits = 0, format = 0;
        var sampleRate = 0;
        while (position + 8 <= span.Length)
        {
            var id = span.Slice(position, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(position + 4)..]);
            var body = position + 8;
            if (size < 0 || body + size > span.Length)
            {
                return null;
            }

            // Longer format chunks pass too; their extra bytes are skipped through size.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(span[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                // Offset 14 lies past the byte rate and frame size, which are not checked.
                bits = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format != 1 || channels != 1 || bits != 16 || sampleRate != rate)
                {
                    return null;
                }

                // Integer division drops an odd last byte: 7 bytes give 3 samples.
                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + (2 * i))..]) / 32768f;
                }

                return samples;
            }

            // RIFF pads chunks to an even length, so a body of 5 bytes moves on by 6. Unknown
            // chunks are passed over here as well.
            position = body + size + (size & 1);
        }

        return null;
    }
}
