using System.Numerics;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;

namespace SaucerTown.Workshop;

/// <summary>Where a point of the screen meets the ground, seen through the camera.</summary>
public static class GroundPoint
{
    /// <summary>The ground point (y = 0) under a canvas point, or null when the view does not meet the ground there.</summary>
    public static Vector2? Under(Camera camera, Vector2 canvasPoint)
    {
        var canvas = UiSystem.Of(camera.Runtime).CanvasSize;
        if (!Matrix4x4.Invert(camera.ViewMatrix * camera.ProjectionMatrix(canvas.X / canvas.Y), out var toWorld))
        {
            return null;
        }
        var ndc = canvasPoint / canvas * 2f - Vector2.One;
        var near = Unproject(new Vector4(ndc, -1f, 1f), toWorld);
        var far = Unproject(new Vector4(ndc, 1f, 1f), toWorld);
        var down = near.Y - far.Y;
        if (down <= 1e-5f || near.Y < 0f)
        {
            return null;
        }
        var hit = Vector3.Lerp(near, far, near.Y / down);
        return new Vector2(hit.X, hit.Z);
    }

    private static Vector3 Unproject(Vector4 clip, Matrix4x4 toWorld)
    {
        var world = Vector4.Transform(clip, toWorld);
        return new Vector3(world.X, world.Y, world.Z) / world.W;
    }
}
