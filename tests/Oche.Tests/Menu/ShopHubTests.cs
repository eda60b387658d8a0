/*
 * Opens the equipment screen from the menu and checks that Escape works from the inside out. The
 * first press closes the colour wheel and drops its unsaved colour, the second closes the screen.
 */
using Oche.Game.Core;
using Oche.Game.UI.Menu;

namespace Oche.Tests.Menu;

using Oche.Engine;

public sealed class ShopHubTests : MenuTest
{
    [Fact]
    public void TheDartsButtonOpensTheShopAndEscClosesAnOpenColourWheelBeforeTheScreen()
    {
        OpenMenu();
        Click(Find<Widget>("Shop"));
        var screen = Assert.IsType<UIEquipmentScreen>(Hub.currentDialog);
        Assert.True(screen.IsShown);
        var shop = screen.shop!;
        Assert.True(shop.GameObject.ActiveInHierarchy);
        Assert.NotEmpty(shop.Entries);
        Assert.Same(Hub.confirmDialog, shop.confirmDialog);

        string c1 = DatabaseLoader.Instance!.GetCurrentDart()!.c1;
        Click(Find<Widget>("Colours"));
        var wheel = shop.colorWheel!;
        Assert.True(wheel.IsOpen);
        // Changes the colour in the wheel without confirming it, so there is something for Escape
        // to discard. The value read before must still be there afterwards.
        wheel.color1 = Color.Hex("8E24AA");

        Press(Key.Escape);
        Run(0.5f);
        Assert.False(wheel.IsOpen);
        Assert.True(screen.IsShown);
        Assert.Equal(c1, DatabaseLoader.Instance!.GetCurrentDart()!.c1); // discarded, not kept

        Press(Key.Escape);
        Run(0.5f);
        Assert.False(screen.IsShown);
        Assert.False(Hub.confirmDialog!.IsOpen);
    }
}
