namespace SaucerTown.Engine.Content;

/// <summary>
/// A content file that cannot be used: missing, not valid JSON, or naming a type, member, value, reference or
/// method that does not fit. The message is one line naming the file and the place in it, fit to show as is.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the error for a place in a file; an empty place means the file as a whole.</summary>
    public ContentException(string file, string place, string problem)
        : base(place.Length == 0 ? $"{file}: {problem}" : $"{file}: {place}: {problem}")
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    /// <summary>The file, as shown to a person (for example "content/scenes/game.json").</summary>
    public string File { get; }

    /// <summary>The place in the file, such as "objects[2].components[1] (Image).color"; empty for the whole file.</summary>
    public string Place { get; }

    /// <summary>What is wrong there.</summary>
    public string Problem { get; }
}
