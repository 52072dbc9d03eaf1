using System.Text.Json;

namespace SaucerTown.Blocks.Models;

/// <summary>Reads block model files (the format is described in content/buildings/README.md).</summary>
public static class BlockModelParser
{
    /// <summary>Largest file accepted, so a stray huge file cannot stall loading.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    // People edit these files by hand: comments and trailing commas are forgiven.
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    /// <summary>Reads and checks one file; throws <see cref="BlockModelException"/> naming the file and the place.</summary>
    public static BlockModel Load(string path)
    {
        string text;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                throw new BlockModelException($"{path}: {length} bytes, larger than the {MaxFileBytes} a model may have");
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BlockModelException($"{path}: cannot be read ({e.Message})");
        }
        return Parse(text, path);
    }

    /// <summary>Parses and checks model text; <paramref name="source"/> names it in error messages.</summary>
    public static BlockModel Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new BlockModelException($"{source}: line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}: not valid JSON ({Reason(e)})");
        }
        using (document)
        {
            return new BlockModelReader(source).Read(document.RootElement);
        }
    }

    // The reader's message repeats the position we already give; keep only the reason.
    private static string Reason(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        }
        return (cut < 0 ? message : message[..cut]).TrimEnd('.', ' ');
    }
}
