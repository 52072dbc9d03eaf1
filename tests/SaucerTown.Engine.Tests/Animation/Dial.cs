using System.Numerics;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Animation;

/// <summary>A component with one member of each animatable kind, as fields and as properties.</summary>
public sealed class Dial : Component
{
    public float Value;

    public bool Lit;

    public string Label = "";

    public Vector2 Offset { get; set; }

    public Color Tint { get; set; } = Color.White;
}
