/*
 * Checks the triangles that ShapeGeometry produces by measuring them, not by comparing vertex
 * lists. Triangles runs the two production steps in order: the outline is built first, then the
 * fill cuts it into a flat list of points. Area adds up that list three points at a time, so a
 * test can compare covered area with a share of the whole shape or with a formula. The shapes are
 * laid into the one fixed Square.
 */
using System.Numerics;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class ShapeGeometryTests
{
    private static readonly Rect Square = new(100, 200, 80, 80);

    [Theory]
    [InlineData(ImageShape.Rectangle, FillMethod.Horizontal, 0.25f, 0.25f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Vertical, 0.6f, 0.6f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Radial360, 0.125f, 0.125f)]
    [InlineData(ImageShape.Rectangle, FillMethod.Radial360, 0.625f, 0.625f)]
    [InlineData(ImageShape.Circle, FillMethod.Radial360, 0.3f, 0.3f)]
    [InlineData(ImageShape.Circle, FillMethod.Horizontal, 0.5f, 0.5f)]
    [InlineData(ImageShape.RoundedRectangle, FillMethod.Radial360, 0.5f, 0.5f)]
    [InlineData(ImageShape.RoundedRectangle, FillMethod.Vertical, 0f, 0f)]
    [InlineData(ImageShape.Circle, FillMethod.Radial360, 1f, 1f)]
    public void FillCoversItsShareOfTheShape(ImageShape shape, FillMethod method, float amount, float share)
    {
        // Dividing by the unfilled shape's own area cancels the error of drawing curves with
        // straight segments, so a circle can be held to the same three decimals as a rectangle.
        var whole = Area(shape, FillMethod.None, 1f);

        Assert.Equal(share, Area(shape, method, amount) / whole, 3);
    }

    [Fact]
    public void RadialFillStartsAtTwelveOClockAndTurnsClockwise()
    {
        var triangles = Triangles(ImageShape.Rectangle, FillMethod.Radial360, 0.25f);

        // A quarter turn covers exactly the top-right quarter of the square.
        Assert.All(triangles, point =>
        {
            // Square spans 100 to 180 across and 200 to 280 up, so the allowed quarter is 140 to
            // 180 by 240 to 280. Larger Y counts as higher here.
            Assert.InRange(point.X, Square.Center.X - 1e-3f, Square.X + Square.Width + 1e-3f);
            Assert.InRange(point.Y, Square.Center.Y - 1e-3f, Square.Y + Square.Height + 1e-3f);
        });
    }

    [Fact]
    public void RoundedCornersCutTheCornerSquaresDownToQuarterCircles()
    {
        const float radius = 20f;
        // Each corner loses its radius square less a quarter circle, which over four corners is (4
        // - pi) * 400, about 343, leaving roughly 6057 of 6400.
        var expected = Square.Width * Square.Height - (4f - MathF.PI) * radius * radius;

        // Sixteen segments a corner come within a thousandth of the true curve's area.
        Assert.Equal(expected, Area(ImageShape.RoundedRectangle, FillMethod.None, 1f, radius), expected * 1e-3f);
    }

    private static float Area(ImageShape shape, FillMethod method, float amount, float radius = 20f)
    {
        var points = Triangles(shape, method, amount, radius);
        var area = 0f;
        for (var i = 0; i < points.Count; i += 3)
        {
            var a = points[i + 1] - points[i];
            var b = points[i + 2] - points[i];
            // Half the cross product is the triangle's area. The absolute value makes winding
            // irrelevant, but it also means overlapping triangles would be counted twice.
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    private static List<Vector2> Triangles(ImageShape shape, FillMethod method, float amount, float radius = 20f)
    {
        List<Vector2> outline = [], scratch = [], triangles = [];
        ShapeGeometry.Outline(shape, Square, radius, 16, outline);
        ShapeGeometry.Fill(outline, Square, method, amount, scratch, triangles);
        return triangles;
    }
}
