/*
 * Turns the tool's arguments into one immutable settings record, or into null after printing the
 * reason and the usage to standard error. Parse starts from a full set of defaults and replaces
 * one property per recognised option, so a repeated option keeps its last value. The list helpers
 * return null for bad input, which makes the option's case fail to match.
 */
namespace Gallery;

/// <summary>The command line: --out DIR, --sizes 540x960,..., --screens lobby,..., --jobs N, --contrast.</summary>
internal sealed record Options(string Out, IReadOnlyList<string> Sizes, IReadOnlyList<Shot> Shots, int Jobs, bool Contrast)
{
    // A portrait window, two landscape ones and a small square: the layouts' shapes and their smallest case.
    private static readonly string[] DefaultSizes = ["540x960", "1280x720", "1920x1080", "400x400"];

    private const string Usage =
        "usage: dotnet run --project tools/Gallery -- [--out DIR] [--sizes WxH,...] [--screens NAME,...] [--jobs N] [--contrast]";

    public static Options? Parse(string[] args)
    {
        var options = new Options("gallery", DefaultSizes, Shot.All, 4, false);
        for (var i = 0; i < args.Length; i++)
        {
            // Null after the last argument, so an option that needs a value and ends the line
            // falls through to the default case.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--out" when value is not null:
                    options = options with { Out = value };
                    // Steps over the value just used; otherwise the next round would read it as an
                    // option and reject it.
                    i++;
                    break;
                case "--sizes" when value is not null && ParseSizes(value) is { } sizes:
                    options = options with { Sizes = sizes };
                    i++;
                    break;
                case "--screens" when value is not null && ParseScreens(value) is { } shots:
                    options = options with { Shots = shots };
                    i++;
                    break;
                case "--jobs" when int.TryParse(value, out var jobs) && jobs is > 0 and <= 16:
                    options = options with { Jobs = jobs };
                    i++;
                    break;
                case "--contrast":
                    options = options with { Contrast = true };
                    break;
                // Reached by unknown options and by known ones whose guard failed, such as --jobs
                // 0 or --jobs 17.
                default:
                    Console.Error.WriteLine($"'{args[i]}'{(value is null ? "" : $" {value}")} is not understood; the screens are {string.Join(", ", Shot.All.Select(s => s.Name))}");
                    Console.Error.WriteLine(Usage);
                    return null;
            }
        }
        return options;
    }

    private static List<string>? ParseSizes(string text)
    {
        // Empty entries are dropped, so "540x960," gives one size, while "," gives none and is
        // refused.
        var sizes = text.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
        return sizes.Count > 0 && sizes.All(IsSize) ? sizes : null;
    }

    private static bool IsSize(string size)
    {
        var parts = size.Split('x');
        return parts.Length == 2 && parts.All(p => int.TryParse(p, out var n) && n is >= 120 and <= 8192);
    }

    private static List<Shot>? ParseScreens(string text)
    {
        var names = text.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var shots = Shot.All.Where(s => names.Contains(s.Name)).ToList();
        // Shots follow the order of Shot.All, not the order typed. Comparing with the distinct
        // names tolerates repeats but refuses unknown names: two names with one known give 1
        // against 2, hence null.
        return shots.Count > 0 && shots.Count == names.Distinct().Count() ? shots : null;
    }
}
