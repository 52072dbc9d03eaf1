/*
 * Checks the quads built for moving blocks and coins, of which only the sides turned to the eye
 * are made. Blocks or coins are added with a transform, a colour and an eye position, and the
 * tests read the resulting positions, normals and colours. A face owns four consecutive entries in
 * these buffers, so face f starts at f * 4. The expected values come from plain geometry:
 * distances from a centre, directions to the eye and counts of faces.
 */
using System.Numerics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class MovingBlockGeometryTests
{
    /// <summary>
    /// The normals are listed in the order X, Y, Z, because the test compares them with the faces
    /// by position. The signs follow from the eye relative to the block's centre (1, 2, 3): the eye
    /// (-1, -8, 9) is offset by (-2, -10, 6), which gives -X, -Y, +Z.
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

        // Scaling comes first, so the block shrinks about its own middle and is then moved. The
        // other order would scale the offset as well and put the centre at (0.5, 1, 1.5).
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
                // The plane check alone would accept a corner anywhere on the plane. A corner is
                // 0.25 off on all three axes, so its distance is 0.25 * √3, about 0.433.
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
        // A turn of 45 degrees about Y takes -X to about (-0.707, 0, 0.707), which leans toward
        // the eye on +Z, so this side must be among the visible ones.
        var facingEye = Vector3.Transform(-Vector3.UnitX, turn);
        // The first block's three faces fill entries 0 to 11 and the second block's start at 12,
        // which also splits the colour checks below.
        Assert.Contains(geometry.Normals[..12].ToArray(), n => Vector3.Distance(n, facingEye) < 1e-5f);
        Assert.All(geometry.Colors[..12].ToArray(), c => Assert.Equal(BlockSectionGeometry.Pack(red), c));
        Assert.All(geometry.Colors[12..].ToArray(), c => Assert.Equal(BlockSectionGeometry.Pack(Color.White), c));
    }

    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(0f, -10f, 0f)]
    [InlineData(8f, 3f, -6f)]
    [InlineData(10f, 0.5f, 0f)]
    public void ACoinShowsItsRoundFaceTowardTheEyeAndTheRimOnTheEyesSideInADarkerShade(float x, float y, float z)
    {
        var geometry = new MovingBlockGeometry();
        var eye = new Vector3(x, y, z);
        var gold = new Color(1f, 0.8f, 0.2f);

        // A coin 1 across and 0.2 thick, lying flat at the origin.
        geometry.AddCoin(Matrix4x4.CreateScale(1f, 0.2f, 1f), gold, eye);

        var faces = Enumerable.Range(0, geometry.FaceCount).ToArray();
        // The round face is told from the rim by its normal, which is almost vertical on a coin
        // lying flat.
        var caps = faces.Where(f => MathF.Abs(geometry.Normals[f * 4].Y) > 0.99f).ToArray();
        var rim = faces.Except(caps).ToArray();
        // A polygon with N corners splits into N / 2 - 1 quads: 12 corners, for example, would
        // give 5. The exact count also shows that just one of the two round faces was built.
        Assert.Equal(MovingBlockGeometry.CoinSides / 2 - 1, caps.Length);
        // Straight above or below no rim shows; from the side about half of it.
        Assert.InRange(rim.Length, x == 0f ? 0 : MovingBlockGeometry.CoinSides / 2 - 1, MovingBlockGeometry.CoinSides / 2 + 1);
        foreach (var face in faces)
        {
            var normal = geometry.Normals[face * 4];
            // Corners 0 and 2 lie opposite each other in the quad, so their average is its middle.
            var middle = (geometry.Positions[face * 4] + geometry.Positions[face * 4 + 2]) * 0.5f;
            Assert.True(Vector3.Dot(normal, eye - middle) >= -1e-4f, $"face {face} looks away from the eye");
            foreach (var corner in geometry.Positions.Slice(face * 4, 4))
            {
                // Every corner lies on the disc's edge, 0.5 out from its axis and at most 0.1 above or below.
                Assert.Equal(0.5f, new Vector2(corner.X, corner.Z).Length(), 4);
                Assert.InRange(MathF.Abs(corner.Y), 0f, 0.1f + 1e-5f);
            }
        }
        Assert.All(caps, f => Assert.Equal(BlockSectionGeometry.Pack(gold), geometry.Colors[f * 4]));
        Assert.All(rim, f => Assert.NotEqual(BlockSectionGeometry.Pack(gold), geometry.Colors[f * 4]));
    }

    [Fact]
    public void ClearingStartsAnEmptyFrameAndTheBuffersGrowPastTheirFirstSize()
    {
        var geometry = new MovingBlockGeometry();
        // A thousand blocks with three faces of four corners make 3000 faces and 12,000 positions.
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
