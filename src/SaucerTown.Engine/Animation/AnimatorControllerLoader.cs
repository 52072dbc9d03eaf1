using System.Text.Json;
using System.Text.Json.Serialization;

namespace SaucerTown.Engine.Animation;

// A controller file, content/animations/<Name>.json (content/animations/MenuPopup.json is a full example):
//
// {
//   "parameters": { "Close": "trigger", "sel": "bool", "blend": "float" },
//   "clips": {
//     "Open": {
//       "length": 0.25,                          seconds, more than 0
//       "tracks": [ {
//         "path": "Panel/Icon",                  names below the animator's object; "" (the default) is the object
//         "component": "CanvasGroup",            component class name, or "Transform" or "SceneObject"
//         "property": "Alpha",                   public property or field; "LocalScale.x", "Tint.a" drive one part
//         "keys": [ { "time": 0, "value": 0, "easing": "quadOut" }, { "time": 0.25, "value": 1 } ]
//       } ]
//     }
//   },
//   "layers": [ {
//     "name": "Base",
//     "defaultState": "Open",                    the first state when left out
//     "states": [ { "name": "Open", "clip": "Open", "speed": 1, "loop": false }, { "name": "Idle" } ],
//     "transitions": [
//       { "from": "Open", "to": "Idle", "exitTime": 1 },
//       { "from": "any", "to": "Close", "conditions": [ { "parameter": "Close" } ], "duration": 0 }
//     ]
//   } ]
// }
//
// Key values: 0.5, true/false, [x, y], [x, y, z], [r, g, b, a] or "#RRGGBB[AA]". Special targets: Transform
// LocalPosition, LocalScale and LocalRotation (Euler degrees); SceneObject Active. A key's easing shapes the way
// to the next key: linear (the default), step, quadIn, quadOut, quadInOut, cubicIn, cubicOut, cubicInOut, backIn,
// backOut, backInOut, elasticOut. Conditions test a trigger being set, or a bool against "value" (default true);
// "exitTime" waits for the leaving state's normalised time; "duration" cross-fades for that many seconds.
// Parameters, clips, speed, loop, conditions, exitTime and duration may be left out.

/// <summary>
/// Reads animator controllers from the JSON files of a folder and keeps each one after its first load. Any
/// problem with a file raises an <see cref="AnimationFormatException"/> naming the file and the place in it.
/// </summary>
public sealed class AnimatorControllerLoader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        AllowDuplicateProperties = false,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    private readonly Dictionary<string, AnimatorController> loaded = [];

    /// <summary>Creates a loader over a folder of controller files.</summary>
    public AnimatorControllerLoader(string folder) => Folder = folder;

    /// <summary>The folder the files are read from.</summary>
    public string Folder { get; }

    /// <summary>The controller in "&lt;Folder&gt;/&lt;name&gt;.json", read the first time it is asked for.</summary>
    /// <exception cref="AnimationFormatException">The name, the file or its content is not usable.</exception>
    public AnimatorController Load(string name)
    {
        if (loaded.TryGetValue(name, out var controller))
        {
            return controller;
        }
        // Names come from content: letters, digits, '_' and '-', in '/'-separated folders, never out of the folder.
        if (!name.Split('/').All(part => part.Length > 0 && part.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-')))
        {
            throw new AnimationFormatException(name, "", "a controller name is letters, digits, '_' and '-', with '/' between folders");
        }
        var file = Path.Combine(Folder, name + ".json");
        string json;
        try
        {
            json = File.ReadAllText(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            var problem = error is FileNotFoundException or DirectoryNotFoundException ? "there is no such file" : $"the file cannot be read ({error.Message})";
            throw new AnimationFormatException(file, "", problem, error);
        }
        controller = Parse(json, file);
        loaded[name] = controller;
        return controller;
    }

    /// <summary>Reads and checks every controller file of the folder and its subfolders, so a broken one is found at start.</summary>
    /// <exception cref="AnimationFormatException">A file is not a usable controller.</exception>
    public void LoadAll()
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }
        foreach (var file in Directory.EnumerateFiles(Folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            Load(Path.ChangeExtension(Path.GetRelativePath(Folder, file), null).Replace(Path.DirectorySeparatorChar, '/'));
        }
    }

    /// <summary>Reads and checks a controller from JSON text; <paramref name="file"/> names it in messages and, when the text has no name, names the controller.</summary>
    /// <exception cref="AnimationFormatException">The text is not a usable controller.</exception>
    public static AnimatorController Parse(string json, string file)
    {
        AnimatorController? controller;
        try
        {
            controller = JsonSerializer.Deserialize<AnimatorController>(json, Options);
        }
        catch (JsonException error)
        {
            var line = error.LineNumber is { } number ? $" (line {number + 1})" : "";
            throw new AnimationFormatException(file, (error.Path ?? "$") + line, WithoutPosition(error.Message), error);
        }
        if (controller is null)
        {
            throw new AnimationFormatException(file, "$", "the file holds no controller");
        }
        if (controller.Name.Length == 0)
        {
            controller = controller with { Name = Path.GetFileNameWithoutExtension(file) };
        }
        ControllerPlan.Of(controller, file);
        return controller;
    }

    /// <summary>The reader's message without the position it appends, which the place already tells.</summary>
    private static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }
        return (cut < 0 ? message : message[..cut]).TrimEnd('.', ' ');
    }
}
