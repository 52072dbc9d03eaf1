namespace SaucerTown.Engine.Hosting;

/// <summary>Reads the text files of scripted and recorded input, turning a file that cannot be read into the same error as a bad line.</summary>
internal static class InputFile
{
    public static string[] ReadLines(string path)
    {
        try
        {
            return File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: cannot be read ({e.Message})");
        }
    }
}
