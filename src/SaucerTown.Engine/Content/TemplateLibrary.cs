using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Scenes;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Engine.Content;

/// <summary>
/// The object templates of the content folder: every "*.json" file under content/templates (subfolders
/// included), named by its file name without the extension. Files are read once and kept.
/// </summary>
/// <remarks>
/// A template file holds one object entry; a scene file's "objects" list holds the same entries.
/// <code>
/// { "name": "ConsentMenu", "active": false,                 // name defaults to the template's name; active to true
///   "position": [0, 0, 0], "rotation": [0, 0, 0], "scale": [1, 1, 1],   // local; rotation in Euler degrees
///   "components": [                                         // added in this order
///     { "type": "Image", "color": "#000000A0", "fillMethod": "Radial360" },
///     { "type": "Button", "onClick": [ { "target": "Canvas/Lobby", "component": "GameController", "method": "StartGame" } ] },
///     { "type": "GDPRController", "gdprMenu": { "ref": "Canvas/ConsentMenu" }, "targetFPS": 60 } ],
///   "children": [ { "name": "Panel", ... },
///                 { "template": "OtherTemplate", "name": "Renamed", "active": true,
///                   "overrides": { "Child/Path": { "Text": { "text": "Hi" } } } } ] }
/// </code>
/// "type" is a component class's simple name. Every other key of a component sets a public field or settable
/// property, matched by exact name first, then ignoring case. Values: numbers, true/false, texts, enums by
/// name, lists, [x, y(, z(, w))] for vectors, [x, y, z] Euler degrees (applied about Z, then X, then Y) for
/// rotations, "#RRGGBB[AA]" for colours, {"member": value} for plain objects (or a record's constructor
/// parameters), and {"ref": "path"} for an object, its transform or one of its components — also inside lists.
/// A reference path is "." (the object itself), a path below the template's root (the root's own name also
/// names it), or a path from the scene's roots; it is settled once the whole template or scene is built. A
/// scene event takes a list of {"target", "component", "method"}: public methods without arguments.
/// An entry with "template" builds that template, then renames, places and flags it, then sets the members of
/// its overrides (path "." is the template's root). Everything is set before anything is activated, so
/// Awake sees the values.
/// </remarks>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, string> files = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, ObjectPlan> plans = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> reading = [];
    private readonly PlanReader reader;
    private readonly string shownFolder;

    /// <summary>Lists the templates under contentPath/templates; a missing folder or a name used twice is a content error.</summary>
    public TemplateLibrary(string contentPath)
    {
        ShownRoot = ShownRootOf(contentPath);
        var folder = Path.Combine(Path.GetFullPath(contentPath), "templates");
        shownFolder = ContentFile.ShownName(ShownRoot, folder);
        if (!Directory.Exists(folder))
        {
            throw new ContentException(shownFolder, "", "folder not found");
        }
        var paths = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (var path in paths)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (files.TryGetValue(name, out var first))
            {
                throw new ContentException(Shown(path), "", $"the template name '{name}' is already used by {Shown(first)}");
            }
            files.Add(name, path);
        }
        reader = new PlanReader(Plan);
        Palette = ColorPalette.Load(contentPath);
    }

    /// <summary>The named colours that "@name" colours of templates and scenes read.</summary>
    public ColorPalette Palette { get; }

    /// <summary>The names of every template.</summary>
    public IReadOnlyCollection<string> Names => files.Keys;

    /// <summary>The folder that file names in messages are relative to: the one that holds the content folder.</summary>
    internal string ShownRoot { get; }

    /// <summary>True when a template of this name exists (names ignore case).</summary>
    public bool Contains(string name) => files.ContainsKey(name);

    /// <summary>
    /// Builds a template into a scene, under a parent or as a root, and activates it as its file says; returns
    /// its root object. A content error leaves nothing behind.
    /// </summary>
    public SceneObject Instantiate(string name, Scene scene, Transform? parent = null)
    {
        var plan = Plan(name, new ContentPlace(shownFolder, "", Palette));
        return new BuildSession(scene).Run([plan], parent)!;
    }

    /// <summary>
    /// Builds a template into a scene of its own that never runs: values set and references within it settled, but
    /// nothing activated and no component woken, so a start-up check can read its components as typed objects.
    /// </summary>
    public SceneObject BuildInert(string name)
    {
        var caller = Runtime.Current;
        var inert = new Runtime(new ApplicationSettings { DataPath = "", ContentPath = "" }, new MemorySettingsStore(), new EngineLog((_, _) => { }));
        // The throwaway runtime must not become the one the calling thread's code finds.
        caller?.MakeCurrent();
        var session = new BuildSession(new Scene(inert, -1, name));
        var root = session.Add(Plan(name, new ContentPlace(shownFolder, "", Palette)), parent: null);
        session.Resolve();
        return root;
    }

    /// <summary>Reads and checks every template file: keys, component types, members, values, nested templates.</summary>
    public void ValidateAll()
    {
        foreach (var name in files.Keys)
        {
            Plan(name, new ContentPlace(shownFolder, "", Palette));
        }
    }

    /// <summary>The checked plan of a template, read on first use; 'from' is the place that names it.</summary>
    internal ObjectPlan Plan(string name, ContentPlace from)
    {
        if (plans.TryGetValue(name, out var plan))
        {
            return plan;
        }
        if (!files.TryGetValue(name, out var path))
        {
            throw from.Error($"no template named '{name}' in {shownFolder}");
        }
        var own = Path.GetFileNameWithoutExtension(path);
        var start = reading.FindIndex(n => string.Equals(n, own, StringComparison.OrdinalIgnoreCase));
        if (start >= 0)
        {
            throw from.Error($"template '{own}' includes itself ({string.Join(" > ", reading[start..])} > {own})");
        }
        reading.Add(own);
        try
        {
            var shown = Shown(path);
            plan = reader.ReadEntry(ContentFile.Read(path, shown), new ContentPlace(shown, "", Palette), defaultName: own, sceneRoot: false);
        }
        finally
        {
            reading.RemoveAt(reading.Count - 1);
        }
        plans.Add(name, plan);
        return plan;
    }

    /// <summary>The folder that holds the content folder, so that messages name files as "content/…".</summary>
    internal static string ShownRootOf(string contentPath)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentPath));
        return Path.GetDirectoryName(full) ?? full;
    }

    private string Shown(string path) => ContentFile.ShownName(ShownRoot, path);
}
