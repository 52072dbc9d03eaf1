using System.Text;
using SaucerTown.Towns;

namespace SaucerTown.Workshop;

/// <summary>
/// Keeps the player's towns as files in the data folder's <c>towns/</c>. A file's name is made from the town's
/// name, letters, digits and dashes only, so no name can reach a path outside that folder; a write that fails
/// leaves the file as it was and says why.
/// </summary>
public sealed class TownShelf(string dataPath)
{
    private const int NameLength = 40;

    private static readonly string[] DeviceNames =
        ["CON", "PRN", "AUX", "NUL", .. Enumerable.Range(1, 9).SelectMany(i => new[] { $"COM{i}", $"LPT{i}" })];

    /// <summary>The towns folder.</summary>
    public string Folder { get; } = Path.GetFullPath(Path.Combine(dataPath, TownFolder.Name));

    /// <summary>The file name a town of that name is kept under, without the folder.</summary>
    public static string FileNameOf(string townName)
    {
        var name = new StringBuilder();
        foreach (var c in townName.Normalize(NormalizationForm.FormKC))
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                name.Append(char.ToLowerInvariant(c));
            }
            else if (c is ' ' or '-' or '_' or '.' && name.Length > 0 && name[^1] != '-')
            {
                name.Append('-');
            }
        }
        var stem = name.ToString().Trim('-');
        stem = stem.Length > NameLength ? stem[..NameLength].TrimEnd('-') : stem;
        if (stem.Length == 0)
        {
            stem = "town";
        }
        else if (DeviceNames.Contains(stem.Split('-')[0], StringComparer.OrdinalIgnoreCase))
        {
            stem += "-town";
        }
        return stem + TownFile.Extension;
    }

    /// <summary>
    /// Writes the town's file. <paramref name="ownFile"/> is the file the town was read from or last saved to: a
    /// file of the towns folder is replaced, whatever its name (a town copied in under another name, or renamed
    /// since, keeps its file). A town without one gets a file named from its name; any other town's file of that
    /// name is kept, and this one gets a number.
    /// </summary>
    public TownShelfResult Save(Town town, string? ownFile)
    {
        string? target = null;
        string? temporary = null;
        try
        {
            Directory.CreateDirectory(Folder);
            target = OwnPath(ownFile) ?? FreePath(FileNameOf(town.Name));
            temporary = target + ".saving";
            File.WriteAllText(temporary, TownFile.Write(town), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            // One move, so that the old file stands whole until the new one does.
            File.Move(temporary, target, overwrite: true);
            return new TownShelfResult(target, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            var shown = target is null ? TownFolder.Name : $"{TownFolder.Name}/{Path.GetFileName(target)}";
            return new TownShelfResult(null, $"{shown}: not saved ({OneLine(e.Message)}); the town is still here, try again");
        }
    }

    /// <summary>The town's own file when it is a town file directly in the towns folder, else null.</summary>
    private string? OwnPath(string? ownFile)
    {
        if (ownFile is null)
        {
            return null;
        }
        var own = Path.GetFullPath(ownFile);
        return Path.GetDirectoryName(own) == Folder && own.EndsWith(TownFile.Extension, StringComparison.Ordinal) ? own : null;
    }

    private string FreePath(string fileName)
    {
        var stem = Path.GetFileNameWithoutExtension(fileName);
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(Folder, n == 1 ? fileName : $"{stem}-{n}{TownFile.Extension}");
            if (!Path.GetFullPath(path).StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                throw new IOException($"{fileName} would lie outside {TownFolder.Name}/");
            }
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                return path;
            }
        }
    }

    private static void TryDelete(string? path)
    {
        try
        {
            if (path is not null)
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The half-written copy stays behind; the town's own file is untouched either way.
        }
    }

    private static string OneLine(string message) => string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
}
