using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Hosting;

/// <summary>
/// The content files the scenes load only when first needed, read and checked at start instead: every animation
/// controller and every font. A broken one stops the game at once naming the file and the place, as any other
/// content does, rather than an error in the middle of play or a font library reading past a file's end.
/// </summary>
public static class ContentFilesCheck
{
    /// <summary>Throws a ContentException naming the first broken animation or font file under the content folder.</summary>
    public static void Validate(string contentPath)
    {
        CheckAnimations(contentPath);
        CheckFonts(contentPath);
    }

    private static void CheckAnimations(string contentPath)
    {
        try
        {
            new AnimatorControllerLoader(Path.Combine(contentPath, "animations")).LoadAll();
        }
        catch (AnimationFormatException e)
        {
            throw new ContentException(Shown(contentPath, e.File), e.Place, e.Problem);
        }
    }

    private static void CheckFonts(string contentPath)
    {
        var folder = Path.Combine(contentPath, "fonts");
        if (!Directory.Exists(folder))
        {
            return;
        }
        foreach (var file in Directory.EnumerateFiles(folder).Where(IsFont).Order(StringComparer.Ordinal))
        {
            if (FontFileCheck.FindDamage(File.ReadAllBytes(file)) is { } damage)
            {
                throw new ContentException(Shown(contentPath, file), "", damage);
            }
        }
    }

    private static bool IsFont(string file) =>
        Path.GetExtension(file).ToLowerInvariant() is ".ttf" or ".otf";

    private static string Shown(string contentPath, string file) =>
        "content/" + Path.GetRelativePath(contentPath, file).Replace(Path.DirectorySeparatorChar, '/');
}
