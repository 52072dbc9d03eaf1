using System.Text.Json.Serialization;

namespace SaucerTown.Engine.Animation;

/// <summary>
/// A smooth curve through keys (cubic Hermite between neighbours), flat beyond its first and last key. Tuning
/// values use it for response and pull-back shapes; in JSON it is {"keys": [{"time", "value", "inTangent",
/// "outTangent"}, ...]}.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] keys;

    /// <summary>Creates a curve through the keys, which are put in time order.</summary>
    [JsonConstructor]
    public Curve(IReadOnlyList<CurveKey> keys) => this.keys = [.. keys.OrderBy(k => k.Time)];

    /// <summary>The keys in time order.</summary>
    [JsonPropertyName("keys")]
    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1), flat outside.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve([new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope)]);
    }

    /// <summary>The same value everywhere.</summary>
    public static Curve Constant(float value) => new([new CurveKey(0f, value)]);

    /// <summary>The curve's value at a time; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }
        var next = 1;
        while (keys[next].Time < time)
        {
            next++;
        }
        return Hermite(keys[next - 1], keys[next], time);
    }

    private static float Hermite(CurveKey from, CurveKey to, float time)
    {
        var span = to.Time - from.Time;
        var t = (time - from.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * from.Value
            + (t3 - 2f * t2 + t) * span * from.OutTangent
            + (-2f * t3 + 3f * t2) * to.Value
            + (t3 - t2) * span * to.InTangent;
    }
}
