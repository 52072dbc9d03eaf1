using System.Numerics;
using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Objects;
using SaucerTown.Towns;

namespace SaucerTown.Workshop;

/// <summary>The ground a placed piece covers, seen from above: a box on x and z.</summary>
public readonly record struct PieceFootprint(float MinX, float MinZ, float MaxX, float MaxZ)
{
    /// <summary>The turn a piece of so many quarter turns stands in, about the vertical axis.</summary>
    public static Quaternion Rotation(int turns) => EulerAngles.ToQuaternion(new Vector3(0f, turns * 90f, 0f));

    /// <summary>What the model covers standing at the piece's place and turn.</summary>
    public static PieceFootprint Of(TownPiece piece, BlockModel model)
    {
        var rotation = Rotation(piece.Turns);
        var (min, max) = (model.LocalMin, model.LocalMax);
        var a = Vector3.Transform(new Vector3(min.X, 0f, min.Z), rotation);
        var b = Vector3.Transform(new Vector3(max.X, 0f, max.Z), rotation);
        return new PieceFootprint(
            piece.X + MathF.Min(a.X, b.X),
            piece.Z + MathF.Min(a.Z, b.Z),
            piece.X + MathF.Max(a.X, b.X),
            piece.Z + MathF.Max(a.Z, b.Z));
    }

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>True when the two share ground; touching edges do not count, so pieces may stand side by side.</summary>
    public bool Overlaps(PieceFootprint other, float slack = 1e-3f) =>
        MinX < other.MaxX - slack && other.MinX < MaxX - slack && MinZ < other.MaxZ - slack && other.MinZ < MaxZ - slack;
}
