using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class BlockSectionGeometryTests
{
    public static TheoryData<string, Int3[], int> Shapes => new()
    {
        { "one cube", [new(0, 0, 0)], 6 },
        { "two neighbours share a face", [new(0, 0, 0), new(1, 0, 0)], 10 },
        { "diagonal cubes share none", [new(0, 0, 0), new(1, 1, 0)], 12 },
        { "a 2x2x2 block shows only its hull", Cube(2), 24 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FacesBetweenNeighboursAreLeftOut(string because, Int3[] cells, int faces)
    {
        var geometry = new BlockSectionGeometry();

        geometry.Build(cells, Enumerable.Repeat(Color.White, cells.Length).ToArray(), 0.5f);

        Assert.True(faces == geometry.FaceCount, because);
        Assert.Equal(faces * 4, geometry.Positions.Count);
        Assert.Equal(faces * 6, geometry.Indices.Count);
    }

    [Fact]
    public void EachFaceTakesItsBlocksColourAndPointsOutward()
    {
        var geometry = new BlockSectionGeometry();

        geometry.Build([new Int3(0, 0, 0)], [new Color(1f, 0f, 0f)], 2f);

        Assert.All(geometry.Colors, c => Assert.Equal(0xFF0000FFu, c));
        for (var v = 0; v < geometry.Positions.Count; v++)
        {
            // On a cube around the origin every corner lies on the side its face's normal points to.
            Assert.Equal(1f, System.Numerics.Vector3.Dot(geometry.Positions[v], geometry.Normals[v]), 4);
        }
    }

    private static Int3[] Cube(int side) =>
        [.. from x in Enumerable.Range(0, side) from y in Enumerable.Range(0, side) from z in Enumerable.Range(0, side) select new Int3(x, y, z)];
}
