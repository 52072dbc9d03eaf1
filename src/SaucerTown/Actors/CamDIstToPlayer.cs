using SaucerTown.Engine.Objects;

namespace SaucerTown.Actors;

/// <summary>Scales the camera rig with the saucer's size, which pulls the camera back as the saucer grows.</summary>
public sealed class CamDIstToPlayer : Component
{
    /// <summary>Easing factor a second.</summary>
    public float speed = 2f;

    /// <summary>The rig's scale on its first frame.</summary>
    public float startDist = 1f;

    /// <summary>The scale aimed at now.</summary>
    public float targetDist = 1f;

    [Needed(Optional = true)]
    private UfoController? saucer { get; set; }

    /// <summary>The scale the rig settles at for a size multiplier.</summary>
    public float Goal(float sizeMul) => startDist + (startDist * sizeMul - 1f) / 2.75f;

    protected override void Start() => startDist = targetDist = Transform.LocalScale.X;

    protected override void LateUpdate()
    {
        if (saucer is not { } ufo)
        {
            return;
        }
        targetDist += (Goal(ufo.currSizeMul) - targetDist) * (speed * Runtime.Time.DeltaTime);
        Transform.LocalScale = new System.Numerics.Vector3(targetDist);
    }
}
