/*
 * Turns a recording's start values and frames into JSON objects and back, holding no state of its
 * own. WriteHeader, WriteFrame and WriteEnd each put one object on the caller's writer. ReadHeader
 * and ReadFrame take an already parsed element and build a RecordingStart or RecordedFrame from
 * it, throwing FormatException when a field is missing or out of range. The header's step ties the
 * two halves together: WriteFrame leaves out a frame length equal to it and ReadFrame fills it in
 * again, so the header is read first and its step passed along with every frame.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Hosting;

// The text of a recording, JSON lines a person can read and diff: a header with what the run started from, one
// line for every frame whose input differs from the frame before (the full input of that frame: a field left out
// has its default), and an end line with the number of frames. Floats are written so they read back exactly.
internal static class RecordingFormat
{
    public const string FormatName = "input-recording";
    /// <summary>
    /// ReadHeader accepts exactly this number, so raising it makes recordings that carry the old
    /// one unreadable.
    /// </summary>
    public const int Version = 1;
    /// <summary>
    /// A frame of this size is written without "screen" and ReadFrame fills the size in from here,
    /// so changing the canvas reference size changes what such recordings mean.
    /// </summary>
    public const int DefaultScreenWidth = (int)Canvas.ReferenceWidth;
    public const int DefaultScreenHeight = (int)Canvas.ReferenceHeight;

    public static void WriteHeader(Utf8JsonWriter json, RecordingStart start)
    {
        json.WriteStartObject();
        json.WriteString("format", FormatName);
        json.WriteNumber("version", Version);
        json.WriteNumber("seed", start.Seed);
        if (start.Step is { } step)
        {
            json.WriteNumber("step", step);
        }
        else
        {
            // Written as an explicit null because ReadHeader requires the field to be present;
            // null tells it that the frames carry their own lengths.
            json.WriteNull("step");
        }
        // "O" keeps the offset and the full tick precision, and ReadHeader parses with the same
        // exact format.
        json.WriteString("clockStart", start.ClockStart.ToString("O", CultureInfo.InvariantCulture));
        json.WriteStartObject("run");
        // Sorted by ordinal name so that equal values give equal text, whatever order the
        // dictionary yields. A null value becomes a JSON null, which ReadRun turns back into null.
        foreach (var (name, value) in start.Run.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            json.WriteString(name, value);
        }
        json.WriteEndObject();
        json.WriteStartObject("settings");
        foreach (var (key, value) in start.Settings.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            WriteSetting(json, key, value);
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>
    /// The headerStep must be the step written in this recording's header, or a frame whose "dt" is
    /// left out reads back with another length.
    /// </summary>
    public static void WriteFrame(Utf8JsonWriter json, RecordedFrame frame, float? headerStep)
    {
        json.WriteStartObject();
        json.WriteNumber("frame", frame.Frame);
        // With a null headerStep this is true for every frame, so each line gets a "dt". With a
        // header step of 0.5, a frame of 0.5 gets none and a frame of 0.25 gets one.
        if (frame.Step != headerStep)
        {
            json.WriteNumber("dt", frame.Step);
        }
        var sample = frame.Sample;
        // Both coordinates are written when either is non-zero: (0, 5) gives "x" 0 and "y" 5.
        if (sample.Position != Vector2.Zero)
        {
            json.WriteNumber("x", sample.Position.X);
            json.WriteNumber("y", sample.Position.Y);
        }
        if (sample.Held)
        {
            json.WriteBoolean("held", true);
        }
        if (sample.ExtraTouches != 0)
        {
            json.WriteNumber("touches", sample.ExtraTouches);
        }
        if (sample.Steering != Vector2.Zero)
        {
            WritePair(json, "steer", sample.Steering.X, sample.Steering.Y);
        }
        if (sample.ScriptedClick is { } click)
        {
            json.WriteString("click", click);
        }
        if (sample.Typed is { } typed)
        {
            json.WriteString("typed", typed);
        }
        if (sample.Focus != FocusChange.None)
        {
            json.WriteString("focus", sample.Focus == FocusChange.Lost ? "lost" : "gained");
        }
        if (sample.Keys != MenuKeys.None)
        {
            // The names are written, not the number, and they have to be ones
            // MenuKeyNames.TryParse accepts, or ReadFrame rejects the line.
            json.WriteString("keys", sample.Keys.ToString());
        }
        // One differing dimension is enough to write both, since "screen" is read as a pair.
        if ((frame.ScreenWidth, frame.ScreenHeight) != (DefaultScreenWidth, DefaultScreenHeight))
        {
            WritePair(json, "screen", frame.ScreenWidth, frame.ScreenHeight);
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// This line has no "frame" field, so ReadFrame would throw on it; a reader has to recognise
    /// "end" first.
    /// </summary>
    public static void WriteEnd(Utf8JsonWriter json, int frames)
    {
        json.WriteStartObject();
        json.WriteNumber("end", frames);
        json.WriteEndObject();
    }

    public static RecordingStart ReadHeader(JsonElement header)
    {
        // The kind is tested first because TryGetProperty throws InvalidOperationException on
        // anything but an object. Checking the name before other fields gives a foreign file this
        // message instead of one about a missing field.
        if (header.ValueKind != JsonValueKind.Object
            || !header.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
            || format.GetString() != FormatName)
        {
            throw new FormatException("this is not an input recording (its first line does not name the format)");
        }
        var version = Int(header, "version", 1);
        if (version != Version)
        {
            throw new FormatException($"the recording's version {version} is not known (this game reads version {Version})");
        }
        var clockText = Required(header, "clockStart", JsonValueKind.String).GetString();
        if (!DateTimeOffset.TryParseExact(clockText, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var clockStart))
        {
            throw new FormatException($"'clockStart' is not a moment: '{clockText}'");
        }
        if (!ClockRange.Holds(clockStart))
        {
            throw new FormatException($"'clockStart' {clockText} lies outside {ClockRange.Shown}");
        }
        // Undefined switches off the kind check, as the step may be a number or null; a header
        // without the field still fails.
        var step = Required(header, "step", JsonValueKind.Undefined);
        // The seed's minimum is int.MinValue, so every int is accepted, negative ones too.
        return new RecordingStart
        {
            Seed = Int(header, "seed", int.MinValue),
            Step = step.ValueKind == JsonValueKind.Null ? null : Step(step, "step"),
            ClockStart = clockStart,
            Run = ReadRun(Required(header, "run", JsonValueKind.Object)),
            Settings = ReadSettings(Required(header, "settings", JsonValueKind.Object)),
        };
    }

    /// <summary>
    /// Builds the frame from this line alone: without "held" the pointer is up, even if the line
    /// before held it. Frame numbers start at 1, and their order across lines is not checked here.
    /// </summary>
    public static RecordedFrame ReadFrame(JsonElement line, float? headerStep)
    {
        var frame = Int(line, "frame", 1);
        float step;
        if (line.TryGetProperty("dt", out var dt))
        {
            // A frame's own "dt" wins over the header's step, which is used only when "dt" is
            // absent.
            step = Step(dt, "dt");
        }
        else
        {
            step = headerStep ?? throw new FormatException("the frame has no 'dt' and the recording no fixed step");
        }
        var position = new Vector2(Float(line, "x"), Float(line, "y"));
        if (!PointerSample.InReach(position))
        {
            throw new FormatException($"the pointer lies farther than {PointerSample.MaxCoordinate:0} canvas units from the origin");
        }
        var held = line.TryGetProperty("held", out var h) && (h.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? h.GetBoolean()
            : throw new FormatException("'held' is not true or false"));
        var touches = line.TryGetProperty("touches", out _) ? Int(line, "touches", 0) : 0;
        if (touches > ScriptedInput.MaxExtraTouches)
        {
            throw new FormatException($"'touches' is more than {ScriptedInput.MaxExtraTouches}");
        }
        var steer = Pair(line, "steer", Vector2.Zero);
        // Each axis is limited separately, so a diagonal of (1, 1) passes although it is longer
        // than 1.
        if (Math.Abs(steer.X) > 1f || Math.Abs(steer.Y) > 1f)
        {
            throw new FormatException("'steer' lies outside -1 to 1");
        }
        string? click = null;
        if (line.TryGetProperty("click", out var c))
        {
            click = c.ValueKind == JsonValueKind.String ? c.GetString() : throw new FormatException("'click' is not a name");
        }
        string? typed = null;
        if (line.TryGetProperty("typed", out var t))
        {
            // The frame gets what ShownText.Printable returns, not the raw text of the line.
            typed = t.ValueKind == JsonValueKind.String ? ShownText.Printable(t.GetString()!) : throw new FormatException("'typed' is not text");
        }
        var focus = FocusChange.None;
        if (line.TryGetProperty("focus", out var f))
        {
            focus = f.ValueKind == JsonValueKind.String && f.GetString() is "lost" or "gained"
                ? f.GetString() == "lost" ? FocusChange.Lost : FocusChange.Gained
                : throw new FormatException("'focus' is not \"lost\" or \"gained\"");
        }
        var keys = MenuKeys.None;
        if (line.TryGetProperty("keys", out var k))
        {
            keys = k.ValueKind == JsonValueKind.String && MenuKeyNames.TryParse(k.GetString()!, out var parsed)
                ? parsed : throw new FormatException("'keys' is not a list of menu keys");
        }
        var screen = Pair(line, "screen", new Vector2(DefaultScreenWidth, DefaultScreenHeight));
        // Pair yields floats, so a size such as 800.5 has to be turned away here; the int casts
        // below would silently cut it to 800.
        if (screen.X < 1f || screen.Y < 1f || screen.X != MathF.Floor(screen.X) || screen.Y != MathF.Floor(screen.Y))
        {
            throw new FormatException("'screen' is not a size in whole pixels");
        }
        return new RecordedFrame(frame, step, new PointerSample(position, held, touches, steer, click, typed, focus, keys), (int)screen.X, (int)screen.Y);
    }

    /// <summary>
    /// Writes an object whose single field names the type, so the int 1 becomes {"int":1} and the
    /// float 1 becomes {"float":"1"}, and ReadSetting can tell them apart.
    /// </summary>
    private static void WriteSetting(Utf8JsonWriter json, string key, object value)
    {
        // Typed, so a replay stores each value as the run found it; floats as text, which also holds NaN.
        json.WriteStartObject(key);
        switch (value)
        {
            case int i:
                json.WriteNumber("int", i);
                break;
            case float f:
                json.WriteString("float", f.ToString("R", CultureInfo.InvariantCulture));
                break;
            // Any other type is stored as text and comes back as a string: a bool true would
            // return as "True".
            default:
                json.WriteString("string", Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
        json.WriteEndObject();
    }

    private static void WritePair(Utf8JsonWriter json, string name, float x, float y)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(x);
        json.WriteNumberValue(y);
        json.WriteEndArray();
    }

    private static Dictionary<string, string?> ReadRun(JsonElement run)
    {
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var property in run.EnumerateObject())
        {
            // Assigning through the indexer lets the last of two equal names win, where Add would
            // throw.
            values[property.Name] = property.Value.ValueKind switch
            {
                JsonValueKind.String => property.Value.GetString(),
                JsonValueKind.Null => null,
                _ => throw new FormatException($"the run value '{property.Name}' is not text"),
            };
        }
        return values;
    }

    private static Dictionary<string, object> ReadSettings(JsonElement settings)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var property in settings.EnumerateObject())
        {
            values[property.Name] = ReadSetting(property);
        }
        return values;
    }

    private static object ReadSetting(JsonProperty setting)
    {
        var value = setting.Value;
        if (value.ValueKind == JsonValueKind.Object)
        {
            if (value.TryGetProperty("int", out var i) && i.TryGetInt32(out var number))
            {
                return number;
            }
            // Unlike Float, this has no finite check, so a stored "NaN" is read back as NaN.
            if (value.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.String
                && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var single))
            {
                return single;
            }
            if (value.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
            {
                return s.GetString()!;
            }
        }
        throw new FormatException($"the setting '{setting.Name}' is not an int, a float or a string");
    }

    /// <summary>
    /// Fetches a field that must be there. A JSON null counts as present and fails only on the kind
    /// check, which Undefined skips.
    /// </summary>
    private static JsonElement Required(JsonElement line, string name, JsonValueKind kind)
    {
        if (!line.TryGetProperty(name, out var value))
        {
            throw new FormatException($"'{name}' is missing");
        }
        if (kind != JsonValueKind.Undefined && value.ValueKind != kind)
        {
            throw new FormatException($"'{name}' is not a {kind.ToString().ToLowerInvariant()}");
        }
        return value;
    }

    /// <summary>
    /// The minimum itself is allowed. A fraction such as 1.5 or a number beyond int's range, such
    /// as 3000000000, fails in TryGetInt32 and gets the same message.
    /// </summary>
    private static int Int(JsonElement line, string name, int min) =>
        Required(line, name, JsonValueKind.Number).TryGetInt32(out var value) && value >= min
            ? value
            : throw new FormatException($"'{name}' is not a whole number of at least {min}");

    /// <summary>
    /// Only an absent field gives 0; a null or a text throws. The finite check catches numbers too
    /// large for a float, such as 1e60, which can parse as infinity.
    /// </summary>
    private static float Float(JsonElement line, string name)
    {
        if (!line.TryGetProperty(name, out var value))
        {
            return 0f;
        }
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number)
            ? number
            : throw new FormatException($"'{name}' is not a number");
    }

    private static float Step(JsonElement value, string name) =>
        // A window's first frame takes no time at all.
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var step) && float.IsFinite(step) && step >= 0f
            ? step
            : throw new FormatException($"'{name}' is not a frame length of 0 seconds or more");

    /// <summary>
    /// The fallback is used only when the field is absent; an array of one or three numbers throws
    /// and is never filled up from it.
    /// </summary>
    private static Vector2 Pair(JsonElement line, string name, Vector2 missing)
    {
        if (!line.TryGetProperty(name, out var pair))
        {
            return missing;
        }
        if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
        {
            throw new FormatException($"'{name}' is not a pair of numbers");
        }
        var x = pair[0];
        var y = pair[1];
        // The kinds are tested before TryGetSingle, which throws InvalidOperationException on an
        // element that is not a number.
        return x.ValueKind == JsonValueKind.Number && y.ValueKind == JsonValueKind.Number
            && x.TryGetSingle(out var a) && y.TryGetSingle(out var b) && float.IsFinite(a) && float.IsFinite(b)
            ? new Vector2(a, b)
            : throw new FormatException($"'{name}' is not a pair of numbers");
    }
}
