/*
 * Checks the box that ShadowFit.Fit lays around an area as seen from the sun. The result's Lookup
 * matrix takes a world point to texture coordinates and depth, each from 0 to 1 inside the box,
 * and TexelOf and AssertInside read it that way. The tests cover what the box must hold, the fixed
 * grid its texels keep to, the steps in which texel size grows, and Reaches, which picks the
 * casters to draw.
 */
using System.Numerics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class ShadowFitTests
{
    private const int MapSize = 1024;
    private const float CasterTop = 60f;

    private static readonly Vector3 LevelSun = new(-0.37f, -0.77f, 0.53f);

    /// <summary>
    /// These run from a wide field to a single point, with lights straight down and nearly level;
    /// the directions need not have unit length.
    /// </summary>
    public static TheoryData<Vector3, Vector3[]> Areas => new()
    {
        // light (the way it travels), the area's points
        { LevelSun, [new(-30f, 0f, -27f), new(30f, 0f, -27f), new(60f, 0f, 60f), new(-60f, 0f, 60f)] },
        { LevelSun, [new(500f, 0f, 500f), new(502f, 20f, 503f)] },
        { new(0f, -1f, 0f), [new(-5f, 0f, -5f), new(5f, 20f, 5f), new(0f, 0f, 7f)] },
        { new(0.9f, -0.2f, 0.1f), [new(-80f, -0.5f, -10f), new(80f, 20f, 140f)] },
        { new(0f, -1f, 0.001f), [new(1f, 1f, 1f)] },
    };

    public static TheoryData<Vector3> Moves => new()
    {
        new(0.013f, 0f, 0f),
        new(0f, 0f, -0.37f),
        new(2.5f, 0f, 1.25f),
        new(-41.7f, 0f, 13.3f),
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void TheBoxHoldsTheAreaAndEveryCasterThatCouldShadeIt(Vector3 light, Vector3[] area)
    {
        var sun = ShadowFit.Fit(light, area, MapSize, CasterTop)!.Value;
        var up = -Vector3.Normalize(light);

        foreach (var point in area)
        {
            AssertInside(Vector3.Transform(point, sun.Lookup));
            // Walks from the point against the light up to CasterTop, the greatest caster height
            // given to Fit. For a light straight down and a point at y = 0 that is 60 units; a
            // slanting light goes further by 1 / up.Y.
            var caster = point + up * ((CasterTop - point.Y) / up.Y);
            AssertInside(Vector3.Transform(caster, sun.Lookup));
        }
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void TexelsStayOnAGridFixedInTheWorldWhileTheAreaMoves(Vector3 move)
    {
        Vector3[] area = [new(-30f, 0f, -27f), new(30f, 0f, -27f), new(60f, 0f, 60f), new(-60f, 0f, 60f)];
        var before = ShadowFit.Fit(LevelSun, area, MapSize, CasterTop)!.Value;
        var after = ShadowFit.Fit(LevelSun, [.. area.Select(point => point + move)], MapSize, CasterTop)!.Value;
        var corner = new Vector3(3.3f, 0f, 7.1f);

        // Equal sizes come first: were the texel to change as the area moved, the grid would
        // change scale and the comparison below would mean nothing.
        Assert.Equal(before.TexelSize, after.TexelSize);
        var was = TexelOf(corner, before);
        var now = TexelOf(corner, after);
        // The box moved by whole texels: a point still lies at the same spot within its texel.
        Assert.Equal(was.X - MathF.Round(was.X), now.X - MathF.Round(now.X), 2);
        Assert.Equal(was.Y - MathF.Round(was.Y), now.Y - MathF.Round(now.Y), 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(37f)]
    [InlineData(100f)]
    [InlineData(250f)]
    public void TheTexelIsTheSmallestQuarterOctaveThatSpreadsTheAreaOverTheMap(float extent)
    {
        var texel = ShadowFit.TexelSize(extent, MapSize);
        // An extent below 4 counts as 4, and it is spread over MapSize - 2 = 1022 texels. An
        // extent of 100 needs about 0.098, and the next quarter step up is 2 to the power -3.25,
        // about 0.105.
        var needed = MathF.Max(extent, 4f) / (MapSize - 2);

        Assert.InRange(texel, needed, needed * MathF.Pow(2f, 0.25f));
        var steps = MathF.Log2(texel) * 4f;
        Assert.Equal(MathF.Round(steps), steps, 3);
    }

    /// <summary>
    /// Radius decides the last case: its centre is outside the box as in the second, but a radius
    /// of 400 stretches back into it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, true)]
    [InlineData(400f, 0f, 0.5f, false)]
    [InlineData(0f, -400f, 0.5f, false)]
    [InlineData(400f, 0f, 400f, true)]
    public void OnlyCastersThatReachIntoTheBoxAreDrawnIntoIt(float x, float z, float radius, bool reaches)
    {
        Vector3[] area = [new(-30f, 0f, -27f), new(30f, 0f, -27f), new(60f, 0f, 60f), new(-60f, 0f, 60f)];
        var sun = ShadowFit.Fit(LevelSun, area, MapSize, CasterTop)!.Value;

        Assert.Equal(reaches, sun.Reaches(new Vector3(x, 0f, z), radius));
    }

    [Fact]
    public void ASunFromBelowTheHorizonOrNoAreaFitsNothing()
    {
        Vector3[] area = [new(0f, 0f, 0f), new(10f, 0f, 10f)];

        // A positive y means the light travels upwards.
        Assert.Null(ShadowFit.Fit(new Vector3(0.5f, 0.2f, 0.5f), area, MapSize, CasterTop));
        Assert.Null(ShadowFit.Fit(LevelSun, [], MapSize, CasterTop));
    }

    private static Vector2 TexelOf(Vector3 point, ShadowView sun)
    {
        var texture = Vector3.Transform(point, sun.Lookup);
        return new Vector2(texture.X, texture.Y) * MapSize;
    }

    private static void AssertInside(Vector3 texture)
    {
        Assert.InRange(texture.X, 0f, 1f);
        Assert.InRange(texture.Y, 0f, 1f);
        Assert.InRange(texture.Z, 0f, 1f);
    }
}
