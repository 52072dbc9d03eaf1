using System.Text.Json;
using System.Text.Json.Serialization;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Towns;

/// <summary>
/// Reads and writes town files (<c>*.town</c>). A town file comes from outside the game, so everything in it is
/// checked before use, and any fault is refused in one line naming the file and the field.
/// </summary>
public static class TownFile
{
    public const string Extension = ".town";

    /// <summary>The format version this game writes, and the newest it reads.</summary>
    public const int Version = 1;

    /// <summary>Largest file accepted, so that a stray huge file cannot stall the game.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 24,
    };

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        WriteIndented = true,
    };

    /// <summary>Reads and checks one town file.</summary>
    public static Town Load(string path, TownLimits limits, TownCatalogue catalogue)
    {
        var shown = Path.GetFileName(path);
        // A pipe would hold the game until something writes to it, a device would read without end.
        if (FileKind.NotAPlainFile(path) is { } what)
        {
            throw new TownFileException($"{shown}: is {what}; a town is a plain file");
        }
        string text;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                throw new TownFileException($"{shown}: {length} bytes, larger than the {MaxFileBytes} a town may have");
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TownFileException($"{shown}: cannot be read ({e.Message})");
        }
        return Parse(text, shown, limits, catalogue);
    }

    /// <summary>Parses and checks a town's text; <paramref name="source"/> names it in messages.</summary>
    public static Town Parse(string json, string source, TownLimits limits, TownCatalogue catalogue)
    {
        using var document = ParseDocument(json, source);
        var root = document.RootElement;
        CheckVersion(root, source);
        var data = Deserialize(root, source);
        return new TownReader(source, limits, catalogue).Read(data);
    }

    /// <summary>The town as the text of a town file.</summary>
    public static string Write(Town town)
    {
        var data = new TownFileData(
            Version,
            town.Name,
            town.World,
            TownFileData.ValuesData.From(town.Values),
            town.Pieces.Select(piece => new TownFileData.PieceData(piece.Model, piece.X, piece.Z, piece.Turns)).ToList(),
            town.Models.Select(model => model.Source).ToList(),
            new TownFileData.OptionsData(town.Options.Police, town.Options.People));
        return JsonSerializer.Serialize(data, Options);
    }

    private static JsonDocument ParseDocument(string json, string source)
    {
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new TownFileException($"{source}: line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}: not valid JSON ({Reason(e)})");
        }
    }

    // The version is read before the rest, so that a town from a newer game says so rather than naming a field
    // this game does not know.
    private static void CheckVersion(JsonElement root, string source)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new TownFileException($"{source}: a town file holds one JSON object");
        }
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number))
        {
            throw new TownFileException($"{source}: version: missing or not a whole number");
        }
        if (number > Version)
        {
            throw new TownFileException($"{source}: version: {number} is newer than this game reads ({Version}); update the game");
        }
        if (number < 1)
        {
            throw new TownFileException($"{source}: version: {number} is not a town file version");
        }
    }

    private static TownFileData Deserialize(JsonElement root, string source)
    {
        try
        {
            return root.Deserialize<TownFileData>(Options)
                ?? throw new TownFileException($"{source}: the file is empty");
        }
        catch (JsonException e)
        {
            throw new TownFileException($"{source}: {Field(e.Path)}: {Reason(e)}");
        }
    }

    private static string Field(string? path) => string.IsNullOrEmpty(path) || path == "$" ? "the town" : path.TrimStart('$', '.');

    // The reader's message repeats the position we already give; keep only the reason.
    private static string Reason(JsonException e)
    {
        var message = e.Message;
        foreach (var marker in new[] { " LineNumber:", " Path:" })
        {
            var cut = message.IndexOf(marker, StringComparison.Ordinal);
            if (cut >= 0)
            {
                message = message[..cut];
            }
        }
        return message.TrimEnd('.', ' ', '|');
    }
}
