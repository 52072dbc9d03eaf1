namespace SaucerTown.Engine.Rendering;

/// <summary>A cell of a block grid.</summary>
public readonly record struct Int3(int X, int Y, int Z)
{
    /// <summary>The cell one step away.</summary>
    public static Int3 operator +(Int3 a, Int3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
}
