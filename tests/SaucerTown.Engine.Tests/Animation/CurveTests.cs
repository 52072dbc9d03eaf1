/*
 * Checks Curve evaluation inside and outside its keys, and that a curve survives JSON.
 */
using System.Text.Json;
using SaucerTown.Engine.Animation;

namespace SaucerTown.Engine.Tests.Animation;

public sealed class CurveTests
{
    /// <summary>
    /// Without tangents given, both ends are flat and the curve is 3t² - 2t³: at 0.25 that is
    /// 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    private static readonly Curve Flat = new([new CurveKey(0f, 0f), new CurveKey(1f, 1f)]);
    /// <summary>
    /// Only the tangents facing the segment shape it, the first key's out and the second key's in.
    /// Both are 1 here, which gives a straight line despite the outer zeros.
    /// </summary>
    private static readonly Curve Sloped = new([new CurveKey(0f, 0f, 0f, 1f), new CurveKey(1f, 1f, 1f, 0f)]);

    public static TheoryData<string, Curve, float, float> Cases => new()
    {
        { "line inside", Curve.Linear(0f, 0f, 2f, 10f), 1f, 5f },
        { "line before its start", Curve.Linear(0f, 0f, 2f, 10f), -1f, 0f },
        { "line after its end", Curve.Linear(0f, 0f, 2f, 10f), 3f, 10f },
        { "constant", Curve.Constant(4f), -5f, 4f },
        { "flat tangents ease in and out", Flat, 0.25f, 0.15625f },
        { "tangents of slope 1 make a line", Sloped, 0.25f, 0.25f },
        { "keys given out of order", new Curve([new CurveKey(1f, 1f, 1f, 1f), new CurveKey(0f, 0f, 1f, 1f)]), 0.5f, 0.5f },
        { "no keys", new Curve([]), 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CurveEvaluatesHermiteBetweenKeysAndClampsOutside(string because, Curve curve, float time, float expected) =>
        Assert.True(MathF.Abs(curve.Evaluate(time) - expected) < 1e-5f, $"{because}: {curve.Evaluate(time)}");

    [Fact]
    public void CurveRoundTripsThroughJson()
    {
        var json = JsonSerializer.Serialize(Sloped);
        Assert.StartsWith("{\"keys\":[{\"time\":0,\"value\":0,\"inTangent\":0,\"outTangent\":1}", json);

        // The keys come in reverse order and without their zero tangents, so equality also proves
        // that reading sorts them and fills in 0.
        var read = JsonSerializer.Deserialize<Curve>("""{ "keys": [ { "time": 1, "value": 1, "inTangent": 1 }, { "time": 0, "value": 0, "outTangent": 1 } ] }""")!;

        Assert.Equal(Sloped.Keys, read.Keys);
    }
}
