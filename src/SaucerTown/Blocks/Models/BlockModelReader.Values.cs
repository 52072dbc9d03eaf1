/*
 * Converts single JSON values into checked numbers, flags, vectors and colors, and words the
 * errors for the whole reader. Each conversion tests the JSON kind before it touches the content,
 * because the JsonElement getters throw InvalidOperationException on the wrong kind. A value that
 * fails ends in a BlockModelException showing the source, the place and the offending text.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Models;

internal sealed partial class BlockModelReader
{
    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside expressions
    /// and switch arms. A null place means the top level of the model, and the message then names
    /// just the source.
    /// </summary>
    private BlockModelException Error(string? place, string message) =>
        new(place is null ? $"{source}: {message}" : $"{source}: {place}: {message}");

    private void Expect(JsonElement value, JsonValueKind kind, string? place, string what, string expected)
    {
        if (value.ValueKind != kind)
        {
            throw Error(place, $"{what} must be {expected}, not {Show(value)}");
        }
    }

    /// <summary>
    /// A key present with the value null counts as found; the conversion that follows rejects it by
    /// its kind.
    /// </summary>
    private JsonElement Required(JsonElement owner, string key, string? place) =>
        owner.TryGetProperty(key, out var value) ? value : throw Error(place, $"missing \"{key}\"");

    // Unknown keys are most often misspelt known ones, which would otherwise be ignored without a word.
    private void CheckKeys(JsonElement owner, string? place, string[] known)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in owner.EnumerateObject())
        {
            if (!known.Contains(property.Name, StringComparer.Ordinal))
            {
                throw Error(place, $"unknown key \"{property.Name}\" (known: {string.Join(", ", known)})");
            }
            if (!seen.Add(property.Name))
            {
                throw Error(place, $"\"{property.Name}\" appears twice");
            }
        }
    }

    private float Number(JsonElement value, string? place, string what, double min, double max)
    {
        // The range is tested on the double, before narrowing to float. The finite test covers
        // literals too large for a double, such as 1e999, which can parse as infinity.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number)
            || !double.IsFinite(number) || number < min || number > max)
        {
            throw Error(place, $"{what} must be a number from {Format(min)} to {Format(max)}, not {Show(value)}");
        }
        return (float)number;
    }

    private int Integer(JsonElement value, string? place, string what, int min, int max)
    {
        // TryGetInt32 also fails on fractions, on values beyond 32 bits and on forms such as 1.0,
        // so these get the same message.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number) || number < min || number > max)
        {
            throw Error(place, $"{what} must be a whole number from {min} to {max}, not {Show(value)}");
        }
        return number;
    }

    private bool Boolean(JsonElement value, string? place, string what) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error(place, $"{what} must be true or false, not {Show(value)}"),
    };

    private Vector3 Vector(JsonElement value, string? place, string what, double min, double max)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            throw Error(place, $"{what} must be [x, y, z], not {Show(value)}");
        }
        // The same bounds apply to each component, and the axis is added to the name so the error
        // tells which one failed.
        return new Vector3(
            Number(value[0], place, $"{what} x", min, max),
            Number(value[1], place, $"{what} y", min, max),
            Number(value[2], place, $"{what} z", min, max));
    }

    private Color ColorValue(JsonElement value, string? place, string what)
    {
        if (value.ValueKind != JsonValueKind.String || !Color.TryParse(value.GetString()!, out var color))
        {
            throw Error(place, $"{what} must be \"#RRGGBB\" or \"#RRGGBBAA\", not {Show(value)}");
        }
        return color;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in messages, so a bound reads 0.01 on any
    /// system, as it is written in JSON.
    /// </summary>
    private static string Format(double number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Uses the raw JSON text, so strings keep their quotes, and cuts it after 40 characters so a
    /// large array cannot flood the message.
    /// </summary>
    private static string Show(JsonElement value)
    {
        const int Longest = 40;
        var text = value.GetRawText();
        return text.Length <= Longest ? text : text[..Longest] + "…";
    }
}
