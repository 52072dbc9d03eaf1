using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.Skins;

/// <summary>The badge on the skin-shop button: shown while a skin that was won or revealed has not been seen in the shop.</summary>
public sealed class RemindersController : SceneSingleton<RemindersController>
{
    public SceneObject? shopReminder;

    private ShopSkinsController? shop;

    public void CheckShopReminder() => shopReminder?.SetActive(Runtime.Settings.GetInt(SkinProgressMenuController.NewSkinKey, 0) == 1);

    /// <summary>The shop opened: the new skin has been seen.</summary>
    public void ShopMenuOpen()
    {
        Runtime.Settings.SetInt(SkinProgressMenuController.NewSkinKey, 0);
        CheckShopReminder();
    }

    protected override void Start()
    {
        CheckShopReminder();
        shop = ShopSkinsController.instance;
        if (shop is not null)
        {
            shop.onMenuOpen += ShopMenuOpen;
        }
    }

    protected override void OnDestroy()
    {
        if (shop is not null)
        {
            shop.onMenuOpen -= ShopMenuOpen;
        }
        base.OnDestroy();
    }
}
