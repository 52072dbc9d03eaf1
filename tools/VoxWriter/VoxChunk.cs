using System.Buffers.Binary;
using System.Text;

namespace VoxWriter;

/// <summary>One chunk of a voxel file: a four-letter id, its content and the chunks inside it.</summary>
internal sealed record VoxChunk(string Id, byte[] Content, IReadOnlyList<VoxChunk> Children)
{
    public static VoxChunk Leaf(string id, byte[] content) => new(id, content, []);

    public static VoxChunk Size(int x, int y, int z) => Leaf("SIZE", Ints(x, y, z));

    public static VoxChunk Pack(int models) => Leaf("PACK", Ints(models));

    /// <summary>The voxels as (x, y, z, colour index) quadruples, after their count.</summary>
    public static VoxChunk Voxels(IReadOnlyList<Voxel> voxels, int? statedCount = null)
    {
        var content = new byte[4 + 4 * voxels.Count];
        BinaryPrimitives.WriteInt32LittleEndian(content, statedCount ?? voxels.Count);
        for (var i = 0; i < voxels.Count; i++)
        {
            var v = voxels[i];
            content[4 + 4 * i] = v.X;
            content[5 + 4 * i] = v.Y;
            content[6 + 4 * i] = v.Z;
            content[7 + 4 * i] = v.Colour;
        }
        return Leaf("XYZI", content);
    }

    /// <summary>A palette: colour i of the list is palette index i + 1; the rest of the 256 entries are grey.</summary>
    public static VoxChunk Palette(IReadOnlyList<uint> rgb)
    {
        var content = new byte[256 * 4];
        for (var i = 0; i < 256; i++)
        {
            var colour = i < rgb.Count ? rgb[i] : 0x808080u;
            content[4 * i] = (byte)(colour >> 16);
            content[4 * i + 1] = (byte)(colour >> 8);
            content[4 * i + 2] = (byte)colour;
            content[4 * i + 3] = 0xFF;
        }
        return Leaf("RGBA", content);
    }

    /// <summary>The whole file: the magic, the version and this chunk as its root.</summary>
    public byte[] ToFile()
    {
        using var stream = new MemoryStream();
        stream.Write("VOX "u8);
        stream.Write(Ints(150));
        Write(stream);
        return stream.ToArray();
    }

    private void Write(Stream stream)
    {
        using var children = new MemoryStream();
        foreach (var child in Children)
        {
            child.Write(children);
        }
        stream.Write(Encoding.ASCII.GetBytes(Id));
        stream.Write(Ints(Content.Length, (int)children.Length));
        stream.Write(Content);
        children.WriteTo(stream);
    }

    private static byte[] Ints(params int[] values)
    {
        var bytes = new byte[4 * values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4 * i), values[i]);
        }
        return bytes;
    }
}
