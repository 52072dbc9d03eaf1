/*
 * Reads a model document in a single pass, and the first broken rule ends it with an exception.
 * Read checks the root object, then takes the sections in a fixed order: the palette comes before
 * the layers, because each cell's character is looked up among the materials, and slicing follows
 * the layers because it needs the grid's height. The materials and block counts gathered on the
 * way are kept in fields. The palette fields are never emptied, so each document needs a reader of
 * its own.
 */
using System.Numerics;
using System.Text.Json;

namespace SaucerTown.Blocks.Models;

/// <summary>Turns one parsed model document into a <see cref="BlockModel"/>, checking every rule on the way.</summary>
internal sealed partial class BlockModelReader(string source)
{
    /// <summary>Largest extent along any axis, in cells.</summary>
    public const int MaxCellsPerAxis = 128;

    private static readonly string[] TopKeys =
        ["name", "blockSize", "palette", "layers", "origin", "sliced", "slices", "sliceLockedColor", "emitters"];

    private static readonly string[] MaterialKeys = ["color", "particle"];

    /// <summary>
    /// A material's index is its position in this list, so entries must not be reordered or removed
    /// once read.
    /// </summary>
    private readonly List<BlockMaterial> palette = [];
    private readonly Dictionary<char, BlockMaterial> materialByKey = [];
    /// <summary>
    /// Empty until ReadLayers sizes it to the finished palette; indexed by material index.
    /// </summary>
    private int[] blocksPerMaterial = [];
    private int[] blocksPerLayer = [];

    public BlockModel Read(JsonElement root)
    {
        Expect(root, JsonValueKind.Object, null, "the file", "an object");
        CheckKeys(root, null, TopKeys);
        var name = ReadName(Required(root, "name", null));
        var blockSize = Number(Required(root, "blockSize", null), null, "blockSize", 0.01, 16);
        ReadPalette(Required(root, "palette", null));
        var grid = ReadLayers(Required(root, "layers", null));
        // Without an origin, the pivot is the middle of the footprint at layer 0: a grid 5 wide
        // and 4 deep gives (2, 0, 1.5).
        var origin = root.TryGetProperty("origin", out var originValue)
            ? Vector(originValue, null, "origin", -4 * MaxCellsPerAxis, 4 * MaxCellsPerAxis)
            : new Vector3((grid.Width - 1) * 0.5f, 0f, (grid.Depth - 1) * 0.5f);
        var slicing = ReadSlicing(root, grid.Height);
        var emitters = ReadEmitters(root);
        return new BlockModel(name, source, blockSize, [.. palette], grid, origin, slicing, emitters);
    }

    private string ReadName(JsonElement value)
    {
        // A value that is not a text becomes empty here, so the check below rejects it with the
        // same message.
        var name = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        if (name.Trim().Length == 0 || name.Length > 64 || name.Any(char.IsControl))
        {
            throw Error(null, $"name must be a text of 1 to 64 characters, not {Show(value)}");
        }
        return name;
    }

    private void ReadPalette(JsonElement value)
    {
        Expect(value, JsonValueKind.Object, "palette", "the palette", "an object of one-character keys");
        foreach (var entry in value.EnumerateObject())
        {
            var place = $"palette '{entry.Name}'";
            // Length counts UTF-16 units, so an emoji stored as two units is refused; rows are
            // read one unit per cell as well.
            if (entry.Name.Length != 1)
            {
                throw Error(place, "a material key must be exactly one character");
            }
            var key = entry.Name[0];
            if (key is '.' or ' ')
            {
                throw Error(place, "'.' and ' ' mean an empty cell and cannot be materials");
            }
            // EnumerateObject can yield the same name more than once, so repeats have to be caught
            // here.
            if (materialByKey.ContainsKey(key))
            {
                throw Error(place, "the key appears twice");
            }
            // Cells store index + 1 in a byte, with 0 left for empty. 255 materials fill 1 to 255;
            // a 256th would wrap round to 0 and vanish.
            if (palette.Count == byte.MaxValue)
            {
                throw Error(place, $"a palette holds at most {byte.MaxValue} materials");
            }
            var material = ReadMaterial(entry.Value, place, key);
            palette.Add(material);
            materialByKey.Add(key, material);
        }
        if (palette.Count == 0)
        {
            throw Error("palette", "no materials");
        }
    }

