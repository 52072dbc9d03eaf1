/*
 * Checks that a run written by InputRecorder can be read by InputRecording.Parse and fed back by
 * InputReplay frame for frame. The Record helper steps a real runtime with a recorder attached and
 * returns the text lines: a header with the start state, a line for each frame whose input
 * changed, and an end line with the frame count. Most tests parse those lines again or damage them
 * first. Frames count from 1, while the arrays holding them count from 0.
 */
using System.Numerics;
using System.Text;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Settings;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Tests.Hosting;

public sealed class InputRecordingTests
{
    /// <summary>
    /// The settings mix string, int and float on purpose, since each must come back as its own
    /// type. JSON has no number for NaN, so "odd" also proves that such a value survives the text
    /// form.
    /// </summary>
    private static readonly RecordingStart Start = new()
    {
        Seed = 42,
        Step = 1f / 60f,
        ClockStart = new DateTimeOffset(2027, 1, 2, 10, 0, 0, TimeSpan.FromHours(2)),
        Run = new Dictionary<string, string?> { ["level"] = "3", ["world"] = null },
        Settings = new Dictionary<string, object> { ["money_1"] = "12345", ["lvl"] = 4, ["volume"] = 0.1f, ["odd"] = float.NaN },
    };

    // Every kind of input, frames that repeat the one before, a frame of its own length and a resized window.
    private static readonly (float Step, PointerSample Sample)[] Played =
    [
        (1f / 60f, default),
        (1f / 60f, new PointerSample(default, false, ScriptedClick: "AcceptButton")),
        (1f / 60f, new PointerSample(default, false, Typed: "12 \"00\"")),
        (1f / 60f, new PointerSample(new Vector2(540f, 900.25f), true)),
        (1f / 60f, new PointerSample(new Vector2(540f, 900.25f), true)),
        (0.05f, new PointerSample(new Vector2(612.3456f, 1001.1f), true, 2)),
        (1f / 60f, new PointerSample(new Vector2(612.3456f, 1001.1f), false, 0, new Vector2(-1f, 0.5f))),
        (1f / 60f, new PointerSample(new Vector2(612.3456f, 1001.1f), false)),
        (1f / 60f, new PointerSample(new Vector2(612.3456f, 1001.1f), false)),
    ];

    /// <summary>
    /// A frame number counting from 1, so the new size is set just before Played[6] is stepped.
    /// Recordings shorter than seven frames never reach it.
    /// </summary>
    private const int ResizedBeforeFrame = 7;

    [Fact]
    public void AReplayFeedsEachFrameTheRecordedInputLengthAndWindowSize()
    {
        var lines = Record(Played);
        var recording = InputRecording.Parse(lines, "test");

        var engine = new EngineFixture();
        var replay = new InputReplay(recording, engine.Runtime);
        Assert.Equal(Played.Length, recording.Frames);
        for (var frame = 1; frame <= Played.Length; frame++)
        {
            // Frames without a line of their own are asked for too: frame 5 must repeat frame 4's
            // held pointer, and frame 9 must repeat frame 8.
            Assert.Equal(Played[frame - 1], (replay.StepFor(frame), replay.SampleFor(frame)));
            var ui = UiSystem.Of(engine.Runtime);
            // The engine is never stepped here, so the size can change only through the replay
            // calls above; the UI has to be read after them.
            Assert.Equal(frame >= ResizedBeforeFrame ? (540, 960) : (1080, 1920), (ui.ScreenWidth, ui.ScreenHeight));
        }
    }

    [Fact]
    public void TheStartReadsBackAsItWasWrittenWithEverySettingOfItsOwnType()
    {
        var start = InputRecording.Parse(Record(Played), "test").Start;

        // The offset is compared separately because DateTimeOffset equality ignores it.
        Assert.Equal((Start.Seed, Start.Step, Start.ClockStart, Start.ClockStart.Offset), (start.Seed, start.Step, start.ClockStart, start.ClockStart.Offset));
        Assert.Equal(Start.Run.OrderBy(p => p.Key), start.Run.OrderBy(p => p.Key));
        var store = new MemorySettingsStore();
        // A key that the recording lacks must be gone afterwards: restoring replaces the store's
        // contents and does not merge into them.
        store.SetInt("stale", 1);
        start.RestoreSettings(store);
        Assert.Equal(Start.Settings.OrderBy(p => p.Key), store.Snapshot().OrderBy(p => p.Key));
    }

    [Fact]
    public void OnlyFramesWhoseInputChangedGetALine()
    {
        var lines = Record(Played);

        // Header, frames 2, 3, 4, 6, 7 (and its new window size), 8, then the end.
        Assert.Equal(8, lines.Length);
        // No "dt" appears because the frame lasted exactly the fixed step in the header, and the
        // pointer fields are left out because they did not change.
        Assert.Equal("""{"frame":2,"click":"AcceptButton"}""", lines[1]);
        Assert.Equal("""{"end":9}""", lines[^1]);
        Assert.Contains("\"clockStart\":\"2027-01-02T10:00:00.0000000+02:00\"", lines[0]);
    }

