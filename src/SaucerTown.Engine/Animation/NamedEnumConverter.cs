/*
 * Converts enum values to and from JSON strings by looking them up in two parallel arrays, built
 * once per enum type. Names[i] belongs to Values[i], so Read and Write both turn a match in one
 * array into an index for the other.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace SaucerTown.Engine.Animation;

/// <summary>Reads and writes an enum by its camel-case name, and names the choices when a name is wrong.</summary>
internal sealed class NamedEnumConverter<TEnum> : JsonConverter<TEnum> where TEnum : struct, Enum
{
    private static readonly TEnum[] Values = Enum.GetValues<TEnum>();
    private static readonly string[] Names = [.. Values.Select(v => JsonNamingPolicy.CamelCase.ConvertName(v.ToString()))];
    /// <summary>
    /// Only error messages use this: a type named AnimationValueKind reads "animation value kind".
    /// </summary>
    private static readonly string Label = JsonNamingPolicy.SnakeCaseLower.ConvertName(typeof(TEnum).Name).Replace('_', ' ');

    public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Any token but a string leaves null, so a number fails below as "a Number" instead of
        // being taken as an enum value.
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        var index = text is null ? -1 : Array.FindIndex(Names, n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
        if (index < 0)
        {
            var given = text is null ? $"a {reader.TokenType}" : $"'{text}'";
            throw new JsonException($"{given} is not a known {Label}; use one of: {string.Join(", ", Names)}.");
        }
        return Values[index];
    }

    public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) =>
        writer.WriteStringValue(Names[Array.IndexOf(Values, value)]);
}
