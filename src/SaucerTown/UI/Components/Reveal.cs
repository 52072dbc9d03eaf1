using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.UI.Components;

/// <summary>
/// The moment something is won: its sound, a flash of light behind it swelling and fading, its model (if any)
/// spinning fast and slowing to its usual turn, and a ribbon popping in over it. The skin shop plays it for a
/// roll's win, the skin-progress menu when its picture fills, the map when a world opens.
/// </summary>
public sealed class Reveal : Component
{
    /// <summary>The sound cue it plays.</summary>
    public string cue = GameSounds.SkinReveal;

    /// <summary>The ribbon ("NEW SKIN!"); its animator's trigger "Show" pops it in and out.</summary>
    public Animator? banner;

    /// <summary>The light behind the preview: it swells and fades.</summary>
    public Image? flash;

    /// <summary>Seconds of the flash and of the fast spin.</summary>
    public float seconds = 1.2f;

    /// <summary>Degrees a second the preview spins faster at the start, slowing to nothing extra.</summary>
    public float spinBoost = 900f;

    /// <summary>The flash's size at its start.</summary>
    public float flashFrom = 0.5f;

    /// <summary>The flash's size at its end.</summary>
    public float flashTo = 1.25f;

    private ModelView? spinning;
    private float restSpin;
    private float age = float.MaxValue;

    /// <summary>A reveal is playing.</summary>
    public bool revealing => age < seconds;

    /// <summary>Plays the reveal over this model view (none: the flash, the ribbon and the sound alone).</summary>
    public void Play(ModelView? view)
    {
        Settle();
        GameSounds.Play(Runtime, cue);
        banner?.SetTrigger("Show");
        age = 0f;
        spinning = view;
        restSpin = spinning?.SpinSpeed ?? 0f;
        flash?.SceneObject.SetActive(true);
        Animate(0f);
    }

    protected override void Start() => flash?.SceneObject.SetActive(false);

    protected override void Update()
    {
        if (!revealing)
        {
            return;
        }
        age += Runtime.Time.UnscaledDeltaTime;
        if (revealing)
        {
            Animate(age / seconds);
        }
        else
        {
            Settle();
        }
    }

    // t from 0 to 1: the spin and the flash ease out together.
    private void Animate(float t)
    {
        var left = (1f - t) * (1f - t);
        if (spinning is not null)
        {
            spinning.SpinSpeed = restSpin + spinBoost * left;
        }
        if (flash is not null)
        {
            flash.Color = flash.Color with { A = left };
            var size = flashFrom + (flashTo - flashFrom) * (1f - left);
            flash.Transform.LocalScale = new System.Numerics.Vector3(size, size, 1f);
        }
    }

    // Back to rest: the preview at its usual turn, the flash gone.
    private void Settle()
    {
        if (spinning is not null)
        {
            spinning.SpinSpeed = restSpin;
            spinning = null;
        }
        flash?.SceneObject.SetActive(false);
        age = float.MaxValue;
    }
}
