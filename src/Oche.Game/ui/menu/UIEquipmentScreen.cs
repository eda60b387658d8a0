using Oche.Engine;
using Oche.Game.Shop;
using Oche.Game.UI.Shop;

namespace Oche.Game.UI.Menu;

/// <summary>The hub's shop screen: the dart customization screen inside a menu card.</summary>
public sealed class UIEquipmentScreen : MenuScreen
{
    public UIDartCustom? shop;

    public static UIEquipmentScreen Build(Transform parent)
    {
        var screen = MenuUi.Screen<UIEquipmentScreen>(parent, "Equipment", "k_shop");
        screen.shop = DartCustomScreen.Build(screen.content!.Transform, null);
        screen.shop.GameObject.SetActive(true);
        return screen;
    }

    /// <summary>An open colour wheel closes first, discarding the colours being tried.</summary>
    public override bool HandleBack()
    {
        if (shop?.colorWheel is not { IsOpen: true } wheel) return false;
        wheel.Close();
        return true;
    }

    protected override void OnShown()
    {
        if (shop != null) shop.confirmDialog = UIMainController.Instance?.confirmDialog;
    }
}
