using System.Buffers.Binary;

namespace SaucerTown.Engine.Audio;

/// <summary>
/// Checks a WAVE file's frame before the sound library reads it: a RIFF file of kind WAVE whose chunks lie inside
/// it, with a format the library plays (PCM or float samples, one or two channels) and sound data.
/// </summary>
public static class WaveFileCheck
{
    private const int HeaderLength = 12;
    private const int ChunkHeaderLength = 8;
    private const int FormatLength = 16;

    /// <summary>What is wrong with the sound file, or null when it is a WAVE file the game can play.</summary>
    public static string? FindDamage(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderLength || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
        {
            return "the file is not a WAVE sound (RIFF … WAVE)";
        }
        string? format = "it has no 'fmt ' chunk";
        var hasData = false;
        for (var at = HeaderLength; at < file.Length;)
        {
            if (at + ChunkHeaderLength > file.Length)
            {
                return $"a chunk header at byte {at} runs past the end of the file";
            }
            var id = file.Slice(at, 4);
            var length = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            if (at + ChunkHeaderLength + (long)length > file.Length)
            {
                return $"chunk '{System.Text.Encoding.ASCII.GetString(id)}' runs past the end of the file";
            }
            var body = file.Slice(at + ChunkHeaderLength, (int)length);
            if (id.SequenceEqual("fmt "u8))
            {
                format = CheckFormat(body);
            }
            hasData |= id.SequenceEqual("data"u8) && length > 0;
            // Chunks are padded to an even length.
            at += ChunkHeaderLength + (int)length + (int)(length & 1);
        }
        return format ?? (hasData ? null : "it has no sound data");
    }

    private static string? CheckFormat(ReadOnlySpan<byte> format)
    {
        if (format.Length < FormatLength)
        {
            return "its 'fmt ' chunk is too short";
        }
        var kind = BinaryPrimitives.ReadUInt16LittleEndian(format);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(format[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
        return kind is not (1 or 3) ? $"its samples are of kind {kind}, not PCM or float"
            : channels is not (1 or 2) ? $"it has {channels} channels, not one or two"
            : rate is 0 or > 384_000 ? $"its sample rate {rate} is not a rate to play"
            : bits is not (8 or 16 or 24 or 32) ? $"its samples have {bits} bits"
            : null;
    }
}
