using System.Numerics;
using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Towns.Vox;

/// <summary>
/// Builds the block model of a voxel volume. The file's z is up and its -y side faces the viewer, so a voxel
/// (x, y, z) becomes column x, layer z, row (depth - 1 - y): the model's front, like a building's, is its +z side.
/// The model is cut to the box its voxels fill, so that it stands on the ground centred on its footprint.
/// </summary>
internal static class VoxBuilding
{
    // The characters that name palette entries in the written file: readable ones first, then Latin letters, more
    // than the 255 colours a voxel file can hold.
    private static readonly char[] Keys = MakeKeys();

    public static BlockModel Build(VoxVolume volume, string name, string source, ModelImport import)
    {
        var box = FilledBox(volume);
        var (width, height, depth) = (box.MaxX - box.MinX + 1, box.MaxZ - box.MinZ + 1, box.MaxY - box.MinY + 1);
        var slotOfColour = new byte[256];
        var materials = new List<BlockMaterial>();
        var grid = new BlockGrid(width, height, depth);
        var blocksPerLayer = new int[height];
        for (var vz = box.MinZ; vz <= box.MaxZ; vz++)
        {
            for (var vy = box.MinY; vy <= box.MaxY; vy++)
            {
                for (var vx = box.MinX; vx <= box.MaxX; vx++)
                {
                    var colour = volume.At(vx, vy, vz);
                    if (colour == 0)
                    {
                        continue;
                    }
                    var (x, y, z) = (vx - box.MinX, vz - box.MinZ, box.MaxY - vy);
                    grid.Cells[grid.IndexOf(x, y, z)] = Slot(colour, volume, slotOfColour, materials);
                    blocksPerLayer[y]++;
                }
            }
        }
        var origin = new Vector3((width - 1) * 0.5f, 0f, (depth - 1) * 0.5f);
        return new BlockModel(name, source, import.BlockSize, [.. materials], grid, origin, Floors(blocksPerLayer, import), []);
    }

    // Materials are numbered in the order their colours first appear, bottom layer first.
    private static byte Slot(byte colour, VoxVolume volume, byte[] slotOfColour, List<BlockMaterial> materials)
    {
        if (slotOfColour[colour] == 0)
        {
            materials.Add(new BlockMaterial(Keys[materials.Count], materials.Count, volume.Palette[colour], -1));
            slotOfColour[colour] = (byte)materials.Count;
        }
        return slotOfColour[colour];
    }

    /// <summary>
    /// Floor planes every <see cref="ModelImport.FloorLayers"/> layers, top first; a plane that would leave a
    /// floor without blocks is left out, so every floor has something to take. A model of one floor is not sliced.
    /// </summary>
    internal static BlockSlicing? Floors(int[] blocksPerLayer, ModelImport import)
    {
        var planes = new List<int>();
        var floorStart = 0;
        for (var plane = import.FloorLayers; plane < blocksPerLayer.Length; plane += import.FloorLayers)
        {
            if (Blocks(blocksPerLayer, floorStart, plane) > 0 && Blocks(blocksPerLayer, plane, blocksPerLayer.Length) > 0)
            {
                planes.Add(plane);
                floorStart = plane;
            }
        }
        if (planes.Count == 0)
        {
            return null;
        }
        planes.Reverse();
        return new BlockSlicing([.. planes], LockedColor(import));
    }

    private static int Blocks(int[] blocksPerLayer, int from, int to)
    {
        var blocks = 0;
        for (var y = from; y < to; y++)
        {
            blocks += blocksPerLayer[y];
        }
        return blocks;
    }

    private static Color LockedColor(ModelImport import) =>
        Color.TryParse(import.SliceLockedColor, out var color)
            ? color
            : throw new ContentException($"content/{TownLimits.FileName}", "import.sliceLockedColor", $"\"{import.SliceLockedColor}\" is not \"#RRGGBB\"");

    private static (int MinX, int MaxX, int MinY, int MaxY, int MinZ, int MaxZ) FilledBox(VoxVolume volume)
    {
        var box = (MinX: int.MaxValue, MaxX: -1, MinY: int.MaxValue, MaxY: -1, MinZ: int.MaxValue, MaxZ: -1);
        for (var z = 0; z < volume.SizeZ; z++)
        {
            for (var y = 0; y < volume.SizeY; y++)
            {
                for (var x = 0; x < volume.SizeX; x++)
                {
                    if (volume.At(x, y, z) != 0)
                    {
                        box = (Math.Min(box.MinX, x), Math.Max(box.MaxX, x), Math.Min(box.MinY, y), Math.Max(box.MaxY, y), Math.Min(box.MinZ, z), Math.Max(box.MaxZ, z));
                    }
                }
            }
        }
        return box;
    }

    private static char[] MakeKeys()
    {
        var keys = new List<char>();
        for (var c = '!'; c <= '~'; c++)
        {
            if (c is not ('.' or '"' or '\\'))
            {
                keys.Add(c);
            }
        }
        for (var c = '\u00C0'; keys.Count < 255; c++)
        {
            if (c is not ('\u00D7' or '\u00F7'))
            {
                keys.Add(c);
            }
        }
        return [.. keys];
    }
}
