/*
 * Walks the chunks inside MAIN in file order and gathers size, cells, voxel count and palette in
 * fields, from which Read builds the volume at the end. SIZE must come before XYZI, since the size
 * shapes the cell array; the palette may come anywhere in MAIN. The fields are not reset, so each
 * file needs a new instance. Faults are thrown as VoxFileException, which TownFolder turns into a
 * listing entry.
 */
using System.Buffers.Binary;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Towns.Vox;

/// <summary>
/// Reads the one model of a voxel file (chunks MAIN, SIZE, XYZI and the optional RGBA palette; others are skipped).
/// The file comes from outside the game: every size it states is held to the bytes it really has and to the
/// limits before anything is allocated, and any fault is refused in one line naming the file.
/// </summary>
internal sealed class VoxFile(string source, int maxAxis, int maxVoxels)
{
    /// <summary>
    /// The four-byte signature and the four bytes after it, which are not examined.
    /// </summary>
    private const int HeaderBytes = 8;
    /// <summary>
    /// Three four-byte parts: the id, the content size and the size of the child chunks.
    /// </summary>
    private const int ChunkHeaderBytes = 12;
    private const int PaletteBytes = 256 * 4;

    private (int X, int Y, int Z)? size;
    /// <summary>
    /// One palette index per cell, with 0 for empty; null until XYZI has been read.
    /// </summary>
    private byte[]? cells;
    private int count;
    private Color[]? palette;

    public VoxVolume Read(ReadOnlySpan<byte> bytes)
    {
        // The length is tested first, so the slice stays within a very short file.
        if (bytes.Length < HeaderBytes || !bytes[..4].SequenceEqual("VOX "u8))
        {
            throw Fault("not a voxel model (a .vox file starts with \"VOX \")");
        }
        var main = ReadChunk(bytes, HeaderBytes, bytes.Length);
        if (main.Id != "MAIN")
        {
            throw Fault($"the first chunk is '{main.Id}', not 'MAIN'");
        }
        // Each pass moves on by at least the 12 header bytes, because negative sizes are refused,
        // so the loop ends. Moving to End also steps over a chunk's own children.
        for (var at = main.ChildrenStart; at < main.End;)
        {
            var chunk = ReadChunk(bytes, at, main.End);
            ReadContent(chunk, bytes.Slice(chunk.ContentStart, chunk.ContentSize));
            at = chunk.End;
        }
        if (size is not { } s || cells is null)
        {
            throw Fault(size is null ? "holds no model (no SIZE chunk)" : "holds no voxels (no XYZI chunk)");
        }
        if (count == 0)
        {
            throw Fault("holds no voxels: a model needs at least one");
        }
        // Without an RGBA chunk the default palette gives the colours.
        return new VoxVolume(s.X, s.Y, s.Z, cells, palette ?? VoxPalette.Default(), count);
    }

    /// <summary>
    /// The end passed in is the parent's, so a child cannot reach past MAIN. A chunk at byte 20
    /// with 12 bytes of content and no children has its content at 32 and its end at 44.
    /// </summary>
    private Chunk ReadChunk(ReadOnlySpan<byte> bytes, int at, int end)
    {
        if (end - at < ChunkHeaderBytes)
        {
            throw Fault($"truncated: the chunk at byte {at} needs {ChunkHeaderBytes} bytes of header, {end - at} are left");
        }
        var id = ShowId(bytes.Slice(at, 4));
        var contentSize = Int(bytes, at + 4);
        var childrenSize = Int(bytes, at + 8);
        var left = end - at - ChunkHeaderBytes;
        // Added as long, since two large int sizes could wrap to a negative sum and pass. Once
        // this holds, the int offsets below stay within end.
        if (contentSize < 0 || childrenSize < 0 || (long)contentSize + childrenSize > left)
        {
            throw Fault($"chunk '{id}' at byte {at} says it holds {contentSize} + {childrenSize} bytes, but {left} are left (truncated or damaged)");
        }
        var start = at + ChunkHeaderBytes;
        return new Chunk(id, start, contentSize, start + contentSize, start + contentSize + childrenSize);
    }

    private void ReadContent(Chunk chunk, ReadOnlySpan<byte> content)
    {
        // Ids without a case fall through, which is how other chunks are skipped.
        switch (chunk.Id)
        {
            case "PACK":
                ReadPack(content);
                break;
            case "SIZE":
                ReadSize(content);
                break;
            case "XYZI":
                ReadVoxels(content);
                break;
            case "RGBA":
                ReadPalette(content);
                break;
        }
    }

