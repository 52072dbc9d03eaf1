using System.Text.Json;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Services;

// The user's consent answer in a one-line JSON file. An unreadable file means no consent was given: asking again
// is the safe side, and the file is rewritten with the next answer.
internal static class ConsentFile
{
    private const string Property = "hasUserConsent";

    public static bool Read(string path, EngineLog log)
    {
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(Property, out var answer)
                && answer.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return answer.GetBoolean();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"The ad consent file {path} could not be read ({e.Message}); consent counts as not given.");
            return false;
        }
        log.Warning($"The ad consent file {path} holds no consent answer; consent counts as not given.");
        return false;
    }

    // Written beside the old file and moved over it, so a crash mid-write leaves the previous answer whole.
    // Returns why the answer could not be saved, or null.
    public static string? Write(string path, bool granted)
    {
        var temporary = path + ".new";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(temporary, $"{{\"{Property}\":{(granted ? "true" : "false")}}}\n");
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk may have left the new file empty or cut; the old answer stays as it was.
            TryDelete(temporary);
            return e.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
