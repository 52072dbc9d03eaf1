/*
 * Checks that an icon library keeps drawing routines under number indexes and under names, and
 * calls the right one when an icon is drawn. The routines registered here paint nothing; they add
 * a line to a shared list, so a test reads back which routine ran, with what box and opacity. A
 * second list catches the library's log text. xUnit builds a new instance of the class for each
 * test, so both lists and the library start empty.
 */
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class IconLibraryTests
{
    private static readonly Rect Box = new(10f, 20f, 31.5f, 30f);

    private readonly List<string> log = [];
    private readonly List<string> drawn = [];
    private readonly IconLibrary icons;

    public IconLibraryTests() => icons = new IconLibrary(new EngineLog((_, text) => log.Add(text)));

    [Fact]
    public void AnIconDrawsWithTheRoutineLastRegisteredForItsIndexInItsBox()
    {
        icons.Register(0, (_, box, opacity) => drawn.Add($"first {box} {opacity}"));
        icons.Register(3, (_, box, opacity) => drawn.Add($"other {box} {opacity}"));
        icons.Register(0, (_, box, opacity) => drawn.Add($"coin {box} {opacity}"));

        // Null can stand in for the drawing target because the routines registered here ignore
        // their first argument.
        icons.Draw(null!, 0, Box, 0.5f);
        icons.Draw(null!, 3, Box, 1f);

        Assert.Equal([$"coin {Box} 0.5", $"other {Box} 1"], drawn);
        Assert.Empty(log);
    }

    [Fact]
    public void AnIconRegisteredInTextColourKeepsItUntilTheIndexIsRegisteredPlainAgain()
    {
        icons.RegisterInTextColour(2, (_, _, _) => drawn.Add("play"));
        icons.Register(0, (_, _, _) => drawn.Add("coin"));

        Assert.True(icons.TakesTextColour(2));
        Assert.False(icons.TakesTextColour(0));
        icons.Draw(null!, 2, Box, 1f);
        Assert.Equal(["play"], drawn);

        // Index 2 is taken over by a plain registration, which must replace the routine's colour
        // mark along with the routine.
        icons.Register(2, (_, _, _) => drawn.Add("plain play"));
        Assert.False(icons.TakesTextColour(2));
    }

    [Fact]
    public void AnIconNothingRegisteredDrawsNothingAndIsReportedOnce()
    {
        icons.Register(0, (_, _, _) => drawn.Add("coin"));

        icons.Draw(null!, 7, Box, 1f);
        icons.Draw(null!, 7, Box, 1f);

        Assert.Empty(drawn);
        Assert.False(icons.Contains(7));
        Assert.Single(log);
        Assert.Contains("icon 7", log[0]);
    }

    [Fact]
    public void ANegativeIndexOrAMissingRoutineIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => icons.Register(-1, (_, _, _) => { }));
        Assert.Throws<ArgumentNullException>(() => icons.Register(1, null!));
        // The refused call must leave no entry behind, so index 1 still counts as unregistered.
        Assert.False(icons.Contains(1));
    }

    [Fact]
    public void NamedIconsDrawTheirOwnRoutineApartFromTheIndexesAndAnUnknownNameIsReportedOnce()
    {
        // If names and indexes shared one table or fell back on each other, "inline coin" could
        // turn up in the drawn list.
        icons.Register(0, (_, _, _) => drawn.Add("inline coin"));
        icons.Register("coin", (_, box, opacity) => drawn.Add($"coin {box} {opacity}"));

        icons.Draw(null!, "coin", Box, 1f);
        icons.Draw(null!, "lock", Box, 1f);
        icons.Draw(null!, "lock", Box, 1f);

        Assert.Equal([$"coin {Box} 1"], drawn);
        Assert.True(icons.Contains("coin"));
        Assert.False(icons.Contains("lock"));
        Assert.Single(log);
        Assert.Contains("'lock'", log[0]);
        Assert.Throws<ArgumentException>(() => icons.Register("", (_, _, _) => { }));
    }
}
