/*
 * Checks the vertices a MovingBlockGeometry gathers for loose blocks. Each Add appends the three
 * faces on the eye's side, four corners apiece, to parallel runs of positions, normals and
 * colours, so face n starts at index n × 4 in each. The runs cover what was added since the last
 * Clear.
 */
using System.Numerics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class MovingBlockGeometryTests
{
    /// <summary>
    /// The sign of eye minus centre picks the face on each axis. With the centre at (1, 2, 3), the
    /// eye (-1, -8, 9) gives (-2, -10, 6), hence -X, -Y and +Z, in axis order.
    /// </summary>
    public static TheoryData<Vector3, Vector3[]> Eyes => new()
    {
        { new Vector3(5f, 6f, 7f), [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ] },
        { new Vector3(-5f, 6f, -7f), [-Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ] },
        { new Vector3(-1f, -8f, 9f), [-Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ] },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void ABlockShowsTheThreeFacesOnTheEyesSide(Vector3 eye, Vector3[] normals)
    {
        var geometry = new MovingBlockGeometry();
        var centre = new Vector3(1f, 2f, 3f);

        geometry.Add(Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(centre), Color.White, eye);

        Assert.Equal(3, geometry.FaceCount);
        for (var face = 0; face < 3; face++)
        {
            var normal = geometry.Normals[face * 4];
            Assert.Equal(normals[face], normal);
            foreach (var corner in geometry.Positions.Slice(face * 4, 4))
            {
                // Every corner lies on the face's plane, half the block's size from its centre.
                Assert.Equal(0.25f, Vector3.Dot(corner - centre, normal), 5);
                Assert.Equal(0.25f * MathF.Sqrt(3f), Vector3.Distance(corner, centre), 5);
            }
        }
    }

    [Fact]
    public void ATurnedBlocksFacesFollowItsTurnAndEveryCornerTakesItsColour()
    {
        var geometry = new MovingBlockGeometry();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var red = new Color(1f, 0f, 0f);

        geometry.Add(Matrix4x4.CreateFromQuaternion(turn), red, new Vector3(0f, 0f, 10f));
        geometry.Add(Matrix4x4.CreateTranslation(5f, 0f, 0f), Color.White, new Vector3(0f, 0f, 10f));

        Assert.Equal(6, geometry.FaceCount);
        // Turned by 45°, the block's -X face points to (-0.71, 0, 0.71), towards an eye on +Z. The
        // eye is level with the block, so neither top nor bottom faces it, yet three faces are
        // still added.
        var facingEye = Vector3.Transform(-Vector3.UnitX, turn);
        Assert.Contains(geometry.Normals[..12].ToArray(), n => Vector3.Distance(n, facingEye) < 1e-5f);
        // Three faces of four corners make indices 0 to 11 the first block's share.
        Assert.All(geometry.Colors[..12].ToArray(), c => Assert.Equal(BlockSectionGeometry.Pack(red), c));
        Assert.All(geometry.Colors[12..].ToArray(), c => Assert.Equal(BlockSectionGeometry.Pack(Color.White), c));
    }

    [Fact]
    public void ClearingStartsAnEmptyFrameAndTheBuffersGrowPastTheirFirstSize()
    {
        var geometry = new MovingBlockGeometry();
        // A thousand blocks give 1000 × 3 faces × 4 corners = 12,000 positions.
        for (var i = 0; i < 1000; i++)
        {
            geometry.Add(Matrix4x4.CreateTranslation(i, 0f, 0f), Color.White, new Vector3(0f, 50f, 0f));
        }
        Assert.Equal(3000, geometry.FaceCount);
        Assert.Equal(12_000, geometry.Positions.Length);

        geometry.Clear();

        Assert.Equal(0, geometry.FaceCount);
        Assert.True(geometry.Positions.IsEmpty);
    }
}
