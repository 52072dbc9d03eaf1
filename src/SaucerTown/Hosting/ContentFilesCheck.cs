using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Audio;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Hosting;

/// <summary>
/// The content files the scenes load only when first needed, read and checked at start instead: every animation
/// controller, font, sound and sprite. A broken one stops the game at once naming the file and the place, as any
/// other content does, rather than an error in the middle of play or a library reading past a file's end.
/// </summary>
public static class ContentFilesCheck
{
    /// <summary>Throws a ContentException naming the first broken animation, font, sound or sprite file under the content folder.</summary>
    public static void Validate(string contentPath)
    {
        CheckAnimations(contentPath);
        CheckFiles(contentPath, "fonts", [".ttf", ".otf"], FontFileCheck.FindDamage);
        CheckFiles(contentPath, "sounds", [".wav"], WaveFileCheck.FindDamage);
        CheckFiles(contentPath, "sprites", [".png"], PngFileCheck.FindDamage);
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

    private delegate string? DamageCheck(ReadOnlySpan<byte> file);

    private static void CheckFiles(string contentPath, string folderName, string[] extensions, DamageCheck findDamage)
    {
        var folder = Path.Combine(contentPath, folderName);
        if (!Directory.Exists(folder))
        {
            return;
        }
        var files = Directory.EnumerateFiles(folder)
            .Where(file => extensions.Contains(Path.GetExtension(file).ToLowerInvariant()))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (findDamage(File.ReadAllBytes(file)) is { } damage)
            {
                throw new ContentException(Shown(contentPath, file), "", damage);
            }
        }
    }

    private static string Shown(string contentPath, string file) =>
        "content/" + Path.GetRelativePath(contentPath, file).Replace(Path.DirectorySeparatorChar, '/');
}
