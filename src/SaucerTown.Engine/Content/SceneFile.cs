using System.Text.Json;

namespace SaucerTown.Engine.Content;

/// <summary>One scene file of content/scenes: its build index, its name and the file it came from.</summary>
public sealed class SceneFile
{
    internal SceneFile(string file, int buildIndex, string name, JsonElement objects)
    {
        File = file;
        BuildIndex = buildIndex;
        Name = name;
        Objects = objects;
    }

    /// <summary>The file, as messages name it (for example "content/scenes/game.json").</summary>
    public string File { get; }

    /// <summary>The build index the scene is loaded by.</summary>
    public int BuildIndex { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The scene's object entries, as read (undefined when the file has none).</summary>
    internal JsonElement Objects { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({BuildIndex}, {File})";
}
