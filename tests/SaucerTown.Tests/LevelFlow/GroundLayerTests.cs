/*
 * Loads the lobby in each of three worlds and compares the flat pieces of ground pair by pair,
 * failing on any two that overlap seen from above while their tops lie closer than LeastGap.
 * FlatPieces reduces the scene's renderers to a name, a top height and a Footprint, and Footprint
 * decides the overlap.
 */
using System.Numerics;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Settings;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.LevelFlow;

public sealed class GroundLayerTests
{
    // Flat pieces whose tops lie closer than this fight over the depth buffer at the distances the camera sees
    // the ground from, and shimmer as it moves.
    private const float LeastGap = 0.002f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void NoTwoOverlappingFlatPiecesOfTheGroundShareAHeight(int world)
    {
        var store = new MemorySettingsStore();
        // Stored before the fixture is built, so that the game starts in this world.
        store.SetInt("world", world);
        using var game = new GameFixture(settings: store);
        game.ToLobby();
        var pieces = FlatPieces(game);
        // Without enough pieces the comparison below would pass with nothing to compare.
        Assert.True(pieces.Count > 20, $"only {pieces.Count} flat pieces of ground");

        var fights = new List<string>();
        for (var a = 0; a < pieces.Count; a++)
        {
            for (var b = a + 1; b < pieces.Count; b++)
            {
                if (pieces[a].Box.Overlaps(pieces[b].Box) && MathF.Abs(pieces[a].Top - pieces[b].Top) < LeastGap)
                {
                    fights.Add($"{pieces[a].Name} and {pieces[b].Name} at {pieces[a].Top:F4} / {pieces[b].Top:F4}");
                }
            }
        }
        Assert.Empty(fights);
    }

    private static List<(string Name, float Top, Footprint Box)> FlatPieces(GameFixture game)
    {
        var renderers = new List<MeshRenderer>();
        game.Runtime.FindAll(renderers);
        var pieces = new List<(string, float, Footprint)>();
        foreach (var renderer in renderers)
        {
            var transform = renderer.Transform;
            var size = transform.LossyScale;
            // A plane is flat at any size, a cylinder only when it is at most 0.05 high.
            var flat = renderer.Mesh == PrimitiveMesh.Plane || (renderer.Mesh == PrimitiveMesh.Cylinder && size.Y <= 0.05f);
            var centre = transform.Position;
            if (!flat || !renderer.SceneObject.ActiveInHierarchy || centre.Y > 0.2f)
            {
                continue;
            }
            // A plane has no thickness; a cylinder 0.04 high centred at 0.01 has its top at 0.03.
            var top = renderer.Mesh == PrimitiveMesh.Plane ? centre.Y : centre.Y + size.Y / 2f;
            var half = new Vector2(size.X, size.Z) / 2f;
            pieces.Add((renderer.SceneObject.Name, top, new Footprint(new Vector2(centre.X, centre.Z) - half, new Vector2(centre.X, centre.Z) + half)));
        }
        return pieces;
    }

    /// <summary>
    /// A rectangle on the ground along the world's axes: the Y of its corners holds the world's Z.
    /// </summary>
    private readonly record struct Footprint(Vector2 Min, Vector2 Max)
    {
        // Touching edges are no overlap: a road and the pavement beside it may share a height.
        public bool Overlaps(Footprint other) =>
            Min.X < other.Max.X - 1e-3f && other.Min.X < Max.X - 1e-3f && Min.Y < other.Max.Y - 1e-3f && other.Min.Y < Max.Y - 1e-3f;
    }
}
