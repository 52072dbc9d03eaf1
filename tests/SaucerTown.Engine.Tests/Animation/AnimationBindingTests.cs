/*
 * Checks how animation tracks find the member they animate and write to it. OneKey builds a
 * controller whose single state holds one clip with one key, and AnimatorRig plays it in a
 * headless runtime. The binding tests then read the rig's objects for the written value and its
 * Log for warnings. The last test skips the frame loop and calls the animator's Evaluate directly,
 * so that it measures evaluation alone.
 */
using System.Numerics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Animation;

public sealed class AnimationBindingTests
{
    /// <summary>
    /// The fourth column is pasted into the JSON as it stands, so a colour brings its own quotes.
    /// An empty path means the animator's own object, Menu. A suffix such as ".y" or ".a" must
    /// change that part only: Tint.a at 0.25 leaves the Dial's default white in the other three.
    /// </summary>
    public static TheoryData<string, string, string, string, Func<AnimatorRig, bool>> Targets => new()
    {
        { "", "Dial", "Value", "0.5", r => r.Dial.Value == 0.5f },
        { "", "Dial", "Lit", "true", r => r.Dial.Lit },
        { "Panel/Icon", "Dial", "Offset.y", "3", r => r.Icon.Offset == new Vector2(7f, 3f) },
        { "Panel/Icon", "Dial", "Tint", "\"#FF000080\"", r => r.Icon.Tint == new Color(1f, 0f, 0f, 128f / 255f) },
        { "Panel/Icon", "Dial", "Tint.a", "0.25", r => r.Icon.Tint == new Color(1f, 1f, 1f, 0.25f) },
        { "Panel", "Transform", "LocalScale.x", "2", r => r.Panel.Transform.LocalScale == new Vector3(2f, 1f, 1f) },
        { "Panel", "Transform", "LocalPosition", "[1, 2, 3]", r => r.Panel.Transform.LocalPosition == new Vector3(1f, 2f, 3f) },
        { "Panel", "Transform", "LocalRotation", "[0, 0, 90]", r => SameRotation(r.Panel.Transform.LocalRotation, Vector3.UnitZ, 90f) },
        { "Panel", "Transform", "LocalRotation.y", "90", r => SameRotation(r.Panel.Transform.LocalRotation, Vector3.UnitY, 90f) },
        { "Panel/Icon", "SceneObject", "Active", "false", r => !r.Icon.SceneObject.ActiveSelf },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void TrackWritesItsTargetProperty(string path, string component, string property, string value, Func<AnimatorRig, bool> written)
    {
        var rig = AnimatorRig.Playing(OneKey(path, component, property, value));
        // The rig's constructor has already run one frame, so this overwrites what that frame
        // wrote. The next frame must bring y back to 3 and leave x at 7 in the Offset.y row.
        rig.Icon.Offset = new Vector2(7f, 7f);

        rig.Frames(1);

        Assert.True(written(rig));
        Assert.Empty(rig.Log);
    }

    /// <summary>
    /// Each row spoils one step of binding: the path, the component, the member, its type, the part
    /// or the shape of the key.
    /// </summary>
    [Theory]
    [InlineData("Panel/Nowhere", "Dial", "Value", "1", "no object at 'Panel/Nowhere'")]
    [InlineData("", "Gizmo", "Value", "1", "no component class is named 'Gizmo'")]
    [InlineData("Panel", "Dial", "Value", "1", "'Panel' has no Dial")]
    [InlineData("", "Dial", "Missing", "1", "no public writable property or field 'Missing'")]
    [InlineData("", "Dial", "Label", "1", "'Label' is a String, which cannot be animated")]
    [InlineData("", "Dial", "Offset", "1", "'Offset' is a Vector2 but the keys are Float")]
    [InlineData("", "Dial", "Offset.w", "1", "a Vector2 has no part 'w'")]
    [InlineData("", "Dial", "Offset.x", "[1, 2]", "one part of 'Offset' takes number keys")]
    public void TrackThatCannotBindIsSkippedWithOneWarningWhileTheOthersPlay(string path, string component, string property, string value, string problem)
    {
        // Puts a sound track on Menu ahead of the broken one, to show that one failure does not
        // stop the rest of the clip.
        var controller = OneKey(path, component, property, value).Replace(
            "\"tracks\": [",
            "\"tracks\": [ { \"component\": \"Transform\", \"property\": \"LocalScale.x\", \"keys\": [ { \"time\": 0, \"value\": 2 } ] },");

        var rig = AnimatorRig.Playing(controller);
        // With the constructor's frame this makes three, so a warning repeated on each frame would
        // fail Assert.Single.
        rig.Frames(2);

        Assert.Contains(problem, Assert.Single(rig.Log));
        Assert.Equal(2f, rig.Menu.Transform.LocalScale.X);
    }

    [Fact]
    public void EvaluatingAFrameAllocatesNothing()
    {
        // The 100-second fade keeps both clips blending during the whole measurement: 2 frames and
        // 1200 evaluations of 1/60 s come to about 20 s. The tracks cover a rotation part, a
        // colour, a vector and a bool.
        var rig = AnimatorRig.Playing("""
            {
              "parameters": { "Go": "trigger" },
              "clips": {
                "Spin": { "length": 1, "tracks": [
                  { "path": "Panel", "component": "Transform", "property": "LocalRotation.z", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 360 } ] },
                  { "path": "Panel/Icon", "component": "Dial", "property": "Tint", "keys": [ { "time": 0, "value": "#FFFFFF" }, { "time": 1, "value": "#00000000", "easing": "cubicInOut" } ] } ] },
                "Pop": { "length": 1, "tracks": [
                  { "component": "Transform", "property": "LocalScale", "keys": [ { "time": 0, "value": [0.6, 0.6, 0.6], "easing": "backOut" }, { "time": 1, "value": [1, 1, 1] } ] },
                  { "component": "Dial", "property": "Lit", "keys": [ { "time": 0, "value": false }, { "time": 0.5, "value": true } ] } ] }
              },
              "layers": [ {
                "states": [ { "name": "Spin", "clip": "Spin", "loop": true }, { "name": "Pop", "clip": "Pop", "loop": true } ],
                "transitions": [ { "from": "Spin", "to": "Pop", "conditions": [ { "parameter": "Go" } ], "duration": 100 } ]
              } ]
            }
            """);
        rig.Animator.SetTrigger("Go");
        rig.Frames(2);
        // Warm up first: the runtime's own tiered compilation may allocate on this thread during early calls.
        for (var i = 0; i < 1000; i++)
        {
            rig.Animator.Evaluate(AnimatorRig.Step);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            rig.Animator.Evaluate(AnimatorRig.Step);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A lone key at time 0 gives the same pose at every time, so the tests need not care how many
    /// frames have run.
    /// </summary>
    private static string OneKey(string path, string component, string property, string value) => $$"""
        {
          "clips": { "Pose": { "length": 1, "tracks": [
            { "path": "{{path}}", "component": "{{component}}", "property": "{{property}}", "keys": [ { "time": 0, "value": {{value}} } ] } ] } },
          "layers": [ { "states": [ { "name": "Pose", "clip": "Pose" } ] } ]
        }
        """;

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. A dot product
    /// above 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    private static bool SameRotation(Quaternion rotation, Vector3 axis, float degrees) =>
        MathF.Abs(Quaternion.Dot(rotation, Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f))) > 0.9999f;
}
