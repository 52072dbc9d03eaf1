using System.Buffers.Binary;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Checks a PNG file's frame before the image library reads it: the signature, a sane image header first, every
/// chunk inside the file, image data, and the end chunk.
/// </summary>
public static class PngFileCheck
{
    private const int LargestSide = 16384;
    private const int ChunkFrame = 12;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>What is wrong with the picture file, or null when its frame is whole.</summary>
    public static string? FindDamage(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
        {
            return "the file is not a PNG picture";
        }
        var hasData = false;
        for (var at = Signature.Length; ;)
        {
            if (at + ChunkFrame > file.Length)
            {
                return "the file ends before its end chunk ('IEND')";
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            var type = file.Slice(at + 4, 4);
            if (at + ChunkFrame + (long)length > file.Length)
            {
                return $"chunk '{System.Text.Encoding.ASCII.GetString(type)}' runs past the end of the file";
            }
            if (at == Signature.Length && CheckHeader(type, file.Slice(at + 8, (int)length)) is { } header)
            {
                return header;
            }
            hasData |= type.SequenceEqual("IDAT"u8);
            if (type.SequenceEqual("IEND"u8))
            {
                return hasData ? null : "it has no image data ('IDAT')";
            }
            at += ChunkFrame + (int)length;
        }
    }

    private static string? CheckHeader(ReadOnlySpan<byte> type, ReadOnlySpan<byte> header)
    {
        if (!type.SequenceEqual("IHDR"u8) || header.Length != 13)
        {
            return "it does not begin with an image header ('IHDR')";
        }
        var width = BinaryPrimitives.ReadUInt32BigEndian(header);
        var height = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        return width is 0 or > LargestSide || height is 0 or > LargestSide
            ? $"its size {width} × {height} is not a picture the game draws (1 to {LargestSide} pixels a side)"
            : null;
    }
}
