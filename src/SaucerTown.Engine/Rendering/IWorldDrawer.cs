namespace SaucerTown.Engine.Rendering;

/// <summary>Something drawn into the 3D scene after the mesh renderers, with the depth buffer and camera already set.</summary>
public interface IWorldDrawer
{
    /// <summary>Draws into this frame's 3D scene.</summary>
    void DrawWorld(in WorldView view);
}
