using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.Skins;

/// <summary>
/// The moment a skin is won: its sound, a flash of light behind its preview, the preview spinning fast and
/// slowing to its usual turn, and a "NEW SKIN!" ribbon over it. The shop plays it for a roll's win on that
/// skin's preview; the skin-progress menu plays it on its picture when the picture fills.
/// </summary>
public sealed class SkinReveal : Component
{
    /// <summary>The shop whose rolls are revealed, or none.</summary>
    public ShopSkinsController? shop;

    /// <summary>The shop's previews, one child per skin in id order, each with its model view.</summary>
    public Transform? previews;

    /// <summary>The "NEW SKIN!" ribbon; its animator's trigger "Show" pops it in and out.</summary>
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

    /// <summary>Plays the reveal of a skin the shop's roll just gave, on its preview.</summary>
    public void Show(ShopSkin skin) =>
        Play(previews is not null && skin.id >= 0 && skin.id < previews.Children.Count
            ? previews.Children[skin.id].Owner.GetComponent<ModelView>()
            : null);

    /// <summary>Plays the reveal over this model view (none: the flash, the ribbon and the sound alone).</summary>
    public void Play(ModelView? view)
    {
        Settle();
        GameSounds.Play(Runtime, GameSounds.SkinReveal);
        banner?.SetTrigger("Show");
        age = 0f;
        spinning = view;
        restSpin = spinning?.SpinSpeed ?? 0f;
        flash?.SceneObject.SetActive(true);
        Animate(0f);
    }

    protected override void Start()
    {
        flash?.SceneObject.SetActive(false);
        if (shop is not null)
        {
            shop.onSkinWon += Show;
        }
    }

    protected override void OnDestroy()
    {
        if (shop is not null)
        {
            shop.onSkinWon -= Show;
        }
    }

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
