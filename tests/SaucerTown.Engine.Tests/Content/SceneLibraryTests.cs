/*
 * Checks SceneLibrary, which turns JSON files into scenes the engine can load by build index. The
 * constructor writes a template and two valid scenes, Loading (1) and Game (2). One test registers
 * and loads both in turn; the others add a file or overwrite one, then call ValidateAll or
 * RegisterAll and look at the outcome. Files must be written before the library is opened.
 */
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Tests.Content;

public sealed class SceneLibraryTests : IDisposable
{
    /// <summary>
    /// Services is marked to outlive its scene, while Start, built from the Menu template, is not.
    /// The load test relies on this difference.
    /// </summary>
    private const string LoadingScene = """
        { "buildIndex": 1, "name": "Loading",
          "objects": [ { "name": "Services", "keepAcrossLoads": true, "components": [ { "type": "ClickCounter" } ] },
                       { "template": "Menu", "name": "Start" } ] }
        """;

    /// <summary>
    /// No object called Services exists in this scene. The reference and the event binding resolve
    /// only if Loading was loaded earlier and its kept object is still there.
    /// </summary>
    private const string GameScene = """
        { "buildIndex": 2, "name": "Game",
          "objects": [ { "name": "Hud", "components": [ { "type": "LinkProbe", "target": { "ref": "Services" },
                         "onPress": [ { "target": "Services", "component": "ClickCounter", "method": "Count" } ] } ] } ] }
        """;

    private readonly ContentFolder content = new();
    private readonly EngineFixture engine = new();

    public SceneLibraryTests()
    {
        ComponentTypes.Register(typeof(SceneLibraryTests).Assembly);
        content.Write("templates/Menu.json", """
            { "components": [ { "type": "LinkProbe", "values": { "ref": "Engine" } } ],
              "children": [ { "name": "Engine", "components": [ { "type": "ValueProbe", "speed": 2 } ] } ] }
            """);
        content.Write("scenes/loading.json", LoadingScene).Write("scenes/game.json", GameScene);
        engine.Frames(1);
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void RegisteredScenesAreBuiltWhenTheyLoadAndKeptObjectsSurviveTheNextLoad()
    {
        var scenes = content.Scenes();
        scenes.RegisterAll(engine.Runtime.Scenes);

        engine.Runtime.Scenes.LoadScene(1);
        engine.Frames(1);
        var loading = engine.Runtime.Scenes.ActiveScene!;
        var services = engine.Runtime.Scenes.PersistentScene.Find("Services")!;
        var start = loading.Find("Start")!;
        // ValuesInAwake was stored during Awake, so this shows that the template's reference to
        // its child was already filled in when the component woke.
        Assert.Same(start.Find("Engine")!.GetComponent<ValueProbe>(), start.GetComponent<LinkProbe>()!.ValuesInAwake);
        engine.Runtime.Scenes.LoadScene(2);
        engine.Frames(1);
        // The press goes through the binding in the Game file to the counter on the kept object,
        // which is why its clicks reach 1 below.
        engine.Runtime.Scenes.ActiveScene!.Find("Hud")!.GetComponent<LinkProbe>()!.OnPress.Invoke();

        Assert.Equal(["Loading", "Game"], scenes.Files.OrderBy(f => f.BuildIndex).Select(f => f.Name));
        Assert.Equal("Loading", loading.Name);
        Assert.True(start.IsDestroyed);
        Assert.False(services.IsDestroyed);
        Assert.Same(services, engine.Runtime.Scenes.ActiveScene!.Find("Hud")!.GetComponent<LinkProbe>()!.target);
        Assert.Equal(1, services.GetComponent<ClickCounter>()!.clicks);
    }

    [Fact]
    public void ValidationAcceptsReferencesIntoOtherScenesAndWakesNothing()
    {
        content.Write("scenes/map.json", """{ "buildIndex": 3, "name": "Map", "objects": [ { "name": "Pin", "components": [ { "type": "WakeWitness" } ] } ] }""");

        // The Game scene refers to Services, which only the Loading scene holds, and validation
        // must let that pass. The map scene adds a component that counts its wakes, to show that
        // checking builds nothing that comes alive.
        content.Scenes().ValidateAll();

        Assert.Equal(0, WakeWitness.Woken);
    }

    /// <summary>
    /// Each row gives a file, its content and the whole message. Hud/Nope fails because Hud is in
    /// the same scene, so the path can be judged there, unlike a name found nowhere in the scene.
    /// When game.json takes index 1 the blame falls on loading.json, as the later of the two. The
    /// last row shows that a template used by no scene is checked as well.
    /// </summary>
    public static TheoryData<string, string, string> BrokenContent => new()
    {
        { "scenes/game.json", """{ "buildIndex": 2, "name": "Game", "objects": [ { "name": "Hud" }, { "name": "Bar", "components": [ { "type": "LinkProbe", "target": { "ref": "Hud/Nope" } } ] } ] }""",
          "content/scenes/game.json: objects[1].components[0] (LinkProbe).target: no object at 'Hud/Nope'" },
        { "scenes/game.json", """{ "buildIndex": 2, "name": "Game", "objects": [ { "name": "Hud", "children": [ { "name": "Deep", "keepAcrossLoads": true } ] } ] }""",
          "content/scenes/game.json: objects[0].children[0].keepAcrossLoads: unknown key (only a scene's top-level objects can be kept across loads)" },
        { "scenes/game.json", """{ "buildIndex": -1, "name": "Game" }""", "content/scenes/game.json: buildIndex: needs a whole number of 0 or more" },
        { "scenes/game.json", """{ "buildIndex": 2 }""", "content/scenes/game.json: name: needs a text" },
        { "scenes/game.json", """{ "buildIndex": 2, "name": "Game", "object": [] }""", "content/scenes/game.json: object: unknown key (a scene file takes buildIndex, name, objects)" },
        { "scenes/game.json", """{ "buildIndex": 1, "name": "Game" }""", "content/scenes/loading.json: buildIndex: 1 is already the build index of content/scenes/game.json" },
        { "templates/Unused.json", """{ "components": [ { "type": "ValueProbe", "tint": "red" } ] }""",
          "content/templates/Unused.json: components[0] (ValueProbe).tint: 'red' is not a colour (write \"#RRGGBB\" or \"#RRGGBBAA\")" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void ValidationStopsAtTheFirstBrokenFileWithOneLineNamingIt(string file, string json, string message)
    {
        // This replaces the valid game.json or adds a template. All the other files stay valid, so
        // only the row's mistake can be reported.
        content.Write(file, json);

        var error = Assert.Throws<ContentException>(() => content.Scenes().ValidateAll());

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void ABuildIndexThatIsAlreadyRegisteredIsRefused()
    {
        // The clash is with a scene the engine already holds under 0, not with another file, so it
        // comes to light in RegisterAll, which is given the engine's scenes.
        content.Write("scenes/game.json", """{ "buildIndex": 0, "name": "Game" }""");

        var error = Assert.Throws<ContentException>(() => content.Scenes().RegisterAll(engine.Runtime.Scenes));

        Assert.Equal("content/scenes/game.json: buildIndex: a scene is already registered under 0", error.Message);
    }
}
