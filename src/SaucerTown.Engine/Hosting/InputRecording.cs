using System.Text.Json;

namespace SaucerTown.Engine.Hosting;

/// <summary>
/// A recording read back: what the run started from, how many frames it ran, and each frame's input and length.
/// Written by <see cref="InputRecorder"/>; played by <see cref="InputReplay"/>.
/// </summary>
public sealed class InputRecording
{
    private readonly int[] frameNumbers;
    private readonly RecordedFrame[] frames;
    private readonly RecordedFrame beforeFirst;

    private InputRecording(RecordingStart start, int frameCount, List<RecordedFrame> recorded)
    {
        Start = start;
        Frames = frameCount;
        frames = [.. recorded];
        frameNumbers = [.. recorded.Select(f => f.Frame)];
        beforeFirst = new RecordedFrame(0, start.Step ?? 0f, default, RecordingFormat.DefaultScreenWidth, RecordingFormat.DefaultScreenHeight);
    }

    /// <summary>What the run started from.</summary>
    public RecordingStart Start { get; }

    /// <summary>How many frames the run ran.</summary>
    public int Frames { get; }

    /// <summary>Reads a recording file; a damaged or foreign file throws a FormatException naming the file and the line.</summary>
    public static InputRecording Load(string path) => Parse(InputFile.ReadLines(path), path);

    /// <summary>Parses the lines of a recording; the source name appears in error messages.</summary>
    public static InputRecording Parse(IReadOnlyList<string> lines, string source)
    {
        if (lines.Count == 0)
        {
            throw new FormatException($"{source}: is empty, not an input recording");
        }
        var start = ParseLine(lines, 0, source, RecordingFormat.ReadHeader);
        var recorded = new List<RecordedFrame>();
        for (var i = 1; i < lines.Count; i++)
        {
            var (end, frame) = ParseLine(lines, i, source, line => line.TryGetProperty("end", out var count)
                ? (EndCount(count), default)
                : (-1, RecordingFormat.ReadFrame(line, start.Step)));
            if (end >= 0)
            {
                return Finish(lines, i, source, start, recorded, end);
            }
            if (recorded.Count > 0 && frame.Frame <= recorded[^1].Frame)
            {
                throw Fault(source, i, $"frame {frame.Frame} does not follow frame {recorded[^1].Frame}");
            }
            recorded.Add(frame);
        }
        throw new FormatException($"{source}: ends without its end line; the recording is cut short");
    }

    internal RecordedFrame At(int frame)
    {
        var index = Array.BinarySearch(frameNumbers, frame);
        // Not recorded itself: the frame has the input of the last recorded frame before it.
        index = index >= 0 ? index : ~index - 1;
        return index >= 0 ? frames[index] : beforeFirst;
    }

    private static int EndCount(JsonElement count) =>
        count.ValueKind == JsonValueKind.Number && count.TryGetInt32(out var end) && end >= 0
            ? end
            : throw new FormatException("'end' is not a frame count");

    private static InputRecording Finish(IReadOnlyList<string> lines, int endLine, string source, RecordingStart start, List<RecordedFrame> recorded, int frameCount)
    {
        if (recorded.Count > 0 && recorded[^1].Frame > frameCount)
        {
            throw Fault(source, endLine, $"the end ({frameCount} frames) comes before recorded frame {recorded[^1].Frame}");
        }
        if (start.Step is null && recorded.FirstOrDefault().Frame != 1 && frameCount > 0)
        {
            throw Fault(source, endLine, "without a fixed step the first frame must be recorded with its length");
        }
        for (var i = endLine + 1; i < lines.Count; i++)
        {
            if (!string.IsNullOrWhiteSpace(lines[i]))
            {
                throw Fault(source, i, "text follows the end line");
            }
        }
        return new InputRecording(start, frameCount, recorded);
    }

    private static T ParseLine<T>(IReadOnlyList<string> lines, int index, string source, Func<JsonElement, T> read)
    {
        try
        {
            using var document = JsonDocument.Parse(lines[index]);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the line is not a JSON object");
            }
            return read(document.RootElement);
        }
        catch (JsonException)
        {
            throw Fault(source, index, "the line is not JSON");
        }
        catch (FormatException e)
        {
            throw Fault(source, index, e.Message);
        }
    }

    private static FormatException Fault(string source, int index, string message) => new($"{source}:{index + 1}: {message}");
}
