/*
 * Checks how JSON files in a content folder's templates directory become live scene objects:
 * values, references, event bindings, nested templates with overrides, waking, and the exact error
 * text for files that cannot be built. A test first writes its files through the ContentFolder,
 * then asks that folder for a template library, instantiates a template by name into the fixture's
 * scene and inspects the result. The probe components supply the members that the JSON sets, so
 * their assembly has to be registered before a template naming them is built. xUnit makes a new
 * instance of the class for each test case, so cases share neither folder nor engine.
 */
using System.Numerics;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Content;

public sealed class TemplateLibraryTests : IDisposable
{
    /// <summary>
    /// Files have to be written here before Templates() is called, since the tests expect the
    /// library to know them from the start.
    /// </summary>
    private readonly ContentFolder content = new();
    private readonly EngineFixture engine = new();

    public TemplateLibraryTests()
    {
        // Lets the "type" names in the JSON, such as ValueProbe, resolve to component classes of
        // this assembly. Without it the valid templates would fail like the "Nope" row of
        // BrokenTemplates.
        ComponentTypes.Register(typeof(TemplateLibraryTests).Assembly);
        // Runs one frame before a test body touches engine.Scene.
        engine.Frames(1);
    }

    /// <summary>
    /// xUnit calls this after each test case, so files written by one case do not reach the next.
    /// </summary>
    public void Dispose() => content.Dispose();

