namespace SaucerTown.Engine.Hosting;

/// <summary>Reads the text files of scripted and recorded input, turning a file that cannot be read into the same error as a bad line.</summary>
internal static class InputFile
{
    /// <summary>
    /// The most an input file may hold: a recording of a million frames of steady dragging is about 60 MB, and
    /// every line is read before the run starts.
    /// </summary>
    public const long MaxBytes = 256L << 20;

    public static string[] ReadLines(string path)
    {
        if (FileKind.NotAPlainFile(path) is { } what)
        {
            throw new FormatException($"{path}: is {what}; only a plain file can be read");
        }
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxBytes)
            {
                throw new FormatException($"{path}: holds {length >> 20} MB, more than the {MaxBytes >> 20} MB an input file may");
            }
            return File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: cannot be read ({e.Message})");
        }
    }
}
