using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Hosting;

/// <summary>
/// Writes a run's input to a recording as it is played: what the run started from, then every frame's input as
/// <see cref="Runtime.Step"/> receives it (whoever made it: the mouse, a script or a bot), with the frame's length
/// and the window size the UI laid out for. Set it as the runtime's <see cref="Runtime.Recorder"/>; disposing it
/// writes the end and closes the file.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly Stream stream;
    private readonly EngineLog log;
    private readonly float? headerStep;
    private readonly ArrayBufferWriter<byte> line = new(256);
    private readonly Utf8JsonWriter json;
    private RecordedFrame last;
    private bool failed;
    private bool disposed;

    /// <summary>Starts a recording on a stream it then owns; the header is written at once.</summary>
    public InputRecorder(Stream stream, RecordingStart start, EngineLog log)
    {
        this.stream = stream;
        this.log = log;
        headerStep = start.Step;
        // Plain text where JSON allows it ("+02:00", not "\u002B02:00"): a person reads and diffs these files.
        json = new Utf8JsonWriter(line, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        // What a frame without any line means: no input, the fixed step, the default window.
        last = new RecordedFrame(0, start.Step ?? float.NaN, default, RecordingFormat.DefaultScreenWidth, RecordingFormat.DefaultScreenHeight);
        WriteLine(j => RecordingFormat.WriteHeader(j, start));
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts a recording in a new file (replacing one of the same name); throws IOException when it cannot be created.</summary>
    public static InputRecorder Create(string path, RecordingStart start, EngineLog log)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            // Unbuffered, so a full disk is found at the line that does not fit, not at closing.
            return new InputRecorder(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0), start, log);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    /// <summary>Writes the end line and closes the recording.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        // A recording whose writing failed gets no end: a replay then refuses it rather than play part of it.
        if (!failed)
        {
            WriteLine(j => RecordingFormat.WriteEnd(j, Frames));
        }
        json.Dispose();
        try
        {
            stream.Dispose();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    internal void Record(Runtime runtime, float step, PointerSample sample)
    {
        if (disposed)
        {
            return;
        }
        Frames = runtime.Time.FrameCount;
        var ui = runtime.Services.TryGet<UiSystem>();
        var frame = ui is null
            ? new RecordedFrame(Frames, step, sample, RecordingFormat.DefaultScreenWidth, RecordingFormat.DefaultScreenHeight)
            : new RecordedFrame(Frames, step, sample, ui.ScreenWidth, ui.ScreenHeight);
        if (frame with { Frame = last.Frame } != last)
        {
            WriteLine(j => RecordingFormat.WriteFrame(j, frame, headerStep));
            last = frame;
        }
    }

    private void WriteLine(Action<Utf8JsonWriter> write)
    {
        if (failed)
        {
            return;
        }
        line.ResetWrittenCount();
        json.Reset(line);
        write(json);
        json.Flush();
        line.Write("\n"u8);
        try
        {
            stream.Write(line.WrittenSpan);
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void Fail(IOException e)
    {
        if (!failed)
        {
            log.Warning($"The recording could not be written ({e.Message}); the rest of the run is not recorded.");
        }
        failed = true;
    }
}
