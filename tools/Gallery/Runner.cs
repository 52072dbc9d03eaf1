/*
 * Turns a shot and a window size into a PNG by starting the game as a child process. Shoot
 * prepares a data folder, plays the shot's earlier runs headless on it in order, then plays the
 * shot itself in a window. Arguments builds the command line of each run and Play starts it and
 * waits. What the earlier runs save reaches the last one only through the shared data folder.
 */
using System.Diagnostics;

namespace Gallery;

/// <summary>Runs the built game once for a screen in a window of a size, under Xvfb when there is no display.</summary>
internal static class Runner
{
    /// <summary>
    /// Returns the PNG's full path, or null once the reason has been printed.
    /// </summary>
    public static async Task<string?> Shoot(string game, Shot shot, string size, string outFolder, string work, CancellationToken token)
    {
        var parts = size.Split('x');
        // Shot name and size together name the folder, so games running side by side do not share
        // saved data.
        var data = Path.Combine(work, $"{shot.Name}-{size}");
        Directory.CreateDirectory(data);
        var png = Path.GetFullPath(Path.Combine(outFolder, $"{shot.Name}-{size}.png"));
        // A picture left by a previous gallery run would otherwise pass the File.Exists test
        // below.
        File.Delete(png);
        if (shot.Towns is { } towns)
        {
            var folder = Directory.CreateDirectory(Path.Combine(data, "towns")).FullName;
            foreach (var town in towns)
            {
                File.Copy(town, Path.Combine(folder, Path.GetFileName(town)), overwrite: true);
            }
        }
        foreach (var before in shot.Before ?? [])
        {
            var earlier = await Arguments(game, data, "before", before.Frames, before.Script, ["--headless", .. before.Flags], token);
            if (await Play(earlier, windowed: false, token) is { } failure)
            {
                Console.Error.WriteLine($"{shot.Name} {size}: the run before it failed\n{failure}");
                return null;
            }
        }
        var arguments = await Arguments(game, data, "run", shot.Frames, shot.Script, ["--width", parts[0], "--height", parts[1], "--screenshot", png, .. shot.Flags], token);
        var problem = await Play(arguments, windowed: true, token);
        if (problem is not null || !File.Exists(png))
        {
            Console.Error.WriteLine($"{shot.Name} {size}: no screenshot\n{problem}");
            return null;
        }
        return png;
    }

    /// <summary>
    /// The fixed time step and seed keep a frame number at the same moment of play: at 1/60 s,
    /// frame 300 is 5 s in. Null frames or an empty script leave their option out.
    /// </summary>
    private static async Task<List<string>> Arguments(string game, string data, string name, int? frames, string script, string[] flags, CancellationToken token)
    {
        var arguments = new List<string> { game, "--dt", "0.0166667", "--seed", "1", "--data-dir", data };
        if (frames is { } count)
        {
            arguments.AddRange(["--frames", count.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        }
        if (script.Length > 0)
        {
            var file = Path.Combine(data, $"{name}.script");
            await File.WriteAllTextAsync(file, script, token);
            arguments.AddRange(["--script", file]);
        }
        arguments.AddRange(flags);
        return arguments;
    }

    // Null when the game ran to its end; otherwise its exit code and what it printed.
    private static async Task<string?> Play(List<string> arguments, bool windowed, CancellationToken token)
    {
        var underXvfb = windowed && Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 };
        var start = new ProcessStartInfo(underXvfb ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (underXvfb)
        {
            // With -a xvfb-run picks a free display number, which parallel jobs need.
            foreach (var argument in new[] { "-a", "-s", "-screen 0 2048x2048x24", "dotnet" })
            {
                start.ArgumentList.Add(argument);
            }
        }
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        // Both pipes are read while the game runs; a full pipe would block it and the wait would
        // never end.
        var output = process.StandardOutput.ReadToEndAsync(token);
        var errors = process.StandardError.ReadToEndAsync(token);
        await process.WaitForExitAsync(token);
        return process.ExitCode == 0 ? null : $"the game exited with {process.ExitCode}\n{await output}{await errors}";
    }
}
