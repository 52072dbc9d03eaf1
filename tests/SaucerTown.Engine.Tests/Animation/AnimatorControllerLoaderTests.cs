/*
 * Checks that controllers are validated with errors that name the file and the place, that names
 * map to files, and that a loaded controller is cached. The bad-input rows each change one
 * fragment of the Valid text and parse the result. The last test plays the MenuPopup controller
 * from the content folder through AnimatorRig and follows its pop, rest and close frame by frame.
 */
using System.Numerics;
using SaucerTown.Engine.Animation;

namespace SaucerTown.Engine.Tests.Animation;

public sealed class AnimatorControllerLoaderTests
{
    private const string Valid = """
        {
          "parameters": { "Close": "trigger" },
          "clips": { "Open": { "length": 0.25, "tracks": [
            { "component": "Transform", "property": "LocalScale.x", "keys": [ { "time": 0, "value": 0.6, "easing": "backOut" }, { "time": 0.25, "value": 1 } ] } ] } },
          "layers": [ {
            "states": [ { "name": "Open", "clip": "Open" }, { "name": "Idle" } ],
            "transitions": [ { "from": "any", "to": "Idle", "conditions": [ { "parameter": "Close" } ] } ]
          } ]
        }
        """;

    /// <summary>
    /// The columns are the fragment, its replacement, the expected JSON path and part of the
    /// message. The path carries a line number where a single value or the JSON itself is bad, and
    /// none where several parts must be looked at together. For example, a first key moved to 0.5
    /// is reported at the second key, whose 0.25 then comes too early.
    /// </summary>
    [Theory]
    [InlineData("\"to\": \"Idle\"", "\"to\": \"Idel\"", "$.layers[0].transitions[0].to", "no state named 'Idel'")]
    [InlineData("\"from\": \"any\"", "\"from\": \"Opne\"", "$.layers[0].transitions[0].from", "no state named 'Opne'")]
    [InlineData("backOut", "bonce", "$.clips.Open.tracks[0].keys[0].easing (line 4)", "'bonce' is not a known easing; use one of: linear, step")]
    [InlineData("\"clip\": \"Open\"", "\"clip\": \"Opening\"", "$.layers[0].states[0].clip", "no clip named 'Opening'")]
    [InlineData("\"parameter\": \"Close\"", "\"parameter\": \"Shut\"", "$.layers[0].transitions[0].conditions[0].parameter", "no parameter named 'Shut'")]
    [InlineData("\"trigger\"", "\"signal\"", "$.parameters.Close (line 2)", "'signal' is not a known animator parameter type")]
    [InlineData("\"length\"", "\"lenght\"", "$.clips.Open.lenght (line 3)", "'lenght' could not be mapped")]
    [InlineData("\"time\": 0,", "\"time\": 0.5,", "$.clips.Open.tracks[0].keys[1].time", "key times must be in order")]
    [InlineData("\"value\": 1 }", "\"value\": true }", "$.clips.Open.tracks[0].keys[1].value", "the value is a Bool but the track's first key is a Float")]
    [InlineData("\"value\": 1 }", "\"value\": [1, 2, 3, 4, 5] }", "$.clips.Open.tracks[0].keys[1].value (line 4)", "a key value is a number")]
    [InlineData("\"conditions\": [ { \"parameter\": \"Close\" } ]", "\"duration\": 0", "$.layers[0].transitions[0]", "needs a condition or an exit time")]
    [InlineData("{ \"name\": \"Idle\" }", "{ \"name\": \"Open\" }", "$.layers[0].states[1].name", "the state name 'Open' is used by an earlier state")]
    [InlineData("\"layers\": [", "\"layers\": [ ] } \"x\": [", "$ (line 5)", "'\"' is invalid after a single JSON value")]
    public void BadControllerNamesTheFileAndThePlace(string original, string replacement, string place, string problem)
    {
        // Without this check, a fragment that no longer occurs in Valid would leave the text
        // unchanged, and the row would fail with a puzzling "no exception".
        Assert.Contains(original, Valid);

        var error = Assert.Throws<AnimationFormatException>(() => AnimatorControllerLoader.Parse(Valid.Replace(original, replacement), "content/animations/Broken.json"));

        Assert.Equal(("content/animations/Broken.json", place), (error.File, error.Place));
        Assert.Contains(problem, error.Problem);
        Assert.Contains(error.File, error.Message);
        Assert.Contains(error.Place, error.Message);
    }

