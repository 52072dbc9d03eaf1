namespace SaucerTown.Engine.Content;

/// <summary>
/// A file and a path into its JSON, for error messages such as "objects[2].components[1] (Image).color", with
/// the palette that "@name" colours there are read from.
/// </summary>
internal readonly record struct ContentPlace(string File, string Path, ColorPalette? Palette = null)
{
    public ContentPlace Member(string name) => this with { Path = Path.Length == 0 ? name : $"{Path}.{name}" };

    public ContentPlace Index(int index) => this with { Path = $"{Path}[{index}]" };

    public ContentPlace Key(string key) => this with { Path = $"{Path}[\"{key}\"]" };

    public ContentPlace Label(string label) => this with { Path = $"{Path} ({label})" };

    public ContentException Error(string problem) => new(File, Path, problem);
}
