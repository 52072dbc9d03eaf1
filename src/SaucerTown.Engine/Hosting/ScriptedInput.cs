using System.Globalization;
using System.Numerics;
using SaucerTown.Engine.Input;

namespace SaucerTown.Engine.Hosting;

/// <summary>
/// Input played from a script: at given frames the pointer goes down, moves, goes up, a second finger touches,
/// the steering keys are held, a named button is clicked, text is typed, a menu key is pressed, or the app loses
/// or regains focus. One
/// command a line: "FRAME down X Y", "FRAME move X Y", "FRAME up", "FRAME touches N", "FRAME steer X Y",
/// "FRAME click NAME", "FRAME type TEXT" (the rest of the line, typed into the focused input field as a keyboard
/// would), "FRAME key NAME" (a menu key: pause, back, up, down, left, right, next, previous, confirm), "FRAME focus lost", "FRAME focus gained"; "#" starts a comment. Positions are canvas units (1080 wide,
/// origin bottom left, y up).
/// </summary>
public sealed class ScriptedInput : IPointerSource
{
    /// <summary>Fingers a script may put down beside the pointer: more than a hand holds is a mistake in the script.</summary>
    public const int MaxExtraTouches = 9;

    private readonly SortedDictionary<int, List<Action<ScriptState>>> commands;
    private ScriptState state = new();

    private ScriptedInput(SortedDictionary<int, List<Action<ScriptState>>> commands) => this.commands = commands;

    /// <summary>An empty script: no input at all.</summary>
    public static ScriptedInput None { get; } = new([]);

    /// <summary>The frame of the last command, or 0.</summary>
    public int LastFrame => commands.Count == 0 ? 0 : commands.Keys.Max();

    /// <summary>Reads a script file; a bad line throws a FormatException naming the file and the line.</summary>
    public static ScriptedInput Load(string path) => Parse(InputFile.ReadLines(path), path);

    /// <summary>Parses script lines; the source name appears in error messages.</summary>
    public static ScriptedInput Parse(IEnumerable<string> lines, string source)
    {
        var commands = new SortedDictionary<int, List<Action<ScriptState>>>();
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                var frame = ParseInt(words[0], "frame", 1);
                if (!commands.TryGetValue(frame, out var list))
                {
                    commands[frame] = list = [];
                }
                list.Add(ParseCommand(words, line));
            }
            catch (FormatException e)
            {
                throw new FormatException($"{source}:{number}: {e.Message} in '{line}'");
            }
        }
        return new ScriptedInput(commands);
    }

    /// <summary>The input of a frame (frames count from 1); a click and a focus change last only their own frame.</summary>
    public PointerSample SampleFor(int frame)
    {
        state = state with { Click = null, Typed = null, Focus = FocusChange.None, Keys = MenuKeys.None };
        if (commands.TryGetValue(frame, out var list))
        {
            foreach (var command in list)
            {
                command(state);
            }
        }
        return new PointerSample(state.Position, state.Held, state.ExtraTouches, state.Steering, state.Click, state.Typed, state.Focus, state.Keys);
    }

    // Every value is read here, when the file is read, so that a bad line stops the run before it starts.
    private static Action<ScriptState> ParseCommand(string[] words, string line)
    {
        var verb = words.Length > 1 ? words[1] : throw new FormatException("a command is missing");
        switch (verb)
        {
            case "down":
                var down = Point(Expect(words, 4));
                return s => { s.Held = true; s.Position = down; };
            case "move":
                var moved = Point(Expect(words, 4));
                return s => s.Position = moved;
            case "up":
                Expect(words, 2);
                return s => s.Held = false;
            case "touches":
                var touches = ParseInt(Expect(words, 3)[2], "touch count", 0, MaxExtraTouches);
                return s => s.ExtraTouches = touches;
            case "steer":
                var steering = Vector2.Clamp(Point(Expect(words, 4)), -Vector2.One, Vector2.One);
                return s => s.Steering = steering;
            case "click":
                var button = Expect(words, 3)[2];
                return s => s.Click = button;
            case "type":
                return TypedText(words, line);
            case "focus":
                return ParseFocus(words);
            case "key":
                var name = Expect(words, 3)[2];
                var key = MenuKeyNames.TryParse(name, out var parsed) && parsed != MenuKeys.None
                    ? parsed : throw new FormatException($"'key' takes a menu key (pause, back, up, down, left, right, next, previous, confirm), not '{name}'");
                return s => s.Keys |= key;
            default:
                throw new FormatException($"unknown command '{verb}'");
        }
    }

    private static string[] Expect(string[] words, int count) =>
        words.Length == count ? words : throw new FormatException($"'{words[1]}' takes {count - 2} value(s)");

    /// <summary>Everything after the verb, spaces inside kept, so a script can type a phrase.</summary>
    private static Action<ScriptState> TypedText(string[] words, string line)
    {
        if (words.Length < 3)
        {
            throw new FormatException("'type' takes the text to type");
        }
        var verbEnd = line.IndexOf(words[1], line.IndexOf(words[0], StringComparison.Ordinal) + words[0].Length, StringComparison.Ordinal) + words[1].Length;
        // Typed as a keyboard would: a control character is no key of the field's.
        var text = ShownText.Printable(line[verbEnd..].Trim());
        return s => s.Typed = text;
    }

    private static Action<ScriptState> ParseFocus(string[] words)
    {
        var change = Expect(words, 3)[2] switch
        {
            "lost" => FocusChange.Lost,
            "gained" => FocusChange.Gained,
            _ => throw new FormatException($"'focus' takes 'lost' or 'gained', not '{words[2]}'"),
        };
        return s => s.Focus = change;
    }

    private static Vector2 Point(string[] words)
    {
        var point = new Vector2(ParseFloat(words[2]), ParseFloat(words[3]));
        return PointerSample.InReach(point)
            ? point
            : throw new FormatException($"'{words[1]}' lies farther than {PointerSample.MaxCoordinate:0} canvas units from the origin");
    }

    private static float ParseFloat(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new FormatException($"'{text}' is not a number");

    private static int ParseInt(string text, string what, int min, int max = int.MaxValue) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new FormatException(max == int.MaxValue ? $"'{text}' is not a valid {what}" : $"'{text}' is not a valid {what} ({min} to {max})");

    private sealed record ScriptState
    {
        public Vector2 Position { get; set; }

        public bool Held { get; set; }

        public int ExtraTouches { get; set; }

        public Vector2 Steering { get; set; }

        public string? Click { get; set; }

        public string? Typed { get; set; }

        public FocusChange Focus { get; set; }

        public MenuKeys Keys { get; set; }
    }
}
