using System.Text.Json;
using System.Text.Json.Nodes;

namespace SaucerTown.Tests.Support;

/// <summary>
/// A copy of the game's content folder in a temporary folder (as "content", so messages name files as a player
/// sees them), for a test that changes a file before the game loads it; removed on dispose.
/// </summary>
internal sealed class ContentCopy : IDisposable
{
    private static readonly JsonDocumentOptions Comments = new() { CommentHandling = JsonCommentHandling.Skip };

    public ContentCopy()
    {
        var from = GameFixture.ContentPath;
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(folder.Replace(from, Path, StringComparison.Ordinal));
        }
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            System.IO.File.Copy(file, file.Replace(from, Path, StringComparison.Ordinal));
        }
    }

    /// <summary>The folder holding the copy.</summary>
    public string Root { get; } = Directory.CreateTempSubdirectory("saucertown-").FullName;

    /// <summary>The copied content folder.</summary>
    public string Path => System.IO.Path.Combine(Root, "content");

    /// <summary>The full path of a content file, given relative to the content folder.</summary>
    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>Reads a content file as JSON (its comments skipped), lets the test change it and writes it back.</summary>
    public void EditJson(string relative, Action<JsonNode> edit)
    {
        var path = File(relative);
        var node = JsonNode.Parse(System.IO.File.ReadAllText(path), documentOptions: Comments)!;
        edit(node);
        System.IO.File.WriteAllText(path, node.ToJsonString());
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
