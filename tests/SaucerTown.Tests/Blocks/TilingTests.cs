/*
 * Runs a Tiling component on one of two ponds that share a material and checks how far its texture
 * offset has scrolled. It also checks that the scrolling reaches only the pond that owns the
 * component.
 */
using System.Numerics;
using SaucerTown.Blocks;
using SaucerTown.Engine.Rendering;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Blocks;

public sealed class TilingTests
{
    [Theory]
    [InlineData(0.5f, 60, 0.5f)]
    [InlineData(0.5f, 120, 0f)]
    [InlineData(0.5f, 180, 0.5f)]
    [InlineData(-0.25f, 60, -0.25f)]
    [InlineData(-0.25f, 300, -0.25f)]
    public void TheOffsetScrollsWithTheSpeedAndWrapsAtOneKeepingItsSign(float speed, int frames, float offset)
    {
        Tiling tiling = null!;
        Material shared = new("Water", Color.White);
        MeshRenderer other = null!;
        using var rig = new ShellRig(scene =>
        {
            var pond = scene.CreateObject("Pond");
            pond.AddComponent<MeshRenderer>().SharedMaterial = shared;
            tiling = pond.AddComponent<Tiling>();
            tiling.dir = new Vector2(speed, 0f);
            other = scene.CreateObject("OtherPond").AddComponent<MeshRenderer>();
            other.SharedMaterial = shared;
        });
        // The rig's first frame was the tiling's first: from here each frame is 1/60 s.
        var start = tiling.currOffset;
        rig.Frames(frames);

        // The remainder keeps the sign: -0.25 a second over 300 frames is -1.25, which leaves
        // -0.25.
        var wrapped = (tiling.currOffset.X - start.X) % 1f;
        // Rounding over many added steps can leave 0.9999 where a whole turn should give 0, so
        // values that close to one count as 0.
        Assert.Equal(offset, MathF.Abs(wrapped) > 0.999f ? 0f : wrapped, 2);
        Assert.InRange(MathF.Abs(tiling.currOffset.X), 0f, 1f);
        Assert.Equal(tiling.currOffset, tiling.mat!.TextureOffset);
        Assert.NotSame(shared, tiling.mat);
        Assert.Equal(Vector2.Zero, other.SharedMaterial!.TextureOffset);
    }
}
