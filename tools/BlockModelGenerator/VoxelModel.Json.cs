/*
 * Writes the grid, palette, slices and emitters as JSON text, assembled by hand in one
 * StringBuilder that ToJson hands from section to section. Slices and emitters appear only when
 * the model has them. Each section before the layers ends with its own comma, so the layers must
 * stay last and close without one. Nothing here changes the model; it only reads the state that
 * the building methods left behind.
 */
using System.Globalization;
using System.Text;

namespace BlockModelGenerator;

internal sealed partial class VoxelModel
{
    /// <summary>The model as a block model file: palette entries that are used, then slices, emitters and layers.</summary>
    public string ToJson()
    {
        var json = new StringBuilder();
        json.Append("{\n");
        json.Append($"  \"name\": \"{Name}\",\n");
        json.Append($"  \"blockSize\": {Number(BlockSize)},\n");
        AppendPalette(json);
        if (SlicePlanes is not null)
        {
            json.Append("  \"sliced\": true,\n");
            json.Append($"  \"slices\": [ {string.Join(", ", SlicePlanes)} ],\n");
            json.Append($"  \"sliceLockedColor\": \"{SliceLockedColor}\",\n");
        }
        AppendEmitters(json);
        AppendLayers(json);
        json.Append("}\n");
        return json.ToString();
    }

    private void AppendPalette(StringBuilder json)
    {
        // Filtered before the loop so that the commas follow the entries really written: with five
        // entries of which three are used, the third gets no comma.
        var used = palette.Where(IsUsed).ToList();
        json.Append("  \"palette\": {\n");
        for (var i = 0; i < used.Count; i++)
        {
            var entry = used[i];
            // Family's default of -1 means no particle, so 0 counts as a real value and is
            // written.
            var particle = entry.Particle >= 0 ? $", \"particle\": {entry.Particle}" : "";
            json.Append($"    \"{entry.Key}\": {{ \"color\": \"{entry.Color}\"{particle} }}{Comma(i, used.Count)}\n");
        }
        json.Append("  },\n");
    }

    /// <summary>
    /// Scans the grid for the key and stops at the first hit. Each cell holds a single key and a
    /// later Set overwrites an earlier one, so a family can contain tones that no cell shows.
    /// </summary>
    private bool IsUsed(PaletteEntry entry)
    {
        foreach (var key in cells)
        {
            if (key == entry.Key)
            {
                return true;
            }
        }
        return false;
    }

    private void AppendEmitters(StringBuilder json)
    {
        if (emitters.Count == 0)
        {
            return;
        }
        json.Append("  \"emitters\": [\n");
        for (var i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            var s = e.Settings;
            json.Append($"    {{ \"position\": [ {Number(e.X)}, {Number(e.Y)}, {Number(e.Z)} ], \"particle\": {e.Particle}");
            // A null setting leaves its property out, while an explicit 0 is still written.
            if (s.Count is { } count)
            {
                json.Append($", \"count\": {count}");
            }
            if (s.Speed is { } speed)
            {
                json.Append($", \"speed\": {Number(speed)}");
            }
            if (s.Spread is { } spread)
            {
                json.Append($", \"spread\": {Number(spread)}");
            }
            if (s.Color is { } color)
            {
                json.Append($", \"color\": \"{color}\"");
            }
            json.Append($" }}{Comma(i, emitters.Count)}\n");
        }
        json.Append("  ],\n");
    }

    // Empty layers on top carry nothing, so the file ends at the highest block.
    private void AppendLayers(StringBuilder json)
    {
        // Only the top is trimmed, because a layer's place in the array is its y. With blocks in
        // layers 0 and 4 of 10, height stops at 5 and layers 1 to 3 are written as rows of dots. A
        // grid without blocks gives an empty array.
        var height = Height;
        while (height > 0 && !LayerHasBlocks(height - 1))
        {
            height--;
        }
        json.Append("  \"layers\": [\n");
        for (var y = 0; y < height; y++)
        {
            json.Append("    [\n");
            for (var z = 0; z < Depth; z++)
            {
                json.Append("      \"");
                for (var x = 0; x < Width; x++)
                {
                    json.Append(cells[x, y, z] == Empty ? '.' : cells[x, y, z]);
                }
                json.Append($"\"{Comma(z, Depth)}\n");
            }
            json.Append($"    ]{Comma(y, height)}\n");
        }
        json.Append("  ]\n");
    }

    private bool LayerHasBlocks(int y)
    {
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (cells[x, y, z] != Empty)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static string Comma(int index, int count) => index < count - 1 ? "," : "";

    /// <summary>
    /// The invariant culture keeps the decimal separator a point, as JSON requires. The float
    /// widens to double before rounding, which also drops its noise: 0.1f widens to about
    /// 0.1000000015 and comes out as 0.1.
    /// </summary>
    private static string Number(float value) => Math.Round(value, 3).ToString(CultureInfo.InvariantCulture);
}