    /// <summary>
    /// The inputs are picked so that a skipped or narrowed value shows. Null replaces the defaults
    /// "unset" and 3, 255 is the largest byte, 9000000000 does not fit an int, and the price does
    /// not fit a long. Lower-case "striped" and "caption" must still find Shade.Striped and
    /// Caption.
    /// </summary>
    [Fact]
    public void BuildsTheTreeWithTransformsAndEveryKindOfValue()
    {
        content.Write("templates/ui/House.json", """
            { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
              "components": [ { "type": "ValueProbe",
                "count": 7, "small": 255, "speed": 2.5, "ratio": 0.25, "big": 9000000000, "flag": true, "label": null,
                "shade": "striped", "maybe": null, "size": [1, 2], "offset": [1, 2, 3], "edge": [1, 2, 3, 4],
                "turn": [90, 0, 0], "tint": "#FF000080", "price": "123456789012345678901234567890",
                "steps": [1, 2, 3], "weights": [0.5, 1.5], "tuning": { "speed": 4, "tags": ["a", "b"] },
                "band": { "min": 1 }, "pair": { "a": 1, "b": 2 }, "caption": "Hello" } ],
              "children": [ { "name": "Roof", "children": [ { "name": "Chimney", "position": [0, 1, 0] } ] },
                            { "name": "Door" } ] }
            """);

        // The file lies in templates/ui, yet the template is asked for by its bare file name. The
        // JSON gives no "name", so the root object takes the template's.
        var house = content.Templates().Instantiate("House", engine.Scene);

        Assert.Equal("House", house.Name);
        Assert.Equal(new Vector3(1, 2, 3), house.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), house.Transform.LocalScale);
        // Rotations in the file are degrees about X, Y and Z, so [0, 90, 0] is a quarter turn
        // about Y, or pi/2 radians.
        AssertClose(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), house.Transform.LocalRotation);
        // Only direct children are listed, in file order; Chimney sits below Roof and is reached
        // by path on the next line.
        Assert.Equal(["Roof", "Door"], house.Transform.Children.Select(c => c.Owner.Name));
        Assert.Equal(new Vector3(0, 1, 0), house.Find("Roof/Chimney")!.Transform.LocalPosition);

        var probe = house.GetComponent<ValueProbe>()!;
        Assert.Equal((7, (byte)255, 2.5f, 0.25, 9_000_000_000L, true), (probe.count, probe.small, probe.speed, probe.ratio, probe.big, probe.flag));
        Assert.Null(probe.label);
        Assert.Null(probe.maybe);
        Assert.Equal(Shade.Striped, probe.shade);
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (probe.size, probe.offset, probe.edge));
        AssertClose(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), probe.turn);
        // The alpha pair comes last in the colour text: hex 80 is 128, which gives 128/255, about
        // 0.5.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), probe.tint);
        Assert.Equal(BigInteger.Parse("123456789012345678901234567890"), probe.price);
        Assert.Equal([1, 2, 3], probe.steps);
        Assert.Equal([0.5f, 1.5f], probe.weights);
        Assert.Equal(4f, probe.tuning!.speed);
        Assert.Equal(["a", "b"], probe.tuning.tags);
        // The file gives only "min", so Max comes from the default of the record's constructor,
        // 10. Records compare by value, which lets Equal match a new Band.
        Assert.Equal(new Band(1, 10), probe.band);
        Assert.Equal((1, 2), (probe.pair.a, probe.pair.b));
        Assert.Equal("Hello", probe.Caption);
    }

    /// <summary>
    /// Changes an array element, a list and a list inside a class value of the first copy before
    /// the second is built. The second must still hold what the file says: steps 1 and 2, one
    /// weight, one tag.
    /// </summary>
    [Fact]
    public void EveryCopyOfATemplateGetsItsValuesAndListsOfItsOwn()
    {
        // Values read once and handed to every copy must not let one copy's change reach another.
        content.Write("templates/Crate.json", """
            { "components": [ { "type": "ValueProbe", "count": 3, "label": null, "shade": "STRIPED", "tint": "#00FF00",
                "steps": [1, 2], "weights": [0.5], "tuning": { "speed": 4, "tags": ["a"] } } ] }
            """);
        // Both copies come from this one library, so whatever it keeps between calls is put to the
        // test.
        var templates = content.Templates();

        var first = templates.Instantiate("Crate", engine.Scene).GetComponent<ValueProbe>()!;
        first.steps[0] = 9;
        first.weights.Add(7f);
        first.tuning!.tags.Add("b");
        var second = templates.Instantiate("Crate", engine.Scene).GetComponent<ValueProbe>()!;

        // The colour was written with six digits, without alpha, and must come out opaque.
        // "STRIPED" shows that enum names match in upper case too.
        Assert.Equal((3, (string?)null, Shade.Striped, new Color(0f, 1f, 0f, 1f)), (second.count, second.label, second.shade, second.tint));
        Assert.Equal([1, 2], second.steps);
        Assert.Equal([0.5f], second.weights);
        Assert.Equal(["a"], second.tuning!.tags);
    }

    /// <summary>
    /// Paths are looked up from the root of the template that holds them, not from the object that
    /// carries the component: Early finds its sibling with plain "Late". The root also refers to
    /// Late and Late/Inner, which come further down the file, so references can be settled only
    /// once those objects exist.
    /// </summary>
    [Fact]
    public void ReferencesReachObjectsTransformsAndComponentsWhereverTheyAreInTheFile()
    {
        content.Write("templates/Panel.json", """
            { "components": [ { "type": "LinkProbe",
                "target": { "ref": "Late/Inner" }, "anchor": { "ref": "." }, "values": { "ref": "Late" },
                "all": [ { "ref": "Late" }, { "ref": "Panel/Early" } ], "objects": [ { "ref": "Panel" }, null ] } ],
              "children": [ { "name": "Early", "components": [ { "type": "ValueProbe",
                              "tuning": { "anchor": { "ref": "Late" } } } ] },
                            { "name": "Late", "components": [ { "type": "ValueProbe" } ],
                              "children": [ { "name": "Inner" } ] } ] }
            """);
        // Including Panel under another name checks that the paths "Panel" and "Panel/Early",
        // which begin with the template's own name, still work when the root object is called
        // Renamed.
        content.Write("templates/Outer.json", """{ "children": [ { "template": "Panel", "name": "Renamed" } ] }""");

        var panel = content.Templates().Instantiate("Outer", engine.Scene).Find("Renamed")!;

        var link = panel.GetComponent<LinkProbe>()!;
        var late = panel.Find("Late")!;
        // The same "ref" form yields what the field's type asks for: the object itself for a
        // SceneObject, its transform for a Transform, and the matching component for a ValueProbe.
        Assert.Same(panel.Find("Late/Inner"), link.target);
        Assert.Same(panel.Transform, link.anchor);
        Assert.Same(late.GetComponent<ValueProbe>(), link.values);
        Assert.Equal([late.GetComponent<ValueProbe>()!, panel.Find("Early")!.GetComponent<ValueProbe>()!], link.all);
        // A null entry in the file stays as a null element, so the array keeps its length and
        // positions.
        Assert.Equal([panel, null], link.objects);
        Assert.Same(late, panel.Find("Early")!.GetComponent<ValueProbe>()!.tuning!.anchor);
    }

    /// <summary>
    /// Menu holds no object called Canvas, so its path can only be met by the scene's top-level
    /// objects. Canvas and Lobby must therefore exist before Menu is instantiated. Both a plain
    /// reference and an event target are tried.
    /// </summary>
    [Fact]
    public void SceneAbsoluteReferencesFindObjectsOutsideTheTemplate()
    {
        var canvas = engine.Scene.CreateObject("Canvas");
        canvas.CreateChild("Lobby").AddComponent<ClickCounter>();
        content.Write("templates/Menu.json", """
            { "components": [ { "type": "LinkProbe", "target": { "ref": "Canvas/Lobby" },
                "OnPress": [ { "target": "Canvas/Lobby", "component": "ClickCounter", "method": "Count" } ] } ] }
            """);

        // The third argument is the transform that the new root is placed under, which the Parent
        // check below confirms.
        var menu = content.Templates().Instantiate("Menu", engine.Scene, canvas.Transform);
        menu.GetComponent<LinkProbe>()!.OnPress.Invoke();

        Assert.Same(canvas, menu.Parent);
        Assert.Same(canvas.Find("Lobby"), menu.GetComponent<LinkProbe>()!.target);
        Assert.Equal(1, canvas.Find("Lobby")!.GetComponent<ClickCounter>()!.clicks);
    }

    /// <summary>
    /// OnPress has no setter and already holds an event, so its bindings must be added to that one,
    /// while onHold starts as null and must be given an event. The bound ClickCounter is listed
    /// after the LinkProbe on the same object, and the method name "count" must still find Count.
    /// </summary>
    [Fact]
    public void EventBindingsCallTheirMethodsInFileOrder()
    {
        content.Write("templates/Button.json", """
            { "components": [
                { "type": "LinkProbe",
                  "onPress": [ { "target": ".", "component": "ClickCounter", "method": "Count" },
                               { "target": "Other", "component": "ClickCounter", "method": "count" } ],
                  "onHold": [ { "target": ".", "component": "ClickCounter", "method": "Count" } ] },
                { "type": "ClickCounter" } ],
              "children": [ { "name": "Other", "components": [ { "type": "ClickCounter" } ] } ] }
            """);

        var button = content.Templates().Instantiate("Button", engine.Scene);
        var link = button.GetComponent<LinkProbe>()!;
        link.OnPress.Invoke();
        link.onHold!.Invoke();

        // The root's counter is hit once by onPress and once by onHold, giving 2; Other is hit
        // only by the second onPress binding, giving 1.
        Assert.Equal(2, button.GetComponent<ClickCounter>()!.clicks);
        Assert.Equal(1, button.Find("Other")!.GetComponent<ClickCounter>()!.clicks);
    }

    /// <summary>
    /// Overrides are keyed by a path inside the nested template, then by component type, then by
    /// member. Label is inactive in its own file, and the entry in Sign that includes it turns it
    /// on, renames it and moves it.
    /// </summary>
    [Fact]
    public void NestedTemplateIsRenamedPlacedFlaggedAndOverridden()
    {
        content.Write("templates/Label.json", """
            { "active": false, "components": [ { "type": "ValueProbe", "speed": 1, "label": "template" } ],
              "children": [ { "name": "Glyph", "components": [ { "type": "ValueProbe", "label": "glyph" } ] } ] }
            """);
        content.Write("templates/Sign.json", """
            { "children": [ { "name": "Post" },
                            { "template": "Label", "name": "Title", "active": true, "position": [0, 5, 0],
                              "overrides": { ".": { "ValueProbe": { "label": "sign" } },
                                             "Glyph": { "ValueProbe": { "label": "big", "tuning": { "anchor": { "ref": "Post" } } } } } } ] }
            """);

        var sign = content.Templates().Instantiate("Sign", engine.Scene);
        var title = sign.Find("Title")!;

        Assert.True(title.ActiveInHierarchy);
        Assert.Equal(new Vector3(0, 5, 0), title.Transform.LocalPosition);
        // The override names only the label, so speed keeps the 1 from Label's file: an override
        // changes single members and does not replace the component.
        Assert.Equal(("sign", 1f), (title.GetComponent<ValueProbe>()!.label, title.GetComponent<ValueProbe>()!.speed));
        var glyph = title.Find("Glyph")!.GetComponent<ValueProbe>()!;
        Assert.Equal("big", glyph.label);
        // Post exists in Sign but not in Label, so a reference written in an override must be
        // looked up from the file that contains the override.
        Assert.Same(sign.Find("Post"), glyph.tuning!.anchor);
    }

    /// <summary>
    /// The probes copy their fields in Awake, which lets the test see what was set by then.
    /// SpeedInAwake starts at -1, so reading 3 proves that the value came first. Station's
    /// reference points to a child, so the child must be built and linked before the root wakes.
    /// </summary>
    [Fact]
    public void AwakeSeesValuesAndReferencesAndActiveFlagsAreKept()
    {
        content.Write("templates/Station.json", """
            { "components": [ { "type": "LinkProbe", "values": { "ref": "Engine" } } ],
              "children": [ { "name": "Engine", "components": [ { "type": "ValueProbe", "speed": 3 } ] },
                            { "name": "Spare", "active": false, "components": [ { "type": "LinkProbe" } ] } ] }
            """);
        content.Write("templates/Hidden.json", """{ "active": false, "components": [ { "type": "LinkProbe" } ] }""");
        var templates = content.Templates();

        var station = templates.Instantiate("Station", engine.Scene);
        var hidden = templates.Instantiate("Hidden", engine.Scene);

        Assert.Equal(3f, station.Find("Engine")!.GetComponent<ValueProbe>()!.SpeedInAwake);
        Assert.Same(station.Find("Engine")!.GetComponent<ValueProbe>(), station.GetComponent<LinkProbe>()!.ValuesInAwake);
        // No frame runs between Instantiate and these checks, so waking has to happen within the
        // call itself, and just once.
        Assert.Equal(1, station.GetComponent<LinkProbe>()!.Awakened);
        Assert.False(station.Find("Spare")!.ActiveSelf);
        // An inactive object keeps its flag and does not wake, whether it is a child, as here, or
        // the template's root, as with Hidden below.
        Assert.Equal(0, station.Find("Spare")!.GetComponent<LinkProbe>()!.Awakened);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(0, hidden.GetComponent<LinkProbe>()!.Awakened);
    }

    /// <summary>
    /// Pairs a template with the message that must follow its file name. The place is a path
    /// through the JSON: list entries by index, a component with its type in brackets once that is
    /// known, then the key as the file spells it. For example, "two" in steps [1, "two"] gives
    /// components[0] (ValueProbe).steps[1]. Syntax errors give line and column instead: in { "name"
    /// "X" } the second string opens at column 10. When a setter throws, the exception's text is
    /// passed on, including the parameter note that .NET appends.
    /// </summary>
    public static TheoryData<string, string> BrokenTemplates => new()
    {
        { """{ "components": [ { "type": "Nope" } ] }""", "components[0].type: unknown component type 'Nope'" },
        { """{ "components": [ { "speed": 1 } ] }""", "components[0]: needs a \"type\"" },
        { """{ "components": [ { "type": "ValueProbe", "sped": 1 } ] }""", "components[0] (ValueProbe).sped: ValueProbe has no public field or property named 'sped'" },
        { """{ "components": [ { "type": "ValueProbe", "speedInAwake": 1 } ] }""", "components[0] (ValueProbe).speedInAwake: ValueProbe.SpeedInAwake cannot be set" },
        { """{ "components": [ { "type": "ValueProbe", "tint": "#GG0000" } ] }""", "components[0] (ValueProbe).tint: '#GG0000' is not a colour (write \"#RRGGBB\" or \"#RRGGBBAA\")" },
        { """{ "components": [ { "type": "ValueProbe", "count": 1.5 } ] }""", "components[0] (ValueProbe).count: '1.5' is not a whole number" },
        { """{ "components": [ { "type": "ValueProbe", "small": 256 } ] }""", "components[0] (ValueProbe).small: '256' is out of range for byte" },
        { """{ "components": [ { "type": "ValueProbe", "flag": "yes" } ] }""", "components[0] (ValueProbe).flag: 'yes' is not true or false" },
        { """{ "components": [ { "type": "ValueProbe", "shade": "Dotted" } ] }""", "components[0] (ValueProbe).shade: 'Dotted' is not one of Shade's names (Plain, Striped)" },
        { """{ "components": [ { "type": "ValueProbe", "offset": [1, 2] } ] }""", "components[0] (ValueProbe).offset: '[1, 2]' is not a Vector3 (write an array of 3 numbers)" },
        { """{ "components": [ { "type": "ValueProbe", "steps": [1, "two"] } ] }""", "components[0] (ValueProbe).steps[1]: 'two' is not a number" },
        { """{ "components": [ { "type": "ValueProbe", "tuning": { "speeed": 1 } } ] }""", "components[0] (ValueProbe).tuning.speeed: Tuning has no public field or property named 'speeed'" },
        { """{ "components": [ { "type": "LinkProbe", "target": "Door" } ] }""", "components[0] (LinkProbe).target: 'Door' is not a reference (write {\"ref\": \"Path/To/Object\"} or null for a SceneObject)" },
        { """{ "components": [ { "type": "LinkProbe", "target": { "ref": "Nowhere" } } ] }""", "components[0] (LinkProbe).target: no object at 'Nowhere'" },
        { """{ "components": [ { "type": "LinkProbe", "values": { "ref": "." } } ] }""", "components[0] (LinkProbe).values: '.' has no ValueProbe component" },
        { """{ "components": [ { "type": "LinkProbe", "onPress": [ { "target": ".", "component": "ClickCounter", "method": "Add" } ] } ] }""", "components[0] (LinkProbe).onPress[0].method: ClickCounter has no public method 'Add' without arguments that returns nothing" },
        { """{ "components": [ { "type": "LinkProbe", "onPress": [ { "target": ".", "component": "ClickCounter", "method": "Count" } ] } ] }""", "components[0] (LinkProbe).onPress[0].target: '.' has no ClickCounter component" },
        { """{ "children": [ { "name": "A", "colour": 1 } ] }""", "children[0].colour: unknown key (an object entry takes name, active, position, rotation, scale, components, children)" },
        { """{ "children": [ { "active": true } ] }""", "children[0]: needs a \"name\"" },
        { """{ "children": [ { "template": "Missing" } ] }""", "children[0].template: no template named 'Missing' in content/templates" },
        { """{ "children": [ { "template": "Plain", "overrides": { "Nope": { "ValueProbe": { } } } } ] }""", "children[0].overrides[\"Nope\"]: template 'Plain' has no object at 'Nope'" },
        { """{ "children": [ { "template": "Plain", "overrides": { ".": { "LinkProbe": { } } } } ] }""", "children[0].overrides[\".\"].LinkProbe: '.' in template 'Plain' has no LinkProbe component" },
        { """{ "children": [ { "name": "A" }, { "name": "B", "components": [ { "type": "PickyProbe", "lives": -1 } ] } ] }""",
          "children[1].components[0] (PickyProbe).lives: the value was refused (lives cannot be negative (Parameter 'value'))" },
        { """{ "keepAcrossLoads": true }""", "keepAcrossLoads: unknown key (only a scene's top-level objects can be kept across loads)" },
        { """{ "name" "X" }""", "line 1, column 10: not valid JSON: '\"' is invalid after a property name. Expected a ':'." },
        { """{ "name": "X", "name": "Y" }""", "not valid JSON: Duplicate property 'name' encountered during deserialization." },
    };

    /// <summary>
    /// Instantiate must throw the exact message and leave the scene's top-level count as it was.
    /// The request for "Broken" is met by broken.json, and rows that include "Plain" by plain.json,
    /// so template names ignore case.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void ABrokenTemplateNamesTheFileAndThePlaceAndLeavesNothingBehind(string json, string place)
    {
        // The rows with "overrides" include this template; it has a ValueProbe and no LinkProbe,
        // which the last of them relies on.
        content.Write("templates/plain.json", """{ "components": [ { "type": "ValueProbe" } ] }""");
        content.Write("templates/broken.json", json);
        var before = engine.Scene.Roots.Count;

        // Making the library is inside the lambda as well, so the error may come from reading the
        // files or from building the objects.
        var error = Assert.Throws<ContentException>(() => content.Templates().Instantiate("Broken", engine.Scene));
        // The roots are counted after a further frame, so anything which that frame adds or
        // removes is in the count.
        engine.Frames(1);

        Assert.Equal($"content/templates/broken.json: {place}", error.Message);
        Assert.Equal(before, engine.Scene.Roots.Count);
    }

    /// <summary>
    /// ValidateAll must find the loop without an object being built. Starting at A, the walk enters
    /// B, whose wrapped child asks for A again; the error therefore names B's file and the entry
    /// that closes the loop, with the whole chain A &gt; B &gt; A.
    /// </summary>
    [Fact]
    public void ATemplateThatIncludesItselfIsRefused()
    {
        content.Write("templates/A.json", """{ "children": [ { "template": "B" } ] }""");
        content.Write("templates/B.json", """{ "children": [ { "name": "Wrap", "children": [ { "template": "A" } ] } ] }""");

        var error = Assert.Throws<ContentException>(() => content.Templates().ValidateAll());

        Assert.Equal("content/templates/B.json: children[0].children[0].template: template 'A' includes itself (A > B > A)", error.Message);
    }

    /// <summary>
    /// Template names ignore both folder and case, so a/door and b/Door collide. The clash is
    /// reported when the library is made, before a template is asked for, and the blame falls on
    /// the second path, with the first named as the holder.
    /// </summary>
    [Fact]
    public void TwoTemplatesWithOneNameAreRefused()
    {
        content.Write("templates/a/door.json", "{}").Write("templates/b/Door.json", "{}");

        var error = Assert.Throws<ContentException>(() => content.Templates());

        Assert.Equal("content/templates/b/Door.json: the template name 'Door' is already used by content/templates/a/door.json", error.Message);
    }

    /// <summary>
    /// There is no file to blame here, so the folder takes the place that a file path has in the
    /// other messages.
    /// </summary>
    [Fact]
    public void AMissingTemplateNamesTheFolder()
    {
        var error = Assert.Throws<ContentException>(() => content.Templates().Instantiate("Ghost", engine.Scene));

        Assert.Equal("content/templates: no template named 'Ghost' in content/templates", error.Message);
    }

    /// <summary>
    /// A quaternion and its negative stand for the same rotation, with dot products of 1 and -1,
    /// hence the absolute value. For unit quaternions the dot is the cosine of half the angle
    /// between them, so 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{actual} is not {expected}");
}
