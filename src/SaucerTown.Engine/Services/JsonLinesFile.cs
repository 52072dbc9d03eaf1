using System.Buffers;
using System.Globalization;
using System.Text.Json;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Services;

// An append-only file of events, one JSON object a line: {"at":…,"session":…,"name":…,"params":{…}}, the moment
// (UTC, ISO 8601) and session first when a stamp is given, then the event as its SDK hands it over, parameters in
// their order. Each line reaches the
// operating system as soon as it is written (the stream keeps no buffer), so a crash of the game loses none of them.
// A file that cannot be written costs the events, never the game: the first write that fails is taken back off
// the file's end, so no line is left cut, and the file stops there with one warning.
internal sealed class JsonLinesFile : IDisposable
{
    private readonly ArrayBufferWriter<byte> line = new(512);
    private readonly Utf8JsonWriter json;
    private readonly EngineLog log;
    private readonly Lock gate = new();
    private readonly Func<EventStamp>? stamp;
    private FileStream? stream;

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
            stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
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
            Format(name, parameters, valueToSum);
            // A device or pipe has no end to cut back to.
            var end = stream.CanSeek ? stream.Length : -1;
            try
            {
                stream.Write(line.WrittenSpan);
            }
            catch (IOException e)
            {
                log.Warning($"An event could not be written to {Path} ({e.Message}); the file takes no more events in this run.");
                Stop(end);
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
            Close();
            json.Dispose();
        }
    }

    // Cuts what a failed write left of its line and closes the file; a disk that refuses even that keeps the cut
    // line, which the next run closes with a line break of its own.
    private void Stop(long end)
    {
        try
        {
            if (end >= 0)
            {
                stream?.SetLength(end);
            }
        }
        catch (IOException)
        {
        }
        Close();
    }

    private void Close()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered, so nothing is lost here.
        }
        stream = null;
    }

    private static bool EndsMidLine(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }
        using var existing = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (!existing.CanSeek || existing.Length == 0)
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
