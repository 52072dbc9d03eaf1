using System.Numerics;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks;

/// <summary>Scrolls the texture of its object's material (water, road markings) at a steady speed.</summary>
public sealed class Tiling : Component
{
    /// <summary>Texture repeats a second, across and along.</summary>
    public Vector2 dir;

    /// <summary>The object's own copy of its renderer's material, which it scrolls.</summary>
    public Material? mat;

    /// <summary>The offset now: each part stays between -1 and 1, with the sign of its speed.</summary>
    public Vector2 currOffset;

    protected override void Start()
    {
        // Scrolling the shared material would scroll every other object made of it too.
        if (SceneObject.GetComponent<MeshRenderer>() is { SharedMaterial: { } shared } renderer)
        {
            mat = shared.Copy();
            renderer.SharedMaterial = mat;
        }
        currOffset = Vector2.Zero;
    }

    protected override void Update()
    {
        currOffset += dir * Runtime.Time.DeltaTime;
        currOffset = new Vector2(currOffset.X % 1f, currOffset.Y % 1f);
        if (mat is not null)
        {
            mat.TextureOffset = currOffset;
        }
    }
}
