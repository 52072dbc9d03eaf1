/*
 * Checks how a BlockSection tells its reader about a change: Remove drops one cell with its
 * colour, notes it in Removed and moves Revision but not LayoutRevision, while MarkChanged empties
 * Removed and moves LayoutRevision.
 */
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class BlockSectionTests
{
    [Fact]
    public void ABlockTakenOutKeepsEveryOtherCellWithItsOwnColourAndIsNotedForTheDrawer()
    {
        var section = new BlockSection(0);
        for (var x = 0; x < 4; x++)
        {
            section.Cells.Add(new Int3(x, 0, 0));
            section.Colors.Add(new Color(x / 4f, 0f, 0f));
        }
        section.MarkChanged();
        var (revision, layout) = (section.Revision, section.LayoutRevision);

        Assert.True(section.Remove(new Int3(1, 0, 0)));
        Assert.False(section.Remove(new Int3(1, 0, 0)));

        // A set accepts any order, so what counts is the pairing by index: cell 2 must still sit
        // beside its own red of 2 / 4 = 0.5.
        Assert.Equal(
            new HashSet<(Int3, Color)> { (new(0, 0, 0), new(0f, 0f, 0f)), (new(2, 0, 0), new(0.5f, 0f, 0f)), (new(3, 0, 0), new(0.75f, 0f, 0f)) },
            section.Cells.Zip(section.Colors).ToHashSet());
        Assert.Equal([new Int3(1, 0, 0)], section.Removed);
        Assert.NotEqual(revision, section.Revision);
        Assert.Equal(layout, section.LayoutRevision);

        section.MarkChanged();

        Assert.Empty(section.Removed);
        Assert.NotEqual(layout, section.LayoutRevision);
    }
}
