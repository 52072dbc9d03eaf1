using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Settings;
using SaucerTown.Hosting;

namespace SaucerTown.Tests.Support;

/// <summary>
/// What a run ended with, as three hashes: every entity's translation (to the bit), every setting with its value,
/// and every analytics line with its time fields taken out. Two runs that agree on all three played alike.
/// </summary>
internal sealed record RunFingerprint(string Entities, string Settings, string Analytics)
{
    // Seconds measured on the wall clock: the only part of an analytics line a faithful replay may change.
    private static readonly string[] TimeFields = ["time"];

    /// <summary>Takes the fingerprint of a session that is still running (its entities go when it is disposed).</summary>
    public static RunFingerprint Of(GameSession session, ISettingsSnapshot settings, string dataPath) =>
        new(Hash(EntityLines(session.Entities)), Hash(SettingLines(settings)), Hash(AnalyticsLines(dataPath)));

    private static IEnumerable<string> EntityLines(EntityWorld world)
    {
        var entities = new List<Entity>();
        world.EntityManager.CreateQuery(new QueryDesc().WithAll<Translation>()).ToEntityArray(entities);
        foreach (var entity in entities.OrderBy(e => e.Index))
        {
            var p = world.EntityManager.GetComponent<Translation>(entity).Value;
            yield return $"{entity.Index}.{entity.Version} {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)}";
        }
    }

    private static IEnumerable<string> SettingLines(ISettingsSnapshot settings) =>
        settings.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => $"{p.Key}={p.Value.GetType().Name}:{(p.Value is float f ? Bits(f) : p.Value)}");

    private static IEnumerable<string> AnalyticsLines(string dataPath)
    {
        foreach (var file in new[] { JsonLinesMetricsSdk.FileName, JsonLinesAppEventsSdk.FileName })
        {
            foreach (var line in ReadShared(Path.Combine(dataPath, file)))
            {
                var json = JsonNode.Parse(line)!.AsObject();
                if (json["params"] is JsonObject parameters)
                {
                    foreach (var field in TimeFields)
                    {
                        parameters.Remove(field);
                    }
                }
                yield return $"{file} {json.ToJsonString()}";
            }
        }
    }

    // The session still holds the files open for writing.
    private static List<string> ReadShared(string path)
    {
        var lines = new List<string>();
        if (!File.Exists(path))
        {
            return lines;
        }
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        while (reader.ReadLine() is { } line)
        {
            if (line.Length > 0)
            {
                lines.Add(line);
            }
        }
        return lines;
    }

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    private static string Hash(IEnumerable<string> lines)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var count = 0;
        foreach (var line in lines)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(line + "\n"));
            count++;
        }
        // The count first, so a failed comparison shows at a glance whether whole lines are missing.
        return $"{count} lines, {Convert.ToHexString(hash.GetHashAndReset())[..16]}";
    }
}
