using System.Collections;
using System.Numerics;
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.Actors;

/// <summary>
/// Turns the camera rig about the vertical when the saucer flies near the level's left or right border, so the
/// edge of the town comes into view; between the two turning zones the rig eases back to its resting yaw.
/// </summary>
public sealed class CameraRot : Component
{
    /// <summary>Rotation easing factor a second.</summary>
    public float speed = 2f;

    /// <summary>Width of each turning zone in per cent of the distance from a border to the centre line.</summary>
    public float cornerPerc = 20f;

    [Needed(Optional = true)]
    private ILevelFlow? levelFlow { get; set; }

    /// <summary>Depth into a zone (0 inner edge, 1 border) to the share of the turn.</summary>
    public Curve? curve;

    public float startAngle;

    public float angleLeft;

    public float angleRight;

    public float targetAngle;

    public float leftSide;

    public float rightSide;

    public float startX;

    private Level? level;

    /// <summary>The yaw the rig aims at for a world x, from the zones set up for the level.</summary>
    public float AimFor(float x)
    {
        if (level is null)
        {
            return startAngle;
        }
        if (x < leftSide)
        {
            return Lerp(startAngle, angleLeft, Share((x - leftSide) / (level.bordersX.minVal - leftSide)));
        }
        if (x > rightSide)
        {
            return Lerp(startAngle, angleRight, Share((x - rightSide) / (level.bordersX.maxVal - rightSide)));
        }
        return startAngle;
    }

    /// <summary>Sets the zones up for a level from the rig's current yaw.</summary>
    public void SetUp(Level playing)
    {
        level = playing;
        startAngle = targetAngle = Angles.FromRotation(Transform.Rotation).Y;
        angleLeft = startAngle + playing.camRotAngle;
        angleRight = startAngle - playing.camRotAngle;
        startX = (playing.bordersX.minVal + playing.bordersX.maxVal) * 0.5f;
        leftSide = Lerp(playing.bordersX.minVal, startX, cornerPerc / 100f);
        rightSide = Lerp(playing.bordersX.maxVal, startX, cornerPerc / 100f);
    }

    protected override void Start() => StartRoutine(nameof(SetUpRoutine), SetUpRoutine());

    protected override void LateUpdate()
    {
        if (level is null || levelFlow is not { spawned: true })
        {
            return;
        }
        targetAngle = AimFor(Transform.Position.X);
        var euler = Angles.FromRotation(Transform.Rotation);
        var goal = Angles.ToRotation(euler with { Y = targetAngle });
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, Math.Clamp(speed * Runtime.Time.DeltaTime, 0f, 1f));
    }

    private IEnumerator SetUpRoutine()
    {
        yield return null;
        while (levelFlow?.currLevel is null)
        {
            yield return null;
        }
        SetUp(levelFlow.currLevel);
    }

    private float Share(float depth) => Math.Clamp(curve?.Evaluate(depth) ?? depth, 0f, 1f);

    private static float Lerp(float from, float to, float t) => from + (to - from) * t;
}
