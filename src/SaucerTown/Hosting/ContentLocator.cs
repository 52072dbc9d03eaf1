namespace SaucerTown.Hosting;

/// <summary>
/// Finds the game's content folder: beside the program when published (in a macOS bundle, in Contents/Resources
/// beside Contents/MacOS), in the checkout when run from source.
/// </summary>
public static class ContentLocator
{
    private const string Marker = "build-settings.json";

    /// <summary>The nearest "content" (or "Resources/content") folder holding the build settings, walking up from the program's folder.</summary>
    public static string? Find(string? start = null)
    {
        for (var folder = new DirectoryInfo(start ?? AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            foreach (var candidate in new[] { Path.Combine(folder.FullName, "content"), Path.Combine(folder.FullName, "Resources", "content") })
            {
                if (File.Exists(Path.Combine(candidate, Marker)))
                {
                    return candidate;
                }
            }
        }
        return null;
    }
}
