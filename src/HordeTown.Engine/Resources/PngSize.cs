using System.Buffers.Binary;

namespace HordeTown.Engine.Resources;

/// <summary>Reads a PNG's size from its header, so layouts know it without decoding pixels.</summary>
internal static class PngSize
{
    public static (int Width, int Height) Read(string file)
    {
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(file);
        if (stream.Read(header) < 24 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
        {
            return (1, 1);
        }

        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }
}
