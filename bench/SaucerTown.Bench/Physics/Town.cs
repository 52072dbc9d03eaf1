using System.Numerics;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Bench.Physics;

/// <summary>A town of 5 000 static half-unit blocks (25 × 25 × 8) on the ground, settled into sleep.</summary>
internal static class Town
{
    public const float BlockSize = 0.5f;
    public const int Side = 25;
    public const int Layers = 8;
    public static readonly CollisionFilter Liftable = new(2, 2);

    public static PhysicsWorld Build()
    {
        var world = new PhysicsWorld();
        world.AddGround(0f, new CollisionFilter(1, 1), userKey: 0);
        var half = new Vector3(BlockSize / 2f);
        for (var layer = 0; layer < Layers; layer++)
        {
            for (var row = 0; row < Side; row++)
            {
                for (var column = 0; column < Side; column++)
                {
                    var centre = new Vector3(column, layer + 0.5f, row) * BlockSize;
                    world.AddBox(centre, Quaternion.Identity, half, Liftable, dynamic: false, (ulong)world.BodyCount + 1);
                }
            }
        }

        // The static blocks fall asleep in the first steps, as they do in the game's first frames.
        for (var frame = 0; frame < 5; frame++)
        {
            world.Step(1f / 60f);
        }

        return world;
    }
}
