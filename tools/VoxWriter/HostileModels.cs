/*
 * Yields named byte arrays, which Program writes as .vox files into the hostile folder. Some are
 * the valid tower cut short or with one integer overwritten by WithInt; the others are built by
 * One from chunks whose sizes, counts or voxels break a rule. The edits rely on the byte layout
 * that VoxChunk.ToFile writes, so a change there moves the offsets used here.
 */
using System.Buffers.Binary;

namespace VoxWriter;

/// <summary>Damaged and hostile voxel files, each with one fault the importer must refuse in one line.</summary>
internal static class HostileModels
{
    private static readonly Voxel[] Few = [new(0, 0, 0, 1), new(1, 0, 0, 1), new(0, 1, 0, 2), new(0, 0, 1, 3)];

    public static IEnumerable<(string Name, byte[] Bytes)> All()
    {
        var tower = TestModels.Tower();
        yield return ("not-a-model", "SaucerTown town\n"u8.ToArray());
        yield return ("truncated", tower[..(tower.Length / 2)]);
        // Magic and version take bytes 0 to 7 and the MAIN id 8 to 11, so 12 holds MAIN's content
        // length and 16 the length of its children, here 4096 more than the file has.
        yield return ("lying-chunk", WithInt(tower, 16, BinaryPrimitives.ReadInt32LittleEndian(tower.AsSpan(16)) + 4096));
        yield return ("negative-size", WithInt(tower, 12, -1));
        yield return ("huge-count", One(VoxChunk.Size(4, 4, 4), VoxChunk.Voxels(Few, statedCount: 1_000_000_000)));
        // 40 voxels would need 160 bytes, but the four in Few fill only 16.
        yield return ("short-voxels", One(VoxChunk.Size(4, 4, 4), VoxChunk.Voxels(Few, statedCount: 40)));
        yield return ("huge-size", One(VoxChunk.Size(1000, 1000, 1000), VoxChunk.Voxels(Few)));
        // A box of 4 has cells 0 to 3, so y = 4 is the first one outside.
        yield return ("outside", One(VoxChunk.Size(4, 4, 4), VoxChunk.Voxels([.. Few, new Voxel(2, 4, 0, 1)])));
        yield return ("colour-zero", One(VoxChunk.Size(4, 4, 4), VoxChunk.Voxels([.. Few, new Voxel(3, 3, 3, 0)])));
        yield return ("overlapping", One(VoxChunk.Size(4, 4, 4), VoxChunk.Voxels([.. Few, Few[0]])));
        yield return ("no-voxels", One(VoxChunk.Size(4, 4, 4)));
        yield return ("two-models", One(VoxChunk.Size(4, 4, 4), VoxChunk.Voxels(Few), VoxChunk.Size(2, 2, 2), VoxChunk.Voxels(Few[..1])));
        // A full block of 30 × 30 × 20 is 18,000 voxels, each valid in itself.
        yield return ("over-budget", One(VoxChunk.Size(30, 30, 20), VoxChunk.Voxels(Solid(30, 30, 20))));
    }

    private static byte[] One(params VoxChunk[] children) => new VoxChunk("MAIN", [], children).ToFile();

    /// <summary>
    /// Changes a copy, since All goes on using the same tower array for later cases.
    /// </summary>
    private static byte[] WithInt(byte[] file, int at, int value)
    {
        var changed = (byte[])file.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(changed.AsSpan(at), value);
        return changed;
    }

    private static List<Voxel> Solid(int sizeX, int sizeY, int sizeZ)
    {
        var voxels = new List<Voxel>(sizeX * sizeY * sizeZ);
        for (var z = 0; z < sizeZ; z++)
        {
            for (var y = 0; y < sizeY; y++)
            {
                for (var x = 0; x < sizeX; x++)
                {
                    voxels.Add(new Voxel((byte)x, (byte)y, (byte)z, 1));
                }
            }
        }
        return voxels;
    }
}
