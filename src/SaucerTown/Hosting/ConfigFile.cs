/*
 * Turns a JSON file of the content folder into a typed record, with one strict set of options, and
 * rethrows faults in reading, parsing and construction as ContentException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using SaucerTown.Engine.Content;

namespace SaucerTown.Hosting;

/// <summary>Reads a small JSON settings file of the content folder into a record; any fault names the file.</summary>
public static class ConfigFile
{
    /// <summary>
    /// An unknown property, a missing required constructor parameter or a null where none is
    /// allowed fails the load, so a misspelt key cannot pass unnoticed.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static T Load<T>(string contentPath, string fileName)
    {
        var path = Path.Combine(contentPath, fileName);
        var shown = $"content/{fileName}";
        try
        {
            using var stream = File.OpenRead(path);
            // Null comes back when the JSON is the literal null; zero bytes raise JsonException
            // instead.
            return JsonSerializer.Deserialize<T>(stream, Options)
                ?? throw new ContentException(shown, "$", "the file is empty");
        }
        catch (JsonException e)
        {
            throw new ContentException(shown, e.Path ?? "$", e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(shown, "$", $"cannot be read ({e.Message})");
        }
        catch (ArgumentException e)
        {
            // ArgumentException carries no JSON path, so the fault is placed at the root, "$".
            throw new ContentException(shown, "$", e.Message);
        }
    }
}
