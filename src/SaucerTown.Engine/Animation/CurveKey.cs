using System.Text.Json.Serialization;

namespace SaucerTown.Engine.Animation;

/// <summary>A point of a <see cref="Curve"/> with the slopes (value per unit of time) arriving at and leaving it.</summary>
/// <param name="Time">Where on the curve's time axis the key sits.</param>
/// <param name="Value">The curve's value there.</param>
/// <param name="InTangent">The slope arriving from the previous key.</param>
/// <param name="OutTangent">The slope leaving toward the next key.</param>
public readonly record struct CurveKey(
    [property: JsonPropertyName("time")] float Time,
    [property: JsonPropertyName("value")] float Value,
    [property: JsonPropertyName("inTangent")] float InTangent = 0f,
    [property: JsonPropertyName("outTangent")] float OutTangent = 0f);
