/*
 * Writes JSON files below a uniquely named temporary folder and opens template and scene libraries
 * over them. Every call of Templates or Scenes builds a new library, so a test writes its files
 * first.
 */
using SaucerTown.Engine.Content;

namespace SaucerTown.Engine.Tests.Content;

/// <summary>A throwaway content folder with templates/ and scenes/, removed again after the test.</summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly string top = Path.Combine(Path.GetTempPath(), "saucertown-" + Guid.NewGuid().ToString("N"));

    public ContentFolder()
    {
        // The unique name sits one level higher, so the root is plainly called content, like the
        // paths in the expected messages.
        Root = Path.Combine(top, "content");
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
    }

    public string Root { get; }

    public ContentFolder Write(string relativePath, string json)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    public TemplateLibrary Templates() => new(Root);

    public SceneLibrary Scenes() => new(Root, Templates());

    public void Dispose() => Directory.Delete(top, recursive: true);
}