    [Fact]
    public void TheAppLosingAndRegainingFocusAndMenuKeysAreRecordedOnTheirFrameAndReplayed()
    {
        var lost = new PointerSample(default, false, Focus: FocusChange.Lost);
        var keys = new PointerSample(default, false, Keys: MenuKeys.Pause | MenuKeys.Back);
        var gained = new PointerSample(default, false, Focus: FocusChange.Gained);
        var lines = Record([(1f / 60f, default), (1f / 60f, lost), (1f / 60f, keys), (1f / 60f, gained)]);

        // The range drops the header and the end line. Frame 3 does not mention focus, yet it must
        // replay as None: focus changes last one frame and are not carried forward as a held
        // pointer is.
        Assert.Equal(["""{"frame":2,"focus":"lost"}""", """{"frame":3,"keys":"Pause, Back"}""", """{"frame":4,"focus":"gained"}"""], lines[1..^1]);
        var replay = new InputReplay(InputRecording.Parse(lines, "test"), new EngineFixture().Runtime);
        Assert.Equal([FocusChange.None, FocusChange.Lost, FocusChange.None, FocusChange.Gained],
            Enumerable.Range(1, 4).Select(frame => replay.SampleFor(frame).Focus));
        Assert.Equal(MenuKeys.Pause | MenuKeys.Back, replay.SampleFor(3).Keys);
    }

    [Theory]
    [InlineData("7")]
    [InlineData("Pause, Jump")]
    [InlineData("")]
    public void ARecordingNamingUnknownMenuKeysIsRefused(string keys)
    {
        // One unchanged frame gives only a header and an end line, so index 1 overwrites the end
        // line. The bad keys must therefore be reported before the missing end is. "7" is a case
        // of its own because .NET enum parsing accepts plain numbers.
        var lines = Record([(1f / 60f, default)]);
        lines[1] = $$"""{"frame":1,"keys":"{{keys}}"}""";

        var error = Assert.Throws<FormatException>(() => InputRecording.Parse(lines, "test"));
        Assert.Contains("'keys' is not a list of menu keys", error.Message);
    }

    [Fact]
    public void FramesOfTheirOwnLengthAreEachRecordedWithIt()
    {
        // A window's first frame takes no time.
        var lines = Record([(0f, default), (0.02f, default), (0.021f, default)], Start with { Step = null });
        var recording = InputRecording.Parse(lines, "test");

        // With no fixed step in the header, the lengths can come only from the frame lines, so
        // each needs its "dt" even when the input did not change.
        Assert.Null(recording.Start.Step);
        var replay = new InputReplay(recording, new EngineFixture().Runtime);
        Assert.Equal((0f, 0.02f, 0.021f), (replay.StepFor(1), replay.StepFor(2), replay.StepFor(3)));
    }

    [Fact]
    public void TheHeadlessHostRunsEachFrameForItsRecordedLengthAndStopsAtTheEnd()
    {
        var recording = InputRecording.Parse(Record(Played, Start with { Step = null }), "test");
        var engine = new EngineFixture();

        // The fixed step of 1 second is a decoy. Were it used, nine frames would take 9 seconds;
        // the recorded lengths give 8/60 + 0.05, about 0.183 seconds.
        new HeadlessHost(engine.Runtime, new InputReplay(recording, engine.Runtime), fixedStep: 1f).Run(recording.Frames);

        Assert.Equal(Played.Sum(p => (double)p.Step), engine.Runtime.Time.UnscaledTime, 6);
        Assert.Equal(Played.Length, engine.Runtime.Time.FrameCount);
        Assert.Equal((Played[^1].Sample.Position, Played[^1].Sample.Held), (engine.Runtime.Input.Position, engine.Runtime.Input.IsHeld));
    }