    private BlockMaterial ReadMaterial(JsonElement value, string place, char key)
    {
        Expect(value, JsonValueKind.Object, place, "a material", "an object");
        CheckKeys(value, place, MaterialKeys);
        var color = ColorValue(Required(value, "color", place), place, "color");
        // -1 stands for no particle, outside the accepted range of 0 to 255.
        var particle = value.TryGetProperty("particle", out var particleValue)
            ? Integer(particleValue, place, "particle", 0, byte.MaxValue)
            : -1;
        // The count before this material is added is its index, so the caller must add it only
        // afterwards.
        return new BlockMaterial(key, palette.Count, color, particle);
    }

    private BlockGrid ReadLayers(JsonElement layers)
    {
        Expect(layers, JsonValueKind.Array, "layers", "layers", "an array of layers");
        var height = Extent(layers, "layers", "layers");
        // Safe to index only because Extent has refused an empty array.
        var first = layers[0];
        Expect(first, JsonValueKind.Array, "layers[0]", "a layer", "an array of row texts");
        var depth = Extent(first, "layers[0]", "rows");
        Expect(first[0], JsonValueKind.String, "layers[0] row 0", "a row", "a text");
        // The first row of the first layer sets the width, which ReadLayer then demands of every
        // row.
        var width = first[0].GetString()!.Length;
        if (width is 0 or > MaxCellsPerAxis)
        {
            throw Error("layers[0] row 0", $"a row holds 1 to {MaxCellsPerAxis} cells, not {width}");
        }

        var grid = new BlockGrid(width, height, depth);
        blocksPerMaterial = new int[palette.Count];
        blocksPerLayer = new int[height];
        for (var y = 0; y < height; y++)
        {
            ReadLayer(layers[y], y, grid);
        }
        // Even a full grid of 128 x 128 x 128 has 2,097,152 blocks, well within an int.
        if (blocksPerLayer.Sum() == 0)
        {
            throw Error("layers", "every cell is empty: a model needs at least one block");
        }
        return grid;
    }

    private void ReadLayer(JsonElement layer, int y, BlockGrid grid)
    {
        var place = $"layers[{y}]";
        Expect(layer, JsonValueKind.Array, place, "a layer", "an array of row texts");
        if (layer.GetArrayLength() != grid.Depth)
        {
            throw Error(place, $"{layer.GetArrayLength()} rows, but layers[0] has {grid.Depth}");
        }
        for (var z = 0; z < grid.Depth; z++)
        {
            var rowPlace = $"{place} row {z}";
            var rowValue = layer[z];
            Expect(rowValue, JsonValueKind.String, rowPlace, "a row", "a text");
            var row = rowValue.GetString()!;
            if (row.Length != grid.Width)
            {
                throw Error(rowPlace, $"{row.Length} cells long, but rows are {grid.Width} (layers[0] row 0)");
            }
            for (var x = 0; x < row.Length; x++)
            {
                var key = row[x];
                // An empty cell is neither written nor counted.
                if (key is '.' or ' ')
                {
                    continue;
                }
                if (!materialByKey.TryGetValue(key, out var material))
                {
                    throw Error(rowPlace, $"{ShowKey(key)} (column {x}) is not in the palette");
                }
                // The third material has index 2 and is stored as 3.
                grid.Cells[grid.IndexOf(x, y, z)] = (byte)(material.Index + 1);
                blocksPerMaterial[material.Index]++;
                blocksPerLayer[y]++;
            }
        }
    }

    /// <summary>
    /// The caller must first check that the value is an array, since GetArrayLength throws on any
    /// other kind.
    /// </summary>
    private int Extent(JsonElement array, string place, string what)
    {
        var length = array.GetArrayLength();
        if (length is 0 or > MaxCellsPerAxis)
        {
            throw Error(place, $"1 to {MaxCellsPerAxis} {what} are allowed, not {length}");
        }
        return length;
    }

    /// <summary>
    /// A control character would be invisible in the message, so a tab is shown as U+0009.
    /// </summary>
    private static string ShowKey(char key) => char.IsControl(key) ? $"U+{(int)key:X4}" : $"'{key}'";
}