    [Fact]
    public void ControllerBuiltInCodeIsCheckedWhenAnAnimatorTakesIt()
    {
        // The exit time makes the transition valid apart from its target B, which is no state of
        // the layer. As there is no file, the error gives the controller's name in its place.
        var controller = new AnimatorController
        {
            Name = "Code",
            Layers = [new AnimatorLayer { States = [new AnimatorState { Name = "A" }], Transitions = [new AnimatorTransition { From = "A", To = "B", ExitTime = 1f }] }],
        };

        // The assignment itself must throw, before the animator belongs to any object or runs a
        // frame.
        var error = Assert.Throws<AnimationFormatException>(() => new Animator().Controller = controller);

        Assert.Equal(("controller 'Code'", "$.layers[0].transitions[0].to"), (error.File, error.Place));
    }

    /// <summary>
    /// "Missing" is a well-formed name and gets as far as the file lookup. The other two are
    /// refused for their form: one has dots, the other an empty part between its slashes.
    /// </summary>
    [Theory]
    [InlineData("Missing", "there is no such file")]
    [InlineData("../Secrets", "a controller name is letters, digits")]
    [InlineData("Menus//Popup", "a controller name is letters, digits")]
    public void UnusableNameIsAClearError(string name, string problem)
    {
        var loader = new AnimatorControllerLoader(Path.GetTempPath());

        var error = Assert.Throws<AnimationFormatException>(() => loader.Load(name));

        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void LoaderReadsAFileOnceAndNamesTheControllerAfterIt()
    {
        var folder = Directory.CreateTempSubdirectory();
        Directory.CreateDirectory(Path.Combine(folder.FullName, "Menus"));
        File.WriteAllText(Path.Combine(folder.FullName, "Menus", "Popup.json"), Valid);
        var loader = new AnimatorControllerLoader(folder.FullName);

        var first = loader.Load("Menus/Popup");
        // With the file gone, the second Load can only succeed from the loader's own cache.
        File.Delete(Path.Combine(folder.FullName, "Menus", "Popup.json"));

        Assert.Same(first, loader.Load("Menus/Popup"));
        // The name is the last part of the path, without its folder.
        Assert.Equal("Popup", first.Name);
        folder.Delete(recursive: true);
    }

    [Fact]
    public void MenuPopupExampleOpensWithAPopRestsAndClosesOnTheTrigger()
    {
        // The constructor has run the first frame, which shows the opening clip at time 0, so the
        // scale is already 0.6.
        var rig = new AnimatorRig(animator => animator.ControllerName = "MenuPopup", ContentFolder());
        Assert.Equal(new Vector3(0.6f), rig.Menu.Transform.LocalScale);

        rig.Frames(7);
        Assert.True(rig.Menu.Transform.LocalScale.X > 1f, "the back-out easing overshoots before it settles");
        // Together with the 7 frames before, this makes 15 frames or 0.25 s, by which time the
        // menu must rest in Idle at full size.
        rig.Frames(8);
        Assert.Equal(("Idle", Vector3.One), (rig.State, rig.Menu.Transform.LocalScale));

        // The trigger is taken in the next frame, which shows the closing clip's time 0.
        rig.Animator.SetTrigger("Close");
        // The first of these frames shows time 0, so 12 frames advance the clip by 11 steps, about
        // 0.183 s. The thirteenth brings it to 0.2 s, where it must count as finished.
        rig.Frames(12);
        Assert.Equal("Close", rig.State);
        Assert.True(rig.NormalizedTime < 1f);
        rig.Frames(1);

        Assert.True(rig.NormalizedTime >= 1f);
        Assert.Equal(new Vector3(0.6f), rig.Menu.Transform.LocalScale);
    }

    /// <summary>
    /// Climbs from the test binaries to the nearest folder that holds the example file, so the
    /// depth of the build output does not matter. It returns the content folder itself, not its
    /// animations subfolder.
    /// </summary>
    private static string ContentFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            // Looking for the file itself keeps an unrelated folder named "content" on the way up
            // from being taken.
            if (File.Exists(Path.Combine(folder.FullName, "content", "animations", "MenuPopup.json")))
            {
                return Path.Combine(folder.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above the test binaries.");
    }
}
