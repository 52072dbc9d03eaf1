using System.Globalization;
using System.Text;

namespace SaucerTown.Towns.Vox;

/// <summary>
/// A model's name made from its file's name: letters, digits, spaces, '-' and '_' only, so that it reads well in
/// the workshop and can never become a path; a number after it when the name is taken.
/// </summary>
internal static class VoxModelName
{
    private const string Fallback = "Model";

    public static string From(string fileName, int longest, Func<string, bool> taken)
    {
        var name = Clean(fileName, longest);
        if (!taken(name))
        {
            return name;
        }
        for (var number = 2; ; number++)
        {
            var suffix = string.Create(CultureInfo.InvariantCulture, $" {number}");
            var numbered = name[..Math.Min(name.Length, longest - suffix.Length)].TrimEnd() + suffix;
            if (!taken(numbered))
            {
                return numbered;
            }
        }
    }

    private static string Clean(string fileName, int longest)
    {
        var clean = new StringBuilder(fileName.Length);
        foreach (var c in fileName)
        {
            var keep = char.IsLetterOrDigit(c) || c is '-' or '_';
            if (keep)
            {
                clean.Append(c);
            }
            else if (clean.Length > 0 && clean[^1] != ' ')
            {
                clean.Append(' ');
            }
        }
        var name = clean.ToString().Trim();
        name = name[..Math.Min(name.Length, longest)].TrimEnd();
        return name.Length == 0 ? Fallback : name;
    }
}