    [Theory]
    [InlineData(new string[0], "test: is empty")]
    [InlineData(new[] { "12 down 1 2" }, "test:1: the line is not JSON")]
    [InlineData(new[] { """{"name":"level_start","params":{}}""" }, "test:1: this is not an input recording")]
    [InlineData(new[] { """{"format":"input-recording","version":7}""" }, "test:1: the recording's version 7 is not known")]
    [InlineData(new[] { Header }, "test: ends without its end line")]
    [InlineData(new[] { Header, """{"frame":5}""", """{"frame":5,"held":true}""", """{"end":9}""" }, "test:3: frame 5 does not follow frame 5")]
    [InlineData(new[] { Header, """{"frame":5,"x":"left"}""", """{"end":9}""" }, "test:2: 'x' is not a number")]
    [InlineData(new[] { Header, """{"frame":5,"steer":[3,0]}""", """{"end":9}""" }, "test:2: 'steer' lies outside -1 to 1")]
    [InlineData(new[] { Header, """{"frame":5,"dt":-1}""", """{"end":9}""" }, "test:2: 'dt' is not a frame length of 0 seconds or more")]
    [InlineData(new[] { Header, """{"frame":12}""", """{"end":9}""" }, "test:3: the end (9 frames) comes before recorded frame 12")]
    [InlineData(new[] { Header, """{"end":9}""", """{"frame":12}""" }, "test:3: text follows the end line")]
    [InlineData(new[] { Header, """{"frame":5,"touches":-1}""" }, "test:2: 'touches' is not a whole number of at least 0")]
    [InlineData(new[] { Header, """{"frame":5,"touches":2000000}""" }, "test:2: 'touches' is more than 9")]
    [InlineData(new[] { Header, """{"frame":5,"x":-3.4e38,"held":true}""" }, "test:2: the pointer lies farther than 100000 canvas units")]
    [InlineData(new[] { Header, """{"frame":5,"focus":"away"}""", """{"end":9}""" }, "test:2: 'focus' is not \"lost\" or \"gained\"")]
    [InlineData(new[] { """{"format":"input-recording","version":1,"seed":1,"step":null,"clockStart":"2027-01-02T10:00:00.0000000+00:00","run":{},"settings":{}}""", """{"frame":1}""" }, "test:2: the frame has no 'dt'")]
    [InlineData(new[] { """{"format":"input-recording","version":1,"seed":1,"step":0.5,"clockStart":"noon","run":{},"settings":{}}""" }, "test:1: 'clockStart' is not a moment")]
    [InlineData(new[] { """{"format":"input-recording","version":1,"seed":1,"step":0.5,"clockStart":"9999-12-31T23:59:00.0000000+00:00","run":{},"settings":{}}""" }, "test:1: 'clockStart' 9999-12-31T23:59:00.0000000+00:00 lies outside")]
    [InlineData(new[] { """{"format":"input-recording","version":1,"seed":1,"step":0.5,"clockStart":"2027-01-02T10:00:00.0000000+00:00","run":{},"settings":{"lvl":[1]}}""" }, "test:1: the setting 'lvl' is not")]
    public void DamagedOrForeignRecordingsAreRefusedNamingTheLine(string[] lines, string start)
    {
        var error = Assert.Throws<FormatException>(() => InputRecording.Parse(lines, "test"));
        Assert.StartsWith(start, error.Message);
        // The message must stay on one line, whatever the input contained.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void ARecordingOntoAFullDiskStopsWithOneWarningAndClosesWithoutThrowing()
    {
        var warnings = new List<string>();
        var engine = new EngineFixture();
        // /dev/full is a Linux device on which writes fail as if the disk were full, so this test
        // needs that platform.
        var recorder = InputRecorder.Create("/dev/full", Start, new EngineLog((_, text) => warnings.Add(text)));
        engine.Runtime.Recorder = recorder;
        foreach (var (step, sample) in Played)
        {
            engine.Runtime.Step(step, sample);
        }

        // Closing comes before the check, so a failure while the last data is written out counts
        // towards the single warning too.
        recorder.Dispose();

        Assert.Contains("the rest of the run is not recorded", Assert.Single(warnings));
    }

    /// <summary>
    /// The step is 1/60 as a float, which lets the frame lines in the damaged examples omit "dt"
    /// without that being the fault reported.
    /// </summary>
    private const string Header =
        """{"format":"input-recording","version":1,"seed":1,"step":0.016666668,"clockStart":"2027-01-02T10:00:00.0000000+00:00","run":{},"settings":{}}""";

    /// <summary>
    /// Runs the frames through a fresh engine and returns the recording's non-empty lines. Without
    /// a start of its own, a caller gets the shared Start with its fixed step of 1/60.
    /// </summary>
    private static string[] Record((float Step, PointerSample Sample)[] frames, RecordingStart? start = null)
    {
        var engine = new EngineFixture();
        var stream = new MemoryStream();
        using (var recorder = new InputRecorder(stream, start ?? Start, new EngineLog((_, _) => { })))
        {
            engine.Runtime.Recorder = recorder;
            for (var i = 0; i < frames.Length; i++)
            {
                // The size is set before the step so that it belongs to this frame's line.
                if (i + 1 == ResizedBeforeFrame)
                {
                    UiSystem.Of(engine.Runtime).SetScreenSize(540, 960);
                }
                engine.Runtime.Step(frames[i].Step, frames[i].Sample);
            }
        }
        // Read only after the recorder is disposed, since that is what writes the end line; a
        // MemoryStream still hands out its bytes once closed.
        return Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
