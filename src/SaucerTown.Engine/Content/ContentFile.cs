using System.Text.Json;

namespace SaucerTown.Engine.Content;

/// <summary>Reads one content file into a JSON tree, turning every failure into a one-line content error.</summary>
internal static class ContentFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        // People edit these files by hand: comments and a trailing comma are no reason to stop the game.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>The file's top-level value, detached from the parser so that it can be kept.</summary>
    public static JsonElement Read(string path, string shownName)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(shownName, "", $"cannot be read ({e.Message})");
        }
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var place = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException(shownName, place, $"not valid JSON: {WithoutPosition(e.Message)}");
        }
    }

    /// <summary>A path as messages show it: relative to the folder that holds the content folder, with forward slashes.</summary>
    public static string ShownName(string shownRoot, string path) =>
        Path.GetRelativePath(shownRoot, path).Replace('\\', '/');

    private static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }
}
