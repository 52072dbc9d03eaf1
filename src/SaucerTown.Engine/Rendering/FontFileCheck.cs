using System.Buffers.Binary;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Checks a TrueType or OpenType file's frame before the font library reads it: that library trusts the file's
/// own offsets, so a cut or damaged file would make it read past the end instead of failing.
/// </summary>
public static class FontFileCheck
{
    private const int HeaderLength = 12;
    private const int RecordLength = 16;
    private const uint HeadMagic = 0x5F0F3CF5;

    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>What is wrong with the font file, or null when its tables all lie inside it and the needed ones are there.</summary>
    public static string? FindDamage(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderLength)
        {
            return "the file is too short to be a font";
        }
        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
        {
            return "the file is not a TrueType or OpenType font";
        }
        var count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (HeaderLength + count * RecordLength > file.Length)
        {
            return $"its table directory ({count} tables) runs past the end of the file";
        }
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = file.Slice(HeaderLength + i * RecordLength, RecordLength);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > file.Length)
            {
                return $"table '{tag}' runs past the end of the file ({offset} + {length} > {file.Length} bytes)";
            }
            tables[tag] = ((int)offset, (int)length);
        }
        return Missing(tables) ?? CheckHead(file, tables["head"]);
    }

    private static string? Missing(Dictionary<string, (int Offset, int Length)> tables)
    {
        foreach (var tag in Required)
        {
            if (!tables.ContainsKey(tag))
            {
                return $"table '{tag}' is missing";
            }
        }
        var outlines = (tables.ContainsKey("glyf") && tables.ContainsKey("loca")) || tables.ContainsKey("CFF ");
        return outlines ? null : "it has no glyph outlines ('glyf' and 'loca', or 'CFF ')";
    }

    private static string? CheckHead(ReadOnlySpan<byte> file, (int Offset, int Length) head) =>
        head.Length >= 54 && BinaryPrimitives.ReadUInt32BigEndian(file[(head.Offset + 12)..]) == HeadMagic
            ? null
            : "table 'head' is damaged";
}
