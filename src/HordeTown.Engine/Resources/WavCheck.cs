using System.Buffers.Binary;

namespace HordeTown.Engine.Resources;

/// <summary>
/// Checks a WAV clip before native code reads it: a RIFF "WAVE" file whose chunks all lie inside it, one
/// format chunk of plain or floating-point samples with numbers that agree with each other, and a data
/// chunk that holds whole sample frames.
/// </summary>
public static class WavCheck
{
    /// <summary>Why the bytes are not a clip the game can play, or null when they are.</summary>
    public static string? Problem(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return "it does not start like a WAV file";
        }

        var riff = BinaryPrimitives.ReadUInt32LittleEndian(wav[4..]);
        if (riff > (uint)(wav.Length - 8))
        {
            return "it is shorter than its own header says: the file is cut off";
        }

        // What follows the RIFF chunk is not part of the clip.
        wav = wav[..(8 + (int)riff)];
        Format? format = null;
        var dataBytes = -1L;
        var at = 12;
        while (at + 8 <= wav.Length)
        {
            var id = wav.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav[(at + 4)..]);
            if (size > (uint)(wav.Length - at - 8))
            {
                return $"the chunk at byte {at} runs past the end of the file";
            }

            var body = wav.Slice(at + 8, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (format is not null)
                {
                    return "it has two format chunks";
                }

                format = ReadFormat(body, out var problem);
                if (format is null)
                {
                    return problem;
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is null)
                {
                    return "its sound data comes before its format";
                }

                dataBytes = size;
            }

            // Chunks are padded to an even length.
            at += 8 + (int)size + (int)(size & 1);
        }

        if (format is not { } f)
        {
            return "it has no format chunk";
        }

        if (dataBytes < 0)
        {
            return "it has no sound data";
        }

        return dataBytes % f.BlockAlign == 0 ? null : "its sound data ends inside a sample: the file is cut off";
    }

    private static Format? ReadFormat(ReadOnlySpan<byte> body, out string? problem)
    {
        problem = null;
        if (body.Length < 16)
        {
            problem = "its format chunk is too short";
            return null;
        }

        var tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
        var byteRate = BinaryPrimitives.ReadUInt32LittleEndian(body[8..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
        var sampleKind = tag == 0xFFFE && body.Length >= 26 ? BinaryPrimitives.ReadUInt16LittleEndian(body[24..]) : tag;
        if (sampleKind is not (1 or 3))
        {
            problem = $"its samples are of kind {tag}, neither plain nor floating-point";
        }
        else if (channels is < 1 or > 8)
        {
            problem = $"it has {channels} channels";
        }
        else if (rate is < 1000 or > 384000)
        {
            problem = $"its sample rate {rate} Hz is outside 1000 to 384000";
        }
        else if (sampleKind == 1 ? bits is not (8 or 16 or 24 or 32) : bits is not (32 or 64))
        {
            problem = $"it has {bits}-bit samples";
        }
        else if (blockAlign != channels * (bits / 8) || byteRate != rate * blockAlign)
        {
            problem = "its frame size or byte rate does not agree with its channels and sample size";
        }

        return problem is null ? new Format(blockAlign) : null;
    }

    private readonly record struct Format(int BlockAlign);
}
