/*
 * Checks that the matrix from ShadowProjection.Flatten slides a point along a normalised light
 * direction until it meets a level plane.
 */
using System.Numerics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class ShadowProjectionTests
{
    /// <summary>
    /// In the third case the point falls 2.05 - 0.05 = 2, so it shifts by 2 × 0.4 = 0.8 in x and 2
    /// × 0.6 = 1.2 in z; a point already on the plane stays put.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3> Casts => new()
    {
        // light (the way it travels), plane height, point → where its shadow falls
        { new(0f, -1f, 0f), 0f, new(3f, 5f, -2f), new(3f, 0f, -2f) },
        { new(1f, -1f, 0f), 0f, new(0f, 4f, 0f), new(4f, 0f, 0f) },
        { new(0.4f, -1f, 0.6f), 0.05f, new(1f, 2.05f, 1f), new(1.8f, 0.05f, 2.2f) },
        { new(0.4f, -1f, 0.6f), 0.05f, new(7f, 0.05f, -3f), new(7f, 0.05f, -3f) },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void APointsShadowFallsOnThePlaneAlongTheLight(Vector3 light, float height, Vector3 point, Vector3 shadow)
    {
        var flattened = Vector3.Transform(point, ShadowProjection.Flatten(Vector3.Normalize(light), height));

        Assert.Equal(shadow.X, flattened.X, 4);
        Assert.Equal(shadow.Y, flattened.Y, 4);
        Assert.Equal(shadow.Z, flattened.Z, 4);
    }
}
