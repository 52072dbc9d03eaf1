using System.Globalization;
using System.Text;

namespace SaucerTown.Engine.Hosting;

/// <summary>Parses "--flag value" command lines against a table of known flags.</summary>
public sealed class CommandLine
{
    private static readonly string[] MomentFormats = ["yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK", "yyyy-MM-dd'T'HH:mmK"];

    private readonly Dictionary<string, string?> values;

    private CommandLine(Dictionary<string, string?> values) => this.values = values;

    /// <summary>Parses the arguments; an unknown or repeated flag, a missing or empty value or a stray word throws a CommandLineException.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args, IReadOnlyList<CommandLineFlag> flags)
    {
        var known = flags.ToDictionary(f => f.Name, StringComparer.Ordinal);
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var equals = arg.IndexOf('=');
            var name = equals > 0 ? arg[..equals] : arg;
            if (!known.TryGetValue(name, out var flag))
            {
                throw new CommandLineException(arg.StartsWith('-') ? $"unknown flag '{name}'" : $"unexpected argument '{arg}'");
            }
            // Which of two values would win is nowhere obvious, so neither does.
            if (values.ContainsKey(name))
            {
                throw new CommandLineException($"flag '{name}' is given more than once");
            }
            if (flag.ValueName is null)
            {
                if (equals > 0)
                {
                    throw new CommandLineException($"flag '{name}' takes no value");
                }
                values[name] = null;
                continue;
            }
            string value;
            if (equals > 0)
            {
                value = arg[(equals + 1)..];
            }
            else if (i + 1 < args.Count && !IsFlag(args[i + 1]))
            {
                value = args[++i];
            }
            else
            {
                throw new CommandLineException($"flag '{name}' needs a value ({flag.ValueName})");
            }
            // An empty value (a variable that was not set) must not quietly mean the default.
            if (value.Length == 0)
            {
                throw new CommandLineException($"flag '{name}' needs a value ({flag.ValueName}), not an empty one");
            }
            values[name] = value;
        }
        return new CommandLine(values);
    }

    /// <summary>The usage text: one line per flag.</summary>
    public static string Usage(string program, IReadOnlyList<CommandLineFlag> flags)
    {
        var text = new StringBuilder($"usage: {program} [flags]\n");
        foreach (var flag in flags)
        {
            var left = flag.ValueName is null ? flag.Name : $"{flag.Name} {flag.ValueName}";
            text.Append(CultureInfo.InvariantCulture, $"  {left,-24} {flag.Description}\n");
        }
        return text.ToString();
    }

    /// <summary>True when the flag was given.</summary>
    public bool Has(string name) => values.ContainsKey(name);

    /// <summary>The flag's text value, or null when it was not given.</summary>
    public string? Text(string name) => values.GetValueOrDefault(name);

    /// <summary>The flag's value as an integer within a range, or null when it was not given.</summary>
    public int? Integer(string name, int min = int.MinValue, int max = int.MaxValue)
    {
        if (Text(name) is not { } text)
        {
            return null;
        }
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new CommandLineException($"flag '{name}': '{text}' is not a whole number from {min} to {max}");
        }
        return value;
    }

    /// <summary>The flag's value as a finite number within a range, or null when it was not given.</summary>
    public float? Number(string name, float min, float max)
    {
        if (Text(name) is not { } text)
        {
            return null;
        }
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            || !float.IsFinite(value) || value < min || value > max)
        {
            throw new CommandLineException(
                string.Create(CultureInfo.InvariantCulture, $"flag '{name}': '{text}' is not a number from {min} to {max}"));
        }
        return value;
    }

    /// <summary>
    /// The flag's value as a moment in ISO 8601 form ("2027-01-02T10:00:00", seconds and fraction optional, with
    /// "Z" or an offset such as "+02:00"; without one it is local time), or null when it was not given.
    /// </summary>
    public DateTimeOffset? Moment(string name)
    {
        if (Text(name) is not { } text)
        {
            return null;
        }
        if (!DateTimeOffset.TryParseExact(text, MomentFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var value))
        {
            throw new CommandLineException($"flag '{name}': '{text}' is not a moment such as 2027-01-02T10:00:00 (an offset like +02:00 may follow)");
        }
        if (!ClockRange.Holds(value))
        {
            throw new CommandLineException($"flag '{name}': '{text}' lies outside {ClockRange.Shown}");
        }
        return value;
    }

    // "-5" is a value (a negative number), "--frames" is the next flag.
    private static bool IsFlag(string arg) => arg.StartsWith("--", StringComparison.Ordinal);
}
