using System.Buffers;
using System.Globalization;
using System.Text.Json;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Services;

// An append-only file of events, one JSON object a line: {"at":…,"session":…,"name":…,"params":{…}}, the moment
// (UTC, ISO 8601) and session first when a stamp is given, then the event as its SDK hands it over, parameters in
// their order. Each line reaches the
// operating system as soon as it is written, so a crash of the game loses none of them. A file that cannot be
// written costs the events, never the game.
internal sealed class JsonLinesFile : IDisposable
{
    private readonly ArrayBufferWriter<byte> line = new(512);
    private readonly Utf8JsonWriter json;
    private readonly EngineLog log;
    private readonly Lock gate = new();
    private readonly FileStream? stream;
    private readonly Func<EventStamp>? stamp;
    private bool failing;

    public JsonLinesFile(string path, EngineLog log, Func<EventStamp>? stamp = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        this.stamp = stamp;
        json = new Utf8JsonWriter(line);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var endsMidLine = EndsMidLine(Path);
            stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            if (endsMidLine)
            {
                // The last run stopped inside a line; the next event starts on a line of its own.
                stream.Write("\n"u8);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The event file {Path} cannot be written ({e.Message}); its events are dropped.");
        }
    }

    public string Path { get; }

    public void Write(string name, IReadOnlyList<KeyValuePair<string, object>> parameters, float? valueToSum = null)
    {
        lock (gate)
        {
            if (stream is null)
            {
                return;
            }
            try
            {
                Format(name, parameters, valueToSum);
                stream.Write(line.WrittenSpan);
                stream.Flush();
                failing = false;
            }
            catch (IOException e)
            {
                if (!failing)
                {
                    log.Warning($"An event could not be written to {Path} ({e.Message}); it was dropped.");
                }
                failing = true;
            }
        }
    }

    // Pushes what is written through to the disk itself.
    public void FlushToDisk()
    {
        lock (gate)
        {
            try
            {
                stream?.Flush(flushToDisk: true);
            }
            catch (IOException e)
            {
                log.Warning($"The event file {Path} could not be flushed ({e.Message}).");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stream?.Dispose();
            json.Dispose();
        }
    }

    private static bool EndsMidLine(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }
        using var existing = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (existing.Length == 0)
        {
            return false;
        }
        existing.Seek(-1, SeekOrigin.End);
        return existing.ReadByte() != '\n';
    }

    private void Format(string name, IReadOnlyList<KeyValuePair<string, object>> parameters, float? valueToSum)
    {
        line.ResetWrittenCount();
        json.Reset(line);
        json.WriteStartObject();
        if (stamp?.Invoke() is { } at)
        {
            json.WriteString("at", at.At.UtcDateTime);
            json.WriteNumber("session", at.Session);
        }
        json.WriteString("name", name);
        json.WriteStartObject("params");
        foreach (var (key, value) in parameters)
        {
            WriteValue(key, value);
        }
        json.WriteEndObject();
        if (valueToSum is { } sum && float.IsFinite(sum))
        {
            json.WriteNumber("value_to_sum", sum);
        }
        json.WriteEndObject();
        json.Flush();
        line.Write("\n"u8);
    }

    // JSON has no NaN or infinity, so such numbers go down as text, as does anything that is not a plain value.
    private void WriteValue(string key, object? value)
    {
        switch (value)
        {
            case int i:
                json.WriteNumber(key, i);
                break;
            case long l:
                json.WriteNumber(key, l);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumber(key, f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumber(key, d);
                break;
            case bool b:
                json.WriteBoolean(key, b);
                break;
            case string s:
                json.WriteString(key, s);
                break;
            case null:
                json.WriteNull(key);
                break;
            default:
                json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
