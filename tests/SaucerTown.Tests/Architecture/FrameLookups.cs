using System.Text.RegularExpressions;

namespace SaucerTown.Tests.Architecture;

/// <summary>
/// Reads a component's source for collaborator lookups made while the game plays. It is a reader of text, not a
/// compiler: it finds method bodies by their braces (or an arrow up to its semicolon) and counts as played the
/// frame methods (Update, LateUpdate, FixedUpdate, OnApplicationFocus), routines (methods returning an
/// enumerator), handlers hooked with += or AddListener (named or written in place), the methods content binds
/// to buttons, and every method or arrow property of the same file that one of these names bare. A lookup is
/// <c>X.instance</c>, <c>Seam&lt;T&gt;.instance</c>, <c>Services.Get/TryGet</c>, <c>X.Of(Runtime)</c> or
/// <c>FindFirst&lt;T&gt;</c>, outside comments and strings. What another class calls from its own frame is seen in
/// that class only.
/// </summary>
internal static partial class FrameLookups
{
    private static readonly HashSet<string> FrameMethods = ["Update", "LateUpdate", "FixedUpdate", "OnApplicationFocus"];

    /// <summary>Each lookup in a played method of the source, as "file:line: method: the line".</summary>
    public static List<string> In(string file, string source, IReadOnlySet<string> contentHandlers)
    {
        var code = CodeOf(source);
        var methods = MethodsOf(code);
        var played = Played(code, methods, contentHandlers);
        var bodies = played.SelectMany(name => methods[name].Select(body => (name, body.Start, body.End)))
            .Concat(HookedLambdas(code).Select(body => (name: "a hooked handler", body.Start, body.End)));
        var lines = source.Split('\n');
        var found = new SortedDictionary<int, string>();
        foreach (var (name, start, end) in bodies)
        {
            foreach (Match lookup in Lookup().Matches(code[..end], start))
            {
                var line = LineOf(source, lookup.Index);
                found.TryAdd(line, $"{file}:{line}: {name}: {lines[line - 1].Trim()}");
            }
        }
        return [.. found.Values];
    }

