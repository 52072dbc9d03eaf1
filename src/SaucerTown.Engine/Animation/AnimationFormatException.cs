namespace SaucerTown.Engine.Animation;

/// <summary>An animator controller that cannot be used: unreadable file, bad JSON or contradicting content.</summary>
public sealed class AnimationFormatException : Exception
{
    /// <summary>Creates the error for a file (or a controller built in code) and a place in it.</summary>
    public AnimationFormatException(string file, string place, string problem, Exception? inner = null)
        : base(place.Length == 0 ? $"{file}: {problem}" : $"{file}: {place}: {problem}", inner)
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    /// <summary>The file, or the name of a controller built in code.</summary>
    public string File { get; }

    /// <summary>Where in the file: a JSON path such as "$.layers[0].transitions[1].to", with a line when known; "" for the whole file.</summary>
    public string Place { get; }

    /// <summary>What is wrong, in words.</summary>
    public string Problem { get; }
}
