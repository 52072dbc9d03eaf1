/*
 * Checks the counting of 2D batch draws and the statistics kept over recent frames. BatchTally is
 * fed texture numbers with Use and read with Take, which also empties it; DrawStatistics is fed
 * one DrawCounts a frame and gives a median and a maximum over its window.
 */
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class DrawCountingTests
{
    [Theory]
    // textures the painter puts into the 2D batch in turn → pieces drawn
    [InlineData(new uint[] { }, 0)]
    [InlineData(new uint[] { 3 }, 1)]
    [InlineData(new uint[] { 3, 3, 3 }, 1)]
    [InlineData(new uint[] { 3, 4, 3 }, 3)]
    [InlineData(new uint[] { 3, 3, 4, 4, 5 }, 3)]
    public void TheBatchDrawsAPieceForEachChangeOfTexture(uint[] textures, int pieces)
    {
        var tally = new BatchTally();
        foreach (var texture in textures)
        {
            tally.Use(texture);
        }

        var counts = tally.Take();

        Assert.Equal(pieces, counts.Draws);
        // Any drawing at all costs two program switches, however many pieces it makes.
        Assert.Equal(pieces == 0 ? 0 : 2, counts.ProgramSwitches);
        Assert.Equal(default, tally.Take());
    }

    [Fact]
    public void AFlushEndsThePiecesSoTheSameTextureAfterItIsDrawnAgain()
    {
        var tally = new BatchTally();
        tally.Use(3);
        tally.Flush();
        tally.Use(3);

        Assert.Equal(2, tally.Take().Draws);
    }

    [Fact]
    public void TheStatisticsGiveTheMedianAndTheLargestOfTheLatestFramesOnly()
    {
        var statistics = new DrawStatistics();
        // An early heavy frame falls out of the window once enough later ones have been drawn.
        statistics.Record(new DrawCounts(500, 9000, 90, 90));
        for (var i = 0; i < DrawStatistics.Window; i++)
        {
            statistics.Record(new DrawCounts(40 + i % 3, 300, 20, 30 + i % 5));
        }

        // Each figure is taken by itself: draws cycle through 40, 41, 42 and the last figure
        // through 30 to 34, giving medians of 41 and 32.
        Assert.Equal(new DrawCounts(41, 300, 20, 32), statistics.Median());
        Assert.Equal(new DrawCounts(42, 300, 20, 34), statistics.Max());
        Assert.Equal(DrawStatistics.Window + 1, statistics.Recorded);
    }
}