    /// <summary>The method names content binds to buttons and other events ("method": "Open").</summary>
    public static HashSet<string> ContentHandlers(string contentFolder) =>
        Directory.EnumerateFiles(contentFolder, "*.json", SearchOption.AllDirectories)
            .SelectMany(file => ContentMethod().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value))
            .ToHashSet();

    private static Dictionary<string, List<Body>> MethodsOf(string code)
    {
        var methods = new Dictionary<string, List<Body>>();
        foreach (Match declaration in Declaration().Matches(code))
        {
            var returns = declaration.Groups["returns"].Value;
            if (returns is "new" or "return" or "else" or "await")
            {
                continue;
            }
            var start = declaration.Index + declaration.Length;
            var end = BodyEnd(code, start, declaration.Groups["open"].Value == "{");
            var name = declaration.Groups["name"].Value;
            if (!methods.TryGetValue(name, out var bodies))
            {
                methods[name] = bodies = [];
            }
            bodies.Add(new Body(start, end, returns.StartsWith("IEnumerator") || returns.StartsWith("IEnumerable")));
        }
        foreach (Match property in ArrowProperty().Matches(code))
        {
            var start = property.Index + property.Length;
            methods.TryAdd(property.Groups["name"].Value, [new Body(start, BodyEnd(code, start, braced: false), Routine: false)]);
        }
        return methods;
    }

    private static HashSet<string> Played(string code, Dictionary<string, List<Body>> methods, IReadOnlySet<string> contentHandlers)
    {
        var played = methods
            .Where(method => FrameMethods.Contains(method.Key) || contentHandlers.Contains(method.Key) || method.Value.Any(body => body.Routine))
            .Select(method => method.Key)
            .ToHashSet();
        played.UnionWith(HookedName().Matches(code).Select(m => m.Groups[1].Value).Where(methods.ContainsKey));
        var waiting = new Queue<string>(played);
        while (waiting.TryDequeue(out var name))
        {
            foreach (var (start, end, _) in methods[name])
            {
                foreach (Match call in BareName().Matches(code[..end], start))
                {
                    if (methods.ContainsKey(call.Groups[1].Value) && played.Add(call.Groups[1].Value))
                    {
                        waiting.Enqueue(call.Groups[1].Value);
                    }
                }
            }
        }
        return played;
    }

    private static IEnumerable<(int Start, int End)> HookedLambdas(string code)
    {
        foreach (Match hook in HookedLambda().Matches(code))
        {
            var start = hook.Index + hook.Length;
            yield return code[start] == '{' ? (start, BodyEnd(code, start + 1, braced: true)) : (start, BodyEnd(code, start, braced: false));
        }
    }

    /// <summary>Where a body ends: its closing brace, or for an arrow the semicolon (or closing bracket) that ends it.</summary>
    private static int BodyEnd(string code, int at, bool braced)
    {
        var depth = braced ? 1 : 0;
        for (var i = at; i < code.Length; i++)
        {
            switch (code[i])
            {
                case '{' or '(' or '[':
                    depth++;
                    break;
                case '}' or ')' or ']':
                    depth--;
                    if (depth < 0 || (depth == 0 && braced))
                    {
                        return i;
                    }
                    break;
                case ';' when !braced && depth == 0:
                    return i;
            }
        }
        return code.Length;
    }

    /// <summary>
    /// The source with its comments and the insides of its strings and characters blanked (lines and places
    /// kept), so that neither a brace nor a name written in them counts.
    /// </summary>
    private static string CodeOf(string source)
    {
        var code = source.ToCharArray();
        for (var i = 0; i < code.Length; i++)
        {
            var end = code[i] switch
            {
                '/' when i + 1 < code.Length && code[i + 1] == '/' => source.IndexOf('\n', i) is var newline and >= 0 ? newline : code.Length,
                '"' => QuoteEnd(source, i, '"', verbatim: i > 0 && source[i - 1] == '@'),
                '\'' => QuoteEnd(source, i, '\'', verbatim: false),
                _ => i,
            };
            for (var blank = code[i] == '/' ? i : i + 1; blank < end; blank++)
            {
                code[blank] = ' ';
            }
            i = end;
        }
        return new string(code);
    }

    private static int QuoteEnd(string source, int open, char quote, bool verbatim)
    {
        for (var i = open + 1; i < source.Length; i++)
        {
            if (source[i] == '\\' && !verbatim)
            {
                i++;
            }
            else if (source[i] == quote)
            {
                return i;
            }
        }
        return source.Length;
    }

    /// <summary>A method's body between its opening and its end; a routine is a method returning an enumerator.</summary>
    private readonly record struct Body(int Start, int End, bool Routine);

    private static int LineOf(string source, int index) => source.AsSpan(0, index).Count('\n') + 1;

    [GeneratedRegex(@"(?:\b\w+|>)\.instance\b|\bServices\.(?:Get|TryGet)\b|\b\w+\.Of\(\s*[Rr]untime\b|\bFindFirst<")]
    private static partial Regex Lookup();

    [GeneratedRegex(@"^[ \t]*(?:(?:public|private|protected|internal|static|override|virtual|sealed|async|new)\s+)*(?<returns>[\w.]+(?:<[^()\n]*>)?\??)\s+(?<name>\w+)\s*\([^)]*\)\s*(?<open>\{|=>)", RegexOptions.Multiline)]
    private static partial Regex Declaration();

    [GeneratedRegex(@"(?:\+=|AddListener\()\s*(\w+)\s*[;)]")]
    private static partial Regex HookedName();

    [GeneratedRegex(@"(?:\+=|AddListener\()\s*(?:\([^)]*\)|\w+)\s*=>\s*")]
    private static partial Regex HookedLambda();

    [GeneratedRegex(@"^[ \t]*(?:(?:public|private|protected|internal|static|override|virtual|sealed|new)\s+)*[\w.]+(?:<[^()\n=]*>)?\??\s+(?<name>\w+)\s*=>", RegexOptions.Multiline)]
    private static partial Regex ArrowProperty();

    /// <summary>A method called or a property read by its bare name (not as another object's member).</summary>
    [GeneratedRegex(@"(?<![.\w])(\w+)\b")]
    private static partial Regex BareName();

    [GeneratedRegex(@"""method""\s*:\s*""(\w+)""")]
    private static partial Regex ContentMethod();
}
