using System.Text.Json;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Scenes;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Engine.Content;

/// <summary>
/// The scene files of the content folder: every "*.json" file in content/scenes, each registered under its
/// build index and built from its object entries when it loads.
/// </summary>
/// <remarks>
/// <code>
/// { "buildIndex": 0, "name": "Loading",
///   "objects": [ { "name": "Canvas", "children": [ ... ] },          // inline entries, as in a template
///                { "template": "AdsService", "keepAcrossLoads": true } ] }
/// </code>
/// A top-level entry with "keepAcrossLoads": true is kept alive across scene loads once built. Paths in
/// references may also name objects of the other loaded scenes and objects kept across loads.
/// </remarks>
public sealed class SceneLibrary
{
    private static readonly string[] Keys = ["buildIndex", "name", "objects"];

    private readonly List<SceneFile> files = [];
    private readonly Dictionary<SceneFile, IReadOnlyList<ObjectPlan>> plans = [];
    private readonly PlanReader reader;

    /// <summary>Reads every file of contentPath/scenes; a missing folder, a damaged file or a build index used twice is a content error.</summary>
    public SceneLibrary(string contentPath, TemplateLibrary templates)
    {
        Templates = templates;
        reader = new PlanReader(templates.Plan);
        var shownRoot = TemplateLibrary.ShownRootOf(contentPath);
        var folder = Path.Combine(Path.GetFullPath(contentPath), "scenes");
        if (!Directory.Exists(folder))
        {
            throw new ContentException(ContentFile.ShownName(shownRoot, folder), "", "folder not found");
        }
        var paths = Directory.GetFiles(folder, "*.json");
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (var path in paths)
        {
            var file = ReadHeader(path, ContentFile.ShownName(shownRoot, path));
            var other = files.Find(f => f.BuildIndex == file.BuildIndex);
            if (other is not null)
            {
                throw new ContentException(file.File, "buildIndex", $"{file.BuildIndex} is already the build index of {other.File}");
            }
            files.Add(file);
        }
    }

    /// <summary>The templates that scene entries name.</summary>
    public TemplateLibrary Templates { get; }

    /// <summary>The scene files, in file-name order.</summary>
    public IReadOnlyList<SceneFile> Files => files;

    /// <summary>Registers every scene file with the scene manager; a build index registered already is a content error.</summary>
    public void RegisterAll(SceneManager scenes)
    {
        foreach (var file in files)
        {
            if (scenes.IsRegistered(file.BuildIndex))
            {
                throw new ContentException(file.File, "buildIndex", $"a scene is already registered under {file.BuildIndex}");
            }
        }
        foreach (var file in files)
        {
            scenes.Register(file.BuildIndex, file.Name, scene => Build(file, scene));
        }
    }

    private void Build(SceneFile file, Scene scene) => new BuildSession(scene).Run(Plans(file), parent: null);

    /// <summary>
    /// Reads and checks every template and scene file, then builds each scene without activating anything, so
    /// that every reference and event binding is proven to resolve. No component wakes.
    /// </summary>
    public void ValidateAll()
    {
        Templates.ValidateAll();
        var runtime = new Runtime(
            new ApplicationSettings { DataPath = "", ContentPath = "" }, new MemorySettingsStore(), new EngineLog((_, _) => { }));
        var scenes = files.ConvertAll(f => new Scene(runtime, f.BuildIndex, f.Name));
        var sessions = new List<BuildSession>();
        for (var i = 0; i < files.Count; i++)
        {
            var scene = scenes[i];
            var session = new BuildSession(scene, path => FindInOthers(scenes, scene, path));
            foreach (var plan in Plans(files[i]))
            {
                session.Add(plan, parent: null);
            }
            sessions.Add(session);
        }
        // References may reach into other scenes, so they are settled once every scene stands.
        foreach (var session in sessions)
        {
            session.Resolve();
        }
    }

    private static SceneObject? FindInOthers(List<Scene> scenes, Scene own, string path)
    {
        foreach (var scene in scenes)
        {
            if (scene != own && scene.Find(path) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneFile ReadHeader(string path, string shown)
    {
        var json = ContentFile.Read(path, shown);
        var place = new ContentPlace(shown, "");
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw place.Error("a scene file holds an object {\"buildIndex\", \"name\", \"objects\"}");
        }
        foreach (var property in json.EnumerateObject())
        {
            if (!Keys.Contains(property.Name))
            {
                throw place.Member(property.Name).Error("unknown key (a scene file takes buildIndex, name, objects)");
            }
        }
        var index = json.TryGetProperty("buildIndex", out var indexJson) && indexJson.ValueKind == JsonValueKind.Number
            && indexJson.TryGetInt32(out var value) && value >= 0
            ? value
            : throw place.Member("buildIndex").Error("needs a whole number of 0 or more");
        var name = json.TryGetProperty("name", out var nameJson) && nameJson.ValueKind == JsonValueKind.String && nameJson.GetString()!.Length > 0
            ? nameJson.GetString()!
            : throw place.Member("name").Error("needs a text");
        // A scene without "objects" keeps the undefined element, which reads as no entries.
        var objects = json.TryGetProperty("objects", out var objectsJson) ? objectsJson : default;
        if (objects.ValueKind is not (JsonValueKind.Array or JsonValueKind.Undefined))
        {
            throw place.Member("objects").Error($"'{ValueReader.Show(objects)}' is not a list");
        }
        return new SceneFile(shown, index, name, objects);
    }

    private IReadOnlyList<ObjectPlan> Plans(SceneFile file)
    {
        if (plans.TryGetValue(file, out var read))
        {
            return read;
        }
        var place = new ContentPlace(file.File, "objects", Templates.Palette);
        var list = new List<ObjectPlan>();
        var index = 0;
        if (file.Objects.ValueKind == JsonValueKind.Array)
        {
            foreach (var entry in file.Objects.EnumerateArray())
            {
                list.Add(reader.ReadEntry(entry, place.Index(index++), defaultName: null, sceneRoot: true));
            }
        }
        plans.Add(file, list);
        return list;
    }
}
