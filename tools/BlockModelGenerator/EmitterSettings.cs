namespace BlockModelGenerator;

/// <summary>The burst values written for one emitter; null leaves the format's default.</summary>
internal sealed record EmitterSettings(int? Count = null, float? Speed = null, float? Spread = null, string? Color = null);
