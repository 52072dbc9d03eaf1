/*
 * Pins down how frame costs are collected and read back as percentiles, a count over a limit and a
 * maximum. Each test fills a fresh FrameCosts and asks it one question.
 */
using SaucerTown.Hosting;

namespace SaucerTown.Tests.Hosting;

public sealed class FrameCostsTests
{
    /// <summary>
    /// With 100 values the rank is share times 100, so 0.5 gives the 50th smallest. Share 0 would
    /// be rank 0 and must give the smallest instead. Adding them in reverse shows that arrival
    /// order doesn't matter.
    /// </summary>
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.99, 99)]
    [InlineData(1.0, 100)]
    [InlineData(0.0, 1)]
    public void PercentilesTakeTheNearestRank(double share, double expected)
    {
        var costs = new FrameCosts();
        foreach (var value in Enumerable.Range(1, 100).Reverse())
        {
            costs.Add(value);
        }

        Assert.Equal(expected, costs.Percentile(share));
    }

    [Fact]
    public void CostsAreKeptToTheMicrosecondOnBothSidesOfTheSlowFrameLimit()
    {
        var costs = new FrameCosts();
        foreach (var value in new[] { 1.2344, 1.2346, 65.4321, 250.0004 })
        {
            costs.Add(value);
        }

        Assert.Equal([1.234, 1.235, 65.432, 250.0004], new[] { 0.25, 0.5, 0.75, 1.0 }.Select(costs.Percentile));
    }

    [Fact]
    public void ARunWithoutFramesCostsNothing() => Assert.Equal(0, new FrameCosts().Percentile(0.5));

    /// <summary>
    /// Limits meet costs already rounded to three decimals: 16.7014 counts as 16.701, so it is over
    /// 16.7 but not over 16.701, where 16.702, 20 and 80 remain.
    /// </summary>
    [Theory]
    [InlineData(16.7, 4)]
    [InlineData(16.701, 3)]
    [InlineData(70.0, 1)]
    [InlineData(0.0, 6)]
    public void FramesOverALimitAreCountedOnBothSidesOfTheSlowFrameLimit(double limit, int expected)
    {
        var costs = new FrameCosts();
        foreach (var value in new[] { 0.5, 16.7, 16.7014, 20.0, 80.0, 16.702 })
        {
            costs.Add(value);
        }

        Assert.Equal(expected, costs.CountOver(limit));
    }

    [Fact]
    public void TheMaximumIsTheCostliestFrameAsItCame()
    {
        var costs = new FrameCosts();
        foreach (var value in new[] { 3.0, 250.0004, 1.0 })
        {
            costs.Add(value);
        }

        Assert.Equal(250.0004, costs.Max);
    }
}
