using System.Text.Encodings.Web;
using System.Text.Json;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Models;

/// <summary>
/// Writes a model in the block-model format (content/buildings/README.md), so that a model made in the game (an
/// imported voxel model, say) can be carried in a file and read back by <see cref="BlockModelParser"/>.
/// </summary>
public static class BlockModelWriter
{
    // Palette keys beyond ASCII stay readable characters rather than \u escapes; nothing here is read by a browser.
    private static readonly JsonWriterOptions Options = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The model as the text of a block-model file.</summary>
    public static string Write(BlockModel model)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteString("name", model.Name);
            json.WriteNumber("blockSize", model.BlockSize);
            WritePalette(json, model);
            WriteVector(json, "origin", model.Origin.X, model.Origin.Y, model.Origin.Z);
            WriteSlices(json, model);
            WriteEmitters(json, model);
            WriteLayers(json, model);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The model as a parsed block-model document, ready to be embedded in another file.</summary>
    public static JsonElement ToJson(BlockModel model)
    {
        using var document = JsonDocument.Parse(Write(model));
        return document.RootElement.Clone();
    }

    private static void WritePalette(Utf8JsonWriter json, BlockModel model)
    {
        json.WriteStartObject("palette");
        foreach (var material in model.Palette)
        {
            json.WriteStartObject(material.Key.ToString());
            json.WriteString("color", Hex(material.Color));
            if (material.InParticleGroup)
            {
                json.WriteNumber("particle", material.ParticleId);
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    private static void WriteSlices(Utf8JsonWriter json, BlockModel model)
    {
        if (!model.Sliced)
        {
            return;
        }
        json.WriteBoolean("sliced", true);
        json.WriteStartArray("slices");
        foreach (var layer in model.SlicePlaneLayers)
        {
            json.WriteNumberValue(layer);
        }
        json.WriteEndArray();
        json.WriteString("sliceLockedColor", Hex(model.SliceLockedColor!.Value));
    }

    private static void WriteEmitters(Utf8JsonWriter json, BlockModel model)
    {
        if (model.Emitters.Count == 0)
        {
            return;
        }
        json.WriteStartArray("emitters");
        foreach (var emitter in model.Emitters)
        {
            json.WriteStartObject();
            WriteVector(json, "position", emitter.Position.X, emitter.Position.Y, emitter.Position.Z);
            json.WriteNumber("particle", emitter.ParticleId);
            json.WriteNumber("count", emitter.Count);
            json.WriteNumber("speed", emitter.Speed);
            json.WriteNumber("delay", emitter.Delay);
            json.WriteNumber("spread", emitter.Spread);
            json.WriteString("color", Hex(emitter.Color));
            json.WriteStartArray("scale");
            json.WriteNumberValue(emitter.ScaleMin);
            json.WriteNumberValue(emitter.ScaleMax);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WriteLayers(Utf8JsonWriter json, BlockModel model)
    {
        var row = new char[model.Width];
        json.WriteStartArray("layers");
        for (var y = 0; y < model.Height; y++)
        {
            json.WriteStartArray();
            for (var z = 0; z < model.Depth; z++)
            {
                for (var x = 0; x < model.Width; x++)
                {
                    row[x] = model.MaterialAt(x, y, z)?.Key ?? '.';
                }
                json.WriteStringValue(row);
            }
            json.WriteEndArray();
        }
        json.WriteEndArray();
    }

    private static void WriteVector(Utf8JsonWriter json, string name, float x, float y, float z)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(x);
        json.WriteNumberValue(y);
        json.WriteNumberValue(z);
        json.WriteEndArray();
    }

    // Opaque colours are written as the shorter "#RRGGBB", as the hand-made files have them.
    private static string Hex(Color color)
    {
        var text = color.ToString();
        return text.EndsWith("FF", StringComparison.Ordinal) ? text[..7] : text;
    }
}
