using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Engine.Tests.Animation;

/// <summary>
/// A headless runtime with the animation system and one animated object: "Menu" (a Dial and the animator) with
/// the children "Panel" and "Panel/Icon" (another Dial). The first frame, which loads the scene, has run.
/// </summary>
public sealed class AnimatorRig
{
    public const float Step = 1f / 60f;

    public AnimatorRig(Action<Animator> setUp, string? contentPath = null)
    {
        ComponentTypes.Register(typeof(Dial).Assembly);
        Runtime = new Runtime(
            new ApplicationSettings { DataPath = Path.GetTempPath(), ContentPath = contentPath ?? Path.GetTempPath() },
            new MemorySettingsStore(),
            new EngineLog((_, text) => Log.Add(text)),
            seed: 1);
        AnimationSystem.Install(Runtime);
        Runtime.Scenes.Register(0, "Test", scene =>
        {
            Menu = scene.CreateObject("Menu");
            Dial = Menu.AddComponent<Dial>();
            Animator = new Animator();
            setUp(Animator);
            Menu.AddComponent(Animator);
            Icon = Menu.CreateChild("Panel").CreateChild("Icon").AddComponent<Dial>();
        });
        Runtime.Scenes.LoadScene(0);
        Frames(1);
    }

    public Runtime Runtime { get; }

    public List<string> Log { get; } = [];

    public SceneObject Menu { get; private set; } = null!;

    public SceneObject Panel => Menu.Find("Panel")!;

    public Dial Dial { get; private set; } = null!;

    public Dial Icon { get; private set; } = null!;

    public Animator Animator { get; private set; } = null!;

    public string State => Animator.GetCurrentStateInfo(0).Name;

    public float NormalizedTime => Animator.GetCurrentStateInfo(0).NormalizedTime;

    /// <summary>A rig playing a controller given as JSON.</summary>
    public static AnimatorRig Playing(string json) => new(animator => animator.Controller = AnimatorControllerLoader.Parse(json, "Test.json"));

    /// <summary>A controller with one state playing one clip on the root Dial's Value, 0 to 1 over the length.</summary>
    public static string Ramp(float length, bool loop = false, float speed = 1f) => $$"""
        {
          "clips": { "Ramp": { "length": {{length}}, "tracks": [
            { "component": "Dial", "property": "Value", "keys": [ { "time": 0, "value": 0 }, { "time": {{length}}, "value": 1 } ] } ] } },
          "layers": [ { "states": [ { "name": "Ramp", "clip": "Ramp", "loop": {{(loop ? "true" : "false")}}, "speed": {{speed}} } ] } ]
        }
        """;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(Step, default);
        }
    }
}
