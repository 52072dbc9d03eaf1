namespace SaucerTown.Engine.Particles;

/// <summary>A range a particle's start value is drawn from, both ends included; equal ends give one value.</summary>
public struct FloatRange
{
    /// <summary>A range from min to max.</summary>
    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The smallest value.</summary>
    public float Min { get; set; }

    /// <summary>The largest value.</summary>
    public float Max { get; set; }
}
