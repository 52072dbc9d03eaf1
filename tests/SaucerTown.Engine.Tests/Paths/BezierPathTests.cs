/*
 * Checks that a path made of cubic curves measures its length and answers questions by distance
 * along it, in world space. Control points come as an anchor, two handles and the next anchor, and
 * neighbouring curves share an anchor. Most tests start from Straight, whose object stands off the
 * origin so that an answer left in local space would be 5 out.
 */
using System.Numerics;
using SaucerTown.Engine.Paths;

namespace SaucerTown.Engine.Tests.Paths;

/// <summary>A straight 10-unit path along +X (handles on the line) placed at x = 5, and a bent one.</summary>
public sealed class BezierPathTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no scene or path is carried over from one
    /// to the next.
    /// </summary>
    private readonly EngineFixture engine = new();

    public BezierPathTests() => engine.Frames(1);

    private BezierPath Straight()
    {
        var path = engine.Scene.CreateObject("Road").AddComponent<BezierPath>();
        path.Transform.Position = new Vector3(5f, 0f, 0f);
        path.Points = [Vector3.Zero, new(3f, 0f, 0f), new(7f, 0f, 0f), new(10f, 0f, 0f)];
        return path;
    }

    [Fact]
    public void AStraightPathMeasuresItsLengthAndAnswersInWorldSpace()
    {
        var path = Straight();

        Assert.Equal(10f, path.Length, 3);
        Assert.Equal(new Vector3(9f, 0f, 0f), path.PointAtDistance(4f, EndOfPath.Stop), new Vector3Comparer(0.05f));
        var forward = Vector3.Transform(Vector3.UnitZ, path.RotationAtDistance(4f));
        Assert.Equal(Vector3.UnitX, forward, new Vector3Comparer(1e-3f));
    }

    /// <summary>
    /// On a length of 10, Loop takes 13 to 3 and -2 to 8. Reverse turns back at the end, so 13 lies
    /// at 20 - 13 = 7, and 23 is on its way out again at 3. Stop holds the distance between 0 and
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(EndOfPath.Loop, 13f, 3f)]
    [InlineData(EndOfPath.Loop, -2f, 8f)]
    [InlineData(EndOfPath.Reverse, 13f, 7f)]
    [InlineData(EndOfPath.Reverse, 23f, 3f)]
    [InlineData(EndOfPath.Stop, 13f, 10f)]
    [InlineData(EndOfPath.Stop, -2f, 0f)]
    public void TheEndRuleDecidesWhereADistanceBeyondTheEndsLies(EndOfPath end, float distance, float along)
    {
        var path = Straight();

        Assert.Equal(5f + along, path.PointAtDistance(distance, end).X, 1);
    }

    [Fact]
    public void TheClosestDistanceIsFoundOnABentPath()
    {
        var path = engine.Scene.CreateObject("Bend").AddComponent<BezierPath>();
        // Seven points make two curves that meet at (0, 0, 10). Both handles of a curve sit at its
        // middle, so each curve is a straight leg of 10 whose midpoint lies at half its length.
        // The corner is at 10, and (5, 0, 10) is therefore at 15.
        path.Points = [Vector3.Zero, new(0f, 0f, 5f), new(0f, 0f, 5f), new(0f, 0f, 10f), new(5f, 0f, 10f), new(5f, 0f, 10f), new(10f, 0f, 10f)];

        Assert.Equal(20f, path.Length, 1);
        Assert.Equal(5f, path.ClosestDistanceTo(new Vector3(-3f, 0f, 5f)), 1);
        Assert.Equal(15f, path.ClosestDistanceTo(new Vector3(5f, 2f, 14f)), 1);
        var atTurn = Vector3.Transform(Vector3.UnitZ, path.RotationAtDistance(15f));
        Assert.Equal(Vector3.UnitX, atTurn, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void AnEditTellsTheListenersAndRemeasures()
    {
        var path = Straight();
        var edits = 0;
        path.Edited += () => edits++;
        // Reading the length before the edit makes sure that a value kept from the old points
        // would show up afterwards.
        Assert.Equal(10f, path.Length, 3);

        path.SetPoints([Vector3.Zero, new(0f, 0f, 1f), new(0f, 0f, 3f), new(0f, 0f, 4f)]);

        Assert.Equal((1, 4f), (edits, MathF.Round(path.Length, 3)));
    }

    /// <summary>
    /// One cubic curve needs four points, so three is the largest count that still gives no path.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TooFewPointsGiveAnEmptyPathAtTheObject(int count)
    {
        var path = Straight();
        // The points lie away from the object's own origin, so answering with the first point
        // instead of the object's position would fail.
        path.Points = [.. Enumerable.Repeat(new Vector3(1f, 2f, 3f), count)];

        Assert.Equal(0f, path.Length);
        Assert.Equal(new Vector3(5f, 0f, 0f), path.PointAtDistance(3f));
        Assert.Equal(0f, path.ClosestDistanceTo(Vector3.One));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Nearness within a tolerance cannot be turned into matching hashes, so one constant keeps
        /// the rule that equal values have equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
