/*
 * Checks the mesh data built for a section of coloured blocks: which faces are drawn, how the
 * section is split into parts, and how the data changes when blocks are taken out. Most checks
 * build a geometry, perhaps remove cells, and compare it through DrawnFaces with a fresh build of
 * the same blocks. That comparison ignores the order of faces, since removal may leave them in
 * another order than a fresh build. The upload test looks instead at the order of the indices,
 * which matters there.
 */
using System.Globalization;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class BlockSectionGeometryTests
{
    /// <summary>
    /// Each pair of touching cubes hides two faces: 2 · 6 - 2 = 10 for two neighbours. The 2x2x2
    /// block shows 4 faces on each of its 6 sides, 24 of 48.
    /// </summary>
    public static TheoryData<string, Int3[], int> Shapes => new()
    {
        { "one cube", [new(0, 0, 0)], 6 },
        { "two neighbours share a face", [new(0, 0, 0), new(1, 0, 0)], 10 },
        { "diagonal cubes share none", [new(0, 0, 0), new(1, 1, 0)], 12 },
        { "a 2x2x2 block shows only its hull", Box(2, 2, 2), 24 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FacesBetweenNeighboursAreLeftOut(string because, Int3[] cells, int faces)
    {
        var geometry = new BlockSectionGeometry();

        geometry.Build(cells, White(cells.Length), 0.5f);

        Assert.True(faces == geometry.FaceCount, because);
        var part = Assert.Single(geometry.Parts);
        // Every face is laid down, drawn or not, so a later capture can show it without laying anything.
        Assert.Equal(cells.Length * BlockSectionPart.VerticesPerCell, part.Positions.Count);
        Assert.Equal(faces * BlockSectionPart.IndicesPerFace, part.Indices.Count);
    }

    [Fact]
    public void EachFaceTakesItsBlocksColourAndPointsOutward()
    {
        var geometry = new BlockSectionGeometry();

        // A cell size of 2 puts every corner at a distance of 1 along its face's normal, which is
        // the value the dot product is checked for.
        geometry.Build([new Int3(0, 0, 0)], [new Color(1f, 0f, 0f)], 2f);

        var part = Assert.Single(geometry.Parts);
        Assert.All(part.Colors, c => Assert.Equal(0xFF0000FFu, c));
        for (var v = 0; v < part.Positions.Count; v++)
        {
            // On a cube around the origin every corner lies on the side its face's normal points to.
            Assert.Equal(1f, System.Numerics.Vector3.Dot(part.Positions[v], part.Normals[v]), 4);
        }
    }

    /// <summary>
    /// Cells are removed in the order given, which matters where one removal uncovers the next
    /// block. In the last row x varies slowest, so x = 14 starts at cell 14 · 15 · 13 = 2730. At 24
    /// vertices a cell that is 65520, the last whole cell to fit 16-bit indices, and the removed
    /// cells lie on both sides of it.
    /// </summary>
    public static TheoryData<string, Int3[], Int3[]> Removals => new()
    {
        { "the only block", [new(0, 0, 0)], [new(0, 0, 0)] },
        { "a block with neighbours on all sides", Box(3, 3, 3), [new(1, 1, 1)] },
        { "the block laid last", Box(3, 3, 3), [new(2, 2, 2)] },
        { "the block laid first", Box(3, 3, 3), [new(0, 0, 0)] },
        { "a row of neighbours, one after the other", Box(4, 2, 2), [new(1, 0, 0), new(2, 0, 0), new(1, 1, 0)] },
        { "a block and then the one it uncovered", Box(3, 3, 3), [new(1, 1, 2), new(1, 1, 1)] },
        { "every block of a shape", Box(2, 2, 1), Box(2, 2, 1) },
        { "blocks on both sides of where one mesh ends and the next begins", Box(15, 15, 13), [new(13, 7, 6), new(14, 7, 7), new(14, 7, 6)] },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void TakingBlocksOutDrawsWhatAFreshBakeOfTheRestDraws(string because, Int3[] cells, Int3[] removed)
    {
        // Neighbours in the list get different colours, so a face that kept or took the wrong
        // block's colour shows up in the comparison.
        var colors = Enumerable.Range(0, cells.Length).Select(i => new Color(i % 7 / 7f, i % 3 / 3f, 0.5f)).ToArray();
        var geometry = new BlockSectionGeometry();
        geometry.Build(cells, colors, 0.5f);

        foreach (var cell in removed)
        {
            Assert.True(geometry.Remove(cell), because);
        }

        // The colours are paired with their cells before filtering, so each remaining block keeps
        // the colour it had in the first build.
        var rest = cells.Select((cell, i) => (cell, color: colors[i])).Where(c => !removed.Contains(c.cell)).ToArray();
        var fresh = new BlockSectionGeometry();
        fresh.Build(rest.Select(c => c.cell).ToArray(), rest.Select(c => c.color).ToArray(), 0.5f);
        Assert.Equal(DrawnFaces(fresh), DrawnFaces(geometry));
        Assert.Equal(rest.Length, geometry.CellCount);
    }

    [Fact]
    public void ABigSectionIsSplitIntoMeshesEachWithinSixteenBitIndices()
    {
        var geometry = new BlockSectionGeometry();
        // 2925 cells with four corners on each of six faces need 70200 vertices, more than 16-bit
        // indices can address, so one mesh is not enough.
        var cells = Box(15, 15, 13);

        geometry.Build(cells, White(cells.Length), 1f);

        Assert.Equal(2, geometry.Parts.Count);
        Assert.All(geometry.Parts, part => Assert.InRange(part.Positions.Count, 1, BlockSectionGeometry.MaxVertices));
        Assert.All(geometry.Parts.SelectMany(part => part.Indices), index => Assert.InRange(index, 0, ushort.MaxValue));
        // The split must not add faces at the cut: only the hull's 2 · (225 + 195 + 195) = 1230
        // are drawn.
        Assert.Equal(2 * (15 * 15 + 15 * 13 + 15 * 13), geometry.FaceCount);
    }

    [Fact]
    public void ABakeOverAnEarlierOneDrawsWhatAFreshBakeDraws()
    {
        // The second bake reuses the first one's parts: nothing of the bigger, partly taken out section may stay.
        var geometry = new BlockSectionGeometry();
        var big = Box(15, 15, 13);
        geometry.Build(big, White(big.Length), 1f);
        geometry.Remove(new Int3(0, 0, 0));
        var small = Box(3, 2, 2);
        var colors = Enumerable.Range(0, small.Length).Select(i => new Color(i / 12f, 0.2f, 0.9f)).ToArray();

        geometry.Build(small, colors, 0.5f);

        var fresh = new BlockSectionGeometry();
        fresh.Build(small, colors, 0.5f);
        Assert.Equal(DrawnFaces(fresh), DrawnFaces(geometry));
        // The bigger bake filled two parts, so the second one has to go and not merely be emptied.
        Assert.Equal(fresh.Parts.Count, geometry.Parts.Count);
        Assert.Equal(fresh.Parts[0].Positions.Count, geometry.Parts[0].Positions.Count);
        // A new bake changes everything, so the upload has to start again from the first face.
        Assert.Equal(0, geometry.Parts[0].FirstChangedFace);
    }

    [Fact]
    public void ACellWithNoBlockIsNotTakenOut()
    {
        var geometry = new BlockSectionGeometry();
        geometry.Build(Box(2, 1, 1), White(2), 1f);
        var before = DrawnFaces(geometry);

        Assert.False(geometry.Remove(new Int3(5, 0, 0)));
        Assert.Equal(before, DrawnFaces(geometry));
        Assert.True(geometry.Remove(new Int3(0, 0, 0)));
        Assert.False(geometry.Remove(new Int3(0, 0, 0)));
        // The pair drew 10 faces. Taking one block out removes its 5 and uncovers 1 on the other,
        // which leaves a whole cube of 6.
        Assert.Equal(6, geometry.FaceCount);
    }

    [Fact]
    public void OnlyTheIndicesFromTheFirstChangedFaceOnNeedSendingAgain()
    {
        var geometry = new BlockSectionGeometry();
        geometry.Build(Box(4, 4, 4), White(64), 1f);
        var part = Assert.Single(geometry.Parts);
        part.MarkUploaded();
        // A copy is needed because removing blocks changes the part's indices.
        var sent = part.Indices.ToArray();

        geometry.Remove(new Int3(1, 2, 3));
        geometry.Remove(new Int3(3, 3, 3));

        // The drawer sends only the tail from the first changed face: everything before it must be as sent.
        var first = part.FirstChangedFace * BlockSectionPart.IndicesPerFace;
        // The range makes sure that a change was recorded and that it starts within the indices
        // still drawn; otherwise the comparison below could pass without proving anything.
        Assert.InRange(first, 0, part.Indices.Count - 1);
        Assert.Equal(sent.Take(first), part.Indices.Take(first));
    }

    /// <summary>The drawn faces as sorted quads (corners, normal, colour), so two builds compare face for face.</summary>
    private static List<string> DrawnFaces(BlockSectionGeometry geometry)
    {
        var faces = new List<string>();
        foreach (var part in geometry.Parts)
        {
            for (var face = 0; face < part.FaceCount; face++)
            {
                var first = face * BlockSectionPart.IndicesPerFace;
                // A face is two triangles with six indices; the first three and the last name its
                // four corners, and the other two repeat shared ones. The corners keep their
                // order, so two builds match only if they wind a face the same way.
                var corners = new[] { part.Indices[first], part.Indices[first + 1], part.Indices[first + 2], part.Indices[first + 5] };
                faces.Add(string.Join(";", corners.Select(c => Corner(part, c))));
            }
        }
        faces.Sort(StringComparer.Ordinal);
        return faces;
    }

    /// <summary>
    /// Round-trip formatting keeps the exact float values, so corners that differ in the last bit
    /// do not compare equal. The invariant culture keeps the text the same on every machine.
    /// </summary>
    private static string Corner(BlockSectionPart part, int vertex) =>
        string.Create(CultureInfo.InvariantCulture, $"{part.Positions[vertex]:R} {part.Normals[vertex]:R} {part.Colors[vertex]:X8}");

    private static Color[] White(int count) => Enumerable.Repeat(Color.White, count).ToArray();

    /// <summary>
    /// Cells come with z varying fastest and x slowest, so cell (x, y, z) is number x · height ·
    /// depth + y · depth + z. The removal cases for the first, last and mesh-boundary blocks depend
    /// on this order.
    /// </summary>
    private static Int3[] Box(int width, int height, int depth) =>
        [.. from x in Enumerable.Range(0, width) from y in Enumerable.Range(0, height) from z in Enumerable.Range(0, depth) select new Int3(x, y, z)];
}
