using System.Diagnostics;

namespace Gallery;

/// <summary>Runs the built game once for a screen in a window of a size, under Xvfb when there is no display.</summary>
internal static class Runner
{
    public static async Task<string?> Shoot(string game, Shot shot, string size, string outFolder, string work, CancellationToken token)
    {
        var parts = size.Split('x');
        var data = Path.Combine(work, $"{shot.Name}-{size}");
        Directory.CreateDirectory(data);
        var png = Path.GetFullPath(Path.Combine(outFolder, $"{shot.Name}-{size}.png"));
        File.Delete(png);
        var arguments = new List<string>
        {
            game, "--dt", "0.0166667", "--seed", "1", "--data-dir", data, "--width", parts[0], "--height", parts[1], "--screenshot", png,
        };
        if (shot.Frames is { } frames)
        {
            arguments.AddRange(["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        }
        if (shot.Script.Length > 0)
        {
            var script = Path.Combine(data, "run.script");
            await File.WriteAllTextAsync(script, shot.Script, token);
            arguments.AddRange(["--script", script]);
        }
        arguments.AddRange(shot.Flags);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } ? "dotnet" : "xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (start.FileName == "xvfb-run")
        {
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
        var output = process.StandardOutput.ReadToEndAsync(token);
        var errors = process.StandardError.ReadToEndAsync(token);
        await process.WaitForExitAsync(token);
        if (process.ExitCode != 0 || !File.Exists(png))
        {
            Console.Error.WriteLine($"{shot.Name} {size}: the game exited with {process.ExitCode}\n{await output}{await errors}");
            return null;
        }
        return png;
    }
}
