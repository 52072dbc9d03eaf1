/*
 * Checks how the animator moves through states over time: triggers, bools, exit times, fades,
 * loops, restarts and misuse. Most tests play a small JSON controller, often Switches or
 * AnimatorRig.Ramp with parts of the text replaced, then step whole frames of 1/60 s and read the
 * state, normalized time or Dial value. The rig's constructor has already run one frame, which
 * shows time 0, so the frame counts in the tests start from there.
 */
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    // Two states without clips: "Go" leads from A to B, "Back" from B to A.
    private const string Switches = """
        {
          "parameters": { "Go": "trigger", "Back": "trigger" },
          "layers": [ {
            "states": [ { "name": "A" }, { "name": "B" } ],
            "transitions": [
              { "from": "A", "to": "B", "conditions": [ { "parameter": "Go" } ] },
              { "from": "B", "to": "A", "conditions": [ { "parameter": "Back" } ] }
            ]
          } ]
        }
        """;

    [Fact]
    public void TriggerFiresOneTransitionAndIsConsumed()
    {
        // Makes both transitions wait for "Go", so that a trigger left set would show as a bounce
        // between A and B.
        var rig = AnimatorRig.Playing(Switches.Replace("\"Back\" } ]", "\"Go\" } ]"));

        rig.Animator.SetTrigger("Go");
        rig.Frames(1);
        Assert.Equal("B", rig.State);

        // Were "Go" still set, B would go straight back to A.
        rig.Frames(3);
        Assert.Equal("B", rig.State);
    }

    /// <summary>
    /// "Back" is set while in A, where no transition uses it. Left alone, it stays set and leads
    /// back to A as soon as B is reached; once reset, B is kept.
    /// </summary>
    [Theory]
    [InlineData(false, "A")]
    [InlineData(true, "B")]
    public void TriggerNoTransitionCanUseWaitsUntilOneCanOrItIsReset(bool reset, string finalState)
    {
        var rig = AnimatorRig.Playing(Switches);
        rig.Animator.SetTrigger("Back");
        rig.Frames(2);
        Assert.Equal("A", rig.State);
        if (reset)
        {
            rig.Animator.ResetTrigger("Back");
        }

        rig.Animator.SetTrigger("Go");
        // With both triggers set, one frame still takes only one transition, so B can be seen
        // before "Back" acts.
        rig.Frames(1);
        Assert.Equal("B", rig.State);
        rig.Frames(1);

        Assert.Equal(finalState, rig.State);
    }

    [Fact]
    public void BoolConditionsFollowTheValue()
    {
        // A condition without a value waits for true, so "Open" leads to B while true and back to
        // A once false.
        var rig = AnimatorRig.Playing(Switches
            .Replace("\"Back\": \"trigger\"", "\"Open\": \"bool\"")
            .Replace("{ \"parameter\": \"Go\" }", "{ \"parameter\": \"Open\" }")
            .Replace("{ \"parameter\": \"Back\" }", "{ \"parameter\": \"Open\", \"value\": false }"));

        rig.Animator.SetBool("Open", true);
        // Unlike a trigger, a bool is not used up, and B must hold for as long as it stays true.
        rig.Frames(3);
        Assert.Equal("B", rig.State);
        Assert.True(rig.Animator.GetBool("Open"));

        rig.Animator.SetBool("Open", false);
        rig.Frames(1);
        Assert.Equal("A", rig.State);
    }

    /// <summary>
    /// The frame count is length / speed * 60: 0.2 s at speed 1 takes 12 frames, and 0.5 s at speed
    /// 2 takes 15.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 15)]
    [InlineData(0.2f, 1f, 12)]
    [InlineData(0.5f, 2f, 15)]
    public void NormalizedTimeReachesOneAfterTheClipLength(float length, float speed, int frames)
    {
        var rig = AnimatorRig.Playing(AnimatorRig.Ramp(length, speed: speed));
        Assert.Equal(0f, rig.NormalizedTime);

        rig.Frames(frames - 1);
        Assert.True(rig.NormalizedTime < 1f, $"{rig.NormalizedTime} after {frames - 1} frames");
        // The last step must reach 1 even though 1/60 has no exact float value. Code that waits
        // for a clip to end, such as the menu's close routine, compares with 1 and would otherwise
        // wait a frame longer.
        rig.Frames(1);

        Assert.True(rig.NormalizedTime >= 1f, $"{rig.NormalizedTime} after {frames} frames");
        Assert.Equal(1f, rig.Dial.Value);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.5f)]
    public void NormalizedTimeKeepsCountingPastTheEnd(bool loop, float value)
    {
        var rig = AnimatorRig.Playing(AnimatorRig.Ramp(0.5f, loop));

        // 45 frames are 0.75 s, one and a half lengths of the clip. The looping state shows the
        // half-way value 0.5, the other holds its last key.
        rig.Frames(45);

        Assert.Equal(1.5f, rig.NormalizedTime, 3);
        Assert.Equal(value, rig.Dial.Value, 3);
    }

    [Fact]
    public void ExitTimeTransitionLeavesTheClipOnItsLastKey()
    {
        // The search text must match what Ramp writes, down to "speed": 1, or nothing is replaced
        // and the state Idle is missing.
        var rig = AnimatorRig.Playing(AnimatorRig.Ramp(0.25f).Replace(
            """{ "name": "Ramp", "clip": "Ramp", "loop": false, "speed": 1 } ]""",
            """{ "name": "Ramp", "clip": "Ramp" }, { "name": "Idle" } ], "transitions": [ { "from": "Ramp", "to": "Idle", "exitTime": 1 } ]"""));

        rig.Frames(14);
        Assert.Equal("Ramp", rig.State);
        rig.Frames(1);

        Assert.Equal("Idle", rig.State);
        // Idle has no clip and writes nothing, so the value 1 must come from the frame that left
        // Ramp. The frame before had only reached 14/15, about 0.93.
        Assert.Equal(1f, rig.Dial.Value);
    }

    [Fact]
    public void ShowingTheObjectAgainRestartsTheDefaultStateWithTriggersClearedAndItsFirstPoseAtOnce()
    {
        // "Poke" is used only by a transition out of Ramp. Set while in Idle it stays pending, and
        // would lead straight to Poked after the restart if hiding and showing did not clear it.
        var rig = AnimatorRig.Playing(AnimatorRig.Ramp(0.25f).Replace(
            """{ "name": "Ramp", "clip": "Ramp", "loop": false, "speed": 1 } ]""",
            """{ "name": "Ramp", "clip": "Ramp" }, { "name": "Idle" }, { "name": "Poked" } ], "transitions": [ { "from": "Ramp", "to": "Idle", "exitTime": 1 }, { "from": "Ramp", "to": "Poked", "conditions": [ { "parameter": "Poke" } ] } ]""")
            .Replace("\"clips\"", "\"parameters\": { \"Poke\": \"trigger\" }, \"clips\""));
        // Ramp ends after 15 frames, so the rig is in Idle by now with the Dial at 1.
        rig.Frames(20);
        rig.Animator.SetTrigger("Poke");
        rig.Frames(1);
        rig.Menu.SetActive(false);
        // Shown from a routine, after the frame's animation pass, as the menu queue does.
        var show = true;
        // The callback runs in every frame, so the flag limits it to showing the object once.
        rig.Runtime.OnPhase(FramePhase.Routines, () =>
        {
            if (show)
            {
                rig.Menu.SetActive(true);
                show = false;
            }
        });

        rig.Frames(1);

        Assert.Equal(("Ramp", 0f), (rig.State, rig.NormalizedTime));
        // The first pose must be written on showing. Otherwise the Dial would keep the old 1 for a
        // frame, and a menu would flash at its final size.
        Assert.Equal(0f, rig.Dial.Value);
        rig.Frames(1);
        Assert.Equal("Ramp", rig.State);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.GameTime, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void OnlyUnscaledAnimatorsRunWhileTheTimeScaleIsZero(AnimatorUpdateMode mode, float normalizedTime)
    {
        var rig = AnimatorRig.Playing(AnimatorRig.Ramp(1f, loop: true));
        rig.Animator.UpdateMode = mode;
        rig.Runtime.Time.TimeScale = 0f;

        // 30 frames are 0.5 s of a one-second clip, which only the unscaled animator counts.
        rig.Frames(30);

        Assert.Equal(normalizedTime, rig.NormalizedTime, 3);
    }

    /// <summary>
    /// Each row misuses one name several times, to prove that it warns only once. The actions also
    /// assert what a bad read returns: false for an unknown bool, 0 for a trigger read as a float.
    /// </summary>
    public static TheoryData<string, Action<Animator>> MisusedParameters => new()
    {
        { "Nope", a => { a.SetTrigger("Nope"); a.SetTrigger("Nope"); a.ResetTrigger("Nope"); Assert.False(a.GetBool("Nope")); } },
        { "Go", a => { a.SetBool("Go", true); a.SetBool("Go", true); Assert.Equal(0f, a.GetFloat("Go")); } },
    };

    [Theory]
    [MemberData(nameof(MisusedParameters))]
    public void UnknownOrMistypedParameterWarnsOnceAndChangesNothing(string name, Action<Animator> misuse)
    {
        var rig = AnimatorRig.Playing(Switches);

        misuse(rig.Animator);
        rig.Frames(1);

        Assert.Contains(name, Assert.Single(rig.Log));
        Assert.Equal("A", rig.State);
    }

    [Fact]
    public void PlayJumpsToAStateAtANormalizedTime()
    {
        // Puts another layer in front, so Ramp is in layer 1 and Play must find it by name. The
        // rig's State reads layer 0 and stays "Still".
        var rig = AnimatorRig.Playing(AnimatorRig.Ramp(1f).Replace("\"layers\": [", """
            "layers": [ { "name": "Other", "states": [ { "name": "Still" } ] },
            """));

        rig.Animator.Play("Ramp", 0.5f);
        rig.Frames(1);

        Assert.Equal("Still", rig.State);
        // The frame after Play already advances by one step, giving 0.5 + 1/60, about 0.517.
        Assert.Equal(0.5f + AnimatorRig.Step, rig.Animator.GetCurrentStateInfo(1).NormalizedTime, 4);
        Assert.Equal(0.5f + AnimatorRig.Step, rig.Dial.Value, 4);
    }

    [Fact]
    public void TransitionWithADurationCrossFadesTheValues()
    {
        var rig = AnimatorRig.Playing("""
            {
              "parameters": { "Go": "trigger" },
              "clips": {
                "Low": { "length": 1, "tracks": [ { "component": "Dial", "property": "Value", "keys": [ { "time": 0, "value": 0 } ] } ] },
                "High": { "length": 1, "tracks": [ { "component": "Dial", "property": "Value", "keys": [ { "time": 0, "value": 1 } ] } ] }
              },
              "layers": [ {
                "states": [ { "name": "Low", "clip": "Low" }, { "name": "High", "clip": "High" } ],
                "transitions": [ { "from": "Low", "to": "High", "conditions": [ { "parameter": "Go" } ], "duration": 0.5 } ]
              } ]
            }
            """);

        rig.Animator.SetTrigger("Go");
        // The first frame takes the trigger at fade time 0, and the other 15 add 0.25 s, half of
        // the 0.5 s fade: 0 * 0.5 + 1 * 0.5 = 0.5. The state is reported as High from the start of
        // the fade.
        rig.Frames(16);
        Assert.Equal("High", rig.State);
        Assert.Equal(0.5f, rig.Dial.Value, 3);

        // Now 31 steps have passed, about 0.517 s, so the fade is over and the value must be
        // exactly 1.
        rig.Frames(16);
        Assert.Equal(1f, rig.Dial.Value);
    }

    [Fact]
    public void BrokenControllerFileLeavesTheAnimatorStillAndFinished()
    {
        var content = Directory.CreateTempSubdirectory();
        Directory.CreateDirectory(Path.Combine(content.FullName, "animations"));
        // The JSON stops in the middle, so the file is found but cannot be parsed.
        File.WriteAllText(Path.Combine(content.FullName, "animations", "Broken.json"), "{ \"layers\": ");

        var rig = new AnimatorRig(a => a.ControllerName = "Broken", content.FullName);
        // Setting a trigger without a usable controller must not throw, as a menu would do just
        // this on closing.
        rig.Animator.SetTrigger("Close");
        rig.Frames(2);

        Assert.Contains("Broken.json", rig.Log[0]);
        Assert.Equal(AnimatorStateInfo.None, rig.Animator.GetCurrentStateInfo(0));
        content.Delete(recursive: true);
    }
}
