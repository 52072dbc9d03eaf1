using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.UI;

/// <summary>Shows an animated finger that hints how to steer once the player, playing, has left the screen alone for a while.</summary>
public sealed class TutorController : SceneSingleton<TutorController>
{
    public SceneObject? tutorFinger;

    /// <summary>Idle seconds before the hint shows.</summary>
    public float sleepDelay = 15f;

    /// <summary>Idle seconds counted so far.</summary>
    public float cd;

    /// <summary>No finger is down: idle time counts.</summary>
    public bool releasedFinger = true;

    /// <summary>A touch began and has not yet been seen to end.</summary>
    public bool touched = true;

    [Needed(Optional = true)]
    private IGameFlow? flow { get; set; }

    /// <summary>The player started steering: hide the hint and restart the idle count.</summary>
    public void DisableTutorFinger()
    {
        cd = 0f;
        releasedFinger = false;
        touched = true;
        tutorFinger?.SetActive(false);
    }

    protected override void Update()
    {
        // Before play the lobby's own line says how to fly, and the finger would cover PLAY.
        if (releasedFinger && flow?.started == true)
        {
            cd += Runtime.Time.DeltaTime;
            if (cd > sleepDelay)
            {
                tutorFinger?.SetActive(true);
            }
        }
        else if (touched && !Runtime.Input.IsHeld)
        {
            releasedFinger = true;
            touched = false;
        }
    }
}
