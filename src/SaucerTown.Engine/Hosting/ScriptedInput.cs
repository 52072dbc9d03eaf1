using System.Globalization;
using System.Numerics;
using SaucerTown.Engine.Input;

namespace SaucerTown.Engine.Hosting;

/// <summary>
/// Input played from a script: at given frames the pointer goes down, moves, goes up, a second finger touches,
/// the steering keys are held, a named button is clicked, or the app loses or regains focus. One command a line:
/// "FRAME down X Y", "FRAME move X Y", "FRAME up", "FRAME touches N", "FRAME steer X Y", "FRAME click NAME",
/// "FRAME focus lost", "FRAME focus gained";
/// "#" starts a comment. Positions are canvas units (1080 wide, origin bottom left, y up).
/// </summary>
public sealed class ScriptedInput : IPointerSource
{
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
                list.Add(ParseCommand(words));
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
        state = state with { Click = null, Focus = FocusChange.None };
        if (commands.TryGetValue(frame, out var list))
        {
            foreach (var command in list)
            {
                command(state);
            }
        }
        return new PointerSample(state.Position, state.Held, state.ExtraTouches, state.Steering, state.Click, state.Focus);
    }

    private static Action<ScriptState> ParseCommand(string[] words)
    {
        var verb = words.Length > 1 ? words[1] : throw new FormatException("a command is missing");
        return verb switch
        {
            "down" => Expect(words, 4, s => { s.Held = true; s.Position = Point(words); }),
            "move" => Expect(words, 4, s => s.Position = Point(words)),
            "up" => Expect(words, 2, s => s.Held = false),
            "touches" => Expect(words, 3, s => s.ExtraTouches = ParseInt(words[2], "touch count", 0)),
            "steer" => Expect(words, 4, s => s.Steering = Vector2.Clamp(Point(words), -Vector2.One, Vector2.One)),
            "click" => Expect(words, 3, s => s.Click = words[2]),
            "focus" => ParseFocus(words),
            _ => throw new FormatException($"unknown command '{verb}'"),
        };
    }

    private static Action<ScriptState> Expect(string[] words, int count, Action<ScriptState> command)
    {
        if (words.Length != count)
        {
            throw new FormatException($"'{words[1]}' takes {count - 2} value(s)");
        }
        if (words[1] is "down" or "move" or "steer")
        {
            Point(words);
        }
        return command;
    }

    private static Action<ScriptState> ParseFocus(string[] words)
    {
        var change = words.Length != 3 ? FocusChange.None : words[2] switch
        {
            "lost" => FocusChange.Lost,
            "gained" => FocusChange.Gained,
            _ => throw new FormatException($"'focus' takes 'lost' or 'gained', not '{words[2]}'"),
        };
        return Expect(words, 3, s => s.Focus = change);
    }

    private static Vector2 Point(string[] words) => new(ParseFloat(words[2]), ParseFloat(words[3]));

    private static float ParseFloat(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new FormatException($"'{text}' is not a number");

    private static int ParseInt(string text, string what, int min) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= min
            ? value
            : throw new FormatException($"'{text}' is not a valid {what}");

    private sealed record ScriptState
    {
        public Vector2 Position { get; set; }

        public bool Held { get; set; }

        public int ExtraTouches { get; set; }

        public Vector2 Steering { get; set; }

        public string? Click { get; set; }

        public FocusChange Focus { get; set; }
    }
}
