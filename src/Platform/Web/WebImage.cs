using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;

namespace Vantage.Platform;

/// <summary>A downloaded picture: its size read from the PNG header, and its bytes.</summary>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Bytes">The encoded file.</param>
public sealed record WebImage(int Width, int Height, byte[] Bytes)
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads a PNG's width and height; false when <paramref name="bytes"/> is not a PNG.</summary>
    public static bool TryRead(byte[] bytes, [NotNullWhen(true)] out WebImage? image)
    {
        image = null;
        ReadOnlySpan<byte> span = bytes;
        if (span.Length < 24 || !span.StartsWith(PngSignature) || !span.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }

        int width = BinaryPrimitives.ReadInt32BigEndian(span.Slice(16, 4));
        int height = BinaryPrimitives.ReadInt32BigEndian(span.Slice(20, 4));
        if (width <= 0 || height <= 0)
        {
            return false;
        }

        image = new WebImage(width, height, bytes);
        return true;
    }
}
