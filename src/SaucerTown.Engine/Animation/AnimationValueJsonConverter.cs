/*
 * Converts animation key values between JSON and a kind with up to four numbers. Reading infers
 * the kind from the token type and, for arrays, from the number count; the implicit conversions of
 * AnimationValue set it for single tokens. Writing goes by the stored kind, so a colour read from
 * a hex string is written back as four numbers.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Animation;

/// <summary>Key values in files: 0.5, true, [x, y], [x, y, z], [r, g, b, a] or "#RRGGBB[AA]".</summary>
internal sealed class AnimationValueJsonConverter : JsonConverter<AnimationValue>
{
    private const string Expected = "a key value is a number, true or false, [x, y], [x, y, z], [r, g, b, a] or \"#RRGGBB[AA]\"";

    public override AnimationValue Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return reader.GetSingle();
            case JsonTokenType.True:
            case JsonTokenType.False:
                return reader.GetBoolean();
            case JsonTokenType.String:
                // Both a colour that parses and the array form [r, g, b, a] end up as the Color
                // kind.
                return Color.TryParse(reader.GetString()!, out var color) ? color : throw new JsonException(Expected);
            case JsonTokenType.StartArray:
                return ReadNumbers(ref reader);
            default:
                throw new JsonException(Expected);
        }
    }

    public override void Write(Utf8JsonWriter writer, AnimationValue value, JsonSerializerOptions options)
    {
        var c = value.Components;
        switch (value.Kind)
        {
            case AnimationValueKind.Float:
                writer.WriteNumberValue(c.X);
                return;
            case AnimationValueKind.Bool:
                // A flag is stored as a number, so 0.5 is the dividing line: 0.5 writes true, 0.49
                // false.
                writer.WriteBooleanValue(c.X >= 0.5f);
                return;
        }
        writer.WriteStartArray();
        // Only the components in use are written, since the array's length is what tells Read the
        // kind: a Vector2 written with four numbers would come back as a colour.
        var width = value.Kind switch { AnimationValueKind.Vector2 => 2, AnimationValueKind.Vector3 => 3, _ => 4 };
        for (var i = 0; i < width; i++)
        {
            writer.WriteNumberValue(c[i]);
        }
        writer.WriteEndArray();
    }

    private static AnimationValue ReadNumbers(ref Utf8JsonReader reader)
    {
        var numbers = Vector4.Zero;
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count is tested before storing, so a fifth number throws here instead of
            // indexing past the vector's end. Nested arrays, strings and nulls are refused too.
            if (reader.TokenType != JsonTokenType.Number || count == 4)
            {
                throw new JsonException(Expected);
            }
            numbers[count++] = reader.GetSingle();
        }
        // Arrays of no numbers or just one are refused: [0.5] is an error, while a bare 0.5 is a
        // Float.
        return count switch
        {
            2 => new AnimationValue(AnimationValueKind.Vector2, numbers),
            3 => new AnimationValue(AnimationValueKind.Vector3, numbers),
            4 => new AnimationValue(AnimationValueKind.Color, numbers),
            _ => throw new JsonException(Expected),
        };
    }
}