    private void ReadPack(ReadOnlySpan<byte> content)
    {
        // The chunk is optional; a file that has it must state exactly one model.
        var models = Int(Need(content, 4, "PACK"), 0);
        if (models != 1)
        {
            throw OneModelOnly(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{models} models"));
        }
    }

    private void ReadSize(ReadOnlySpan<byte> content)
    {
        // Catches a second model in a file that has no PACK chunk.
        if (size is not null)
        {
            throw OneModelOnly("more than one model");
        }
        Need(content, 12, "SIZE");
        var (x, y, z) = (Int(content, 0), Int(content, 4), Int(content, 8));
        // These bounds also cap the array that ReadVoxels allocates from the size.
        if (x < 1 || y < 1 || z < 1 || x > maxAxis || y > maxAxis || z > maxAxis)
        {
            throw Fault($"size: {x} × {y} × {z} voxels; a model may have 1 to {maxAxis} along each axis");
        }
        size = (x, y, z);
    }

    private void ReadVoxels(ReadOnlySpan<byte> content)
    {
        if (size is not { } s)
        {
            throw Fault("the voxels (XYZI) come before the model's size (SIZE)");
        }
        if (cells is not null)
        {
            throw OneModelOnly("more than one model");
        }
        var stated = Int(Need(content, 4, "XYZI"), 0);
        if (stated < 0)
        {
            throw Fault($"voxels: the file says {stated}, which is no count");
        }
        if (stated > maxVoxels)
        {
            throw Fault($"voxels: {stated}, more than the {maxVoxels} blocks a model may hold");
        }
        // Computed as long so that the product cannot wrap. Three voxels need 4 + 4 × 3 = 16
        // bytes; bytes beyond that are ignored.
        if (4 + 4L * stated > content.Length)
        {
            throw Fault($"voxels: the file says {stated}, but its XYZI chunk has room for {(content.Length - 4) / 4}");
        }
        // Allocated only after the count has passed its checks. New arrays are zeroed, so every
        // cell starts empty.
        cells = new byte[s.X * s.Y * s.Z];
        for (var i = 0; i < stated; i++)
        {
            ReadVoxel(content.Slice(4 + 4 * i, 4), i, s);
        }
    }

    private void ReadVoxel(ReadOnlySpan<byte> voxel, int i, (int X, int Y, int Z) s)
    {
        // Coordinates are unsigned bytes, so only the upper bound needs checking.
        var (x, y, z, colour) = (voxel[0], voxel[1], voxel[2], voxel[3]);
        if (x >= s.X || y >= s.Y || z >= s.Z)
        {
            throw Fault($"voxel {i} at ({x}, {y}, {z}) lies outside the model's {s.X} × {s.Y} × {s.Z}");
        }
        if (colour == 0)
        {
            throw Fault($"voxel {i} at ({x}, {y}, {z}) has colour index 0, which means empty");
        }
        var cell = VoxVolume.IndexOf(x, y, z, s.X, s.Y);
        // Refusing duplicates keeps count equal to the number of filled cells, which the volume is
        // given along with them.
        if (cells![cell] != 0)
        {
            throw Fault($"voxel {i} at ({x}, {y}, {z}) fills a cell an earlier voxel fills");
        }
        cells[cell] = colour;
        count++;
    }

    // The file's colour 0 is palette index 1, and so on; the last of its 256 entries has no index.
    private void ReadPalette(ReadOnlySpan<byte> content)
    {
        Need(content, PaletteBytes, "RGBA");
        palette = new Color[256];
        // Stops at 254, which fills palette[255]; one more step would write past the array. The
        // fourth byte of each entry is not read, and palette[0] keeps its default value.
        for (var i = 0; i < 255; i++)
        {
            palette[i + 1] = VoxPalette.FromBytes(content[4 * i], content[4 * i + 1], content[4 * i + 2]);
        }
    }

    /// <summary>
    /// Gives back the content uncut, so a chunk longer than needed is accepted. Callers that only
    /// want the check ignore the result.
    /// </summary>
    private ReadOnlySpan<byte> Need(ReadOnlySpan<byte> content, int bytes, string id) =>
        content.Length >= bytes ? content : throw Fault($"chunk '{id}' holds {content.Length} bytes, fewer than the {bytes} it needs");

    private VoxFileException OneModelOnly(string models) =>
        Fault($"holds {models}; only a file of one model can be imported");

    private VoxFileException Fault(string message) => new($"{source}: {message}");

    /// <summary>
    /// Reads a signed number, so a stored value of 2^31 or more comes out negative; the size and
    /// count checks refuse those.
    /// </summary>
    private static int Int(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(at, 4));

    // A damaged file may have anything where a chunk's name should be; show it so that a person can read it.
    private static string ShowId(ReadOnlySpan<byte> id)
    {
        foreach (var b in id)
        {
            // One unprintable byte turns the whole id into hex: the bytes 41 42 00 00 show as
            // 0x41420000. Such an id matches no known chunk name.
            if (b is < 0x20 or > 0x7E)
            {
                return "0x" + Convert.ToHexString(id);
            }
        }
        return System.Text.Encoding.ASCII.GetString(id);
    }

    /// <summary>
    /// Offsets count from the start of the file. Children begin where the content stops, and End
    /// lies just past them.
    /// </summary>
    private readonly record struct Chunk(string Id, int ContentStart, int ContentSize, int ChildrenStart, int End);
}
