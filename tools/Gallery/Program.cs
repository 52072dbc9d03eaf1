/*
 * Plays the chosen shots at the chosen window sizes, each pair in game processes of its own and
 * several pairs at once, then checks the pictures one after another. Runner.Shoot gives back a
 * path or null for each pair. The contact sheet is written before the checks run, so it is there
 * to look at even when they find problems. The exit code is 0 when nothing failed, 1 on problems,
 * and 2 when the options or the built game are missing.
 */
using System.Diagnostics;
using System.Globalization;
using Gallery;
using Raylib_cs;

// tools/Gallery: every screen of the game in every window shape, a contact sheet, and the checks on them.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var options = Options.Parse(args);
if (options is null)
{
    return 2;
}
var game = Path.GetFullPath(Path.Combine("src", "SaucerTown", "bin", "Release", "net10.0", "SaucerTown.dll"));
if (!File.Exists(game))
{
    Console.Error.WriteLine($"{game} is missing: build first (dotnet build SaucerTown.slnx -c Release) and run from the repository root.");
    return 2;
}
Directory.CreateDirectory(options.Out);
var work = Directory.CreateTempSubdirectory("gallery-");
// Sizes run outside and shots inside: with 3 shots, jobs 0 to 2 are the first size and job 3
// starts the second.
var jobs = options.Sizes.SelectMany(size => options.Shots.Select(shot => (shot, size))).ToList();
var results = new string?[jobs.Count];
var clock = Stopwatch.StartNew();
try
{
    // Each job writes only its own slot of results, so no lock is needed and the order in which
    // the games finish does not matter.
    await Parallel.ForEachAsync(Enumerable.Range(0, jobs.Count), new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, async (i, token) =>
        results[i] = await Runner.Shoot(game, jobs[i].shot, jobs[i].size, options.Out, work.FullName, token));
}
finally
{
    work.Delete(recursive: true);
}
var failures = 0;
var shots = new List<(string Label, string Path, Shot Shot, string Size)>();
for (var i = 0; i < jobs.Count; i++)
{
    var label = $"{jobs[i].shot.Name} {jobs[i].size}";
    if (results[i] is not { } path)
    {
        Console.Error.WriteLine($"{label}: no screenshot");
        failures++;
        continue;
    }
    shots.Add((label, path, jobs[i].shot, jobs[i].size));
}
var sheet = Path.Combine(options.Out, "contact-sheet.png");
ContactSheet.Write([.. shots.Select(s => (s.Label, s.Path))], options.Shots.Count, sheet);
Console.WriteLine($"{shots.Count} shots in {clock.Elapsed.TotalSeconds:F0} s; contact sheet {sheet} (columns: {string.Join(", ", options.Shots.Select(s => s.Name))}; rows: {string.Join(", ", options.Sizes)})");
foreach (var (label, path, shot, size) in shots)
{
    var problems = new List<string>();
    if (Checks.Blank(path) is { } blank)
    {
        problems.Add(blank);
    }
    // The contrast option governs the size check too; a veiled shot gets only the blank check.
    if (options.Contrast && !shot.Veiled)
    {
        problems.AddRange(Checks.Contrast(path));
        var window = size.Split('x').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        problems.AddRange(Checks.Size(path, window[0], window[1]));
    }
    foreach (var problem in problems)
    {
        Console.Error.WriteLine($"{label}: {problem}");
    }
    failures += problems.Count;
}
Console.WriteLine(failures == 0 ? "every shot passed its checks" : $"{failures} problem(s)");
return failures == 0 ? 0 : 1;
