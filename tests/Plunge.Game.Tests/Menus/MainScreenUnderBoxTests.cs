/*
 * Checks what is visible on the main screen while a shop or a notice is open and after it closes,
 * before a run and over the fail screen, and that a passed layer closes the settings. The
 * constructor starts the scene, and Open brings up a shop and runs a frame so that the change
 * shows before it is read.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>What the main screen shows under the shops, and what a run's first layer takes away.</summary>
public sealed class MainScreenUnderBoxTests : GameSceneScope
{
    public MainScreenUnderBoxTests() => StartGame();

    /// <summary>
    /// The order matters: Open turns the last three into page numbers by taking one off, so Stamina
    /// is page 0 and ReviveMoney page 2. Gifts has a box of its own.
    /// </summary>
    public enum Shop { Gifts, Stamina, Coins, ReviveMoney }

    private void Open(Shop shop)
    {
        if (shop == Shop.Gifts) Menus.OpenGiftBox(0);
        else Menus.OpenResourceBox((int)shop - 1);
        Frames(1);
    }

    [Theory]
    [InlineData(Shop.Gifts)]
    [InlineData(Shop.Stamina)]
    [InlineData(Shop.Coins)]
    [InlineData(Shop.ReviveMoney)]
    public void A_shop_from_the_main_screen_hides_its_buttons_until_it_closes(Shop shop)
    {
        Open(shop);
        Assert.True(Menus.IsBoxOpen);
        Assert.False(Menus.MM!.ShownInHierarchy);
        Assert.False(Menus.mainScence!.Shown);

        // A notice over the shop closes and the shop is still up: the buttons stay away.
        Menus.MessageBox("note", string.Empty, null);
        Frames(1);
        Menus.CloseMessageBox(0);
        Frames(1);
        Assert.False(Menus.mainScence.Shown);

        Menus.Back();
        Frames(1);

        Assert.False(Menus.IsBoxOpen);
        Assert.True(Menus.mainScence.Shown && Menus.MM.Shown);
        Assert.Equal(userstat.WAITTING, mc.stat);
    }

    [Fact]
    public void The_resource_shop_over_the_fail_screen_leaves_the_main_screen_hidden_when_it_closes()
    {
        Tap(Key.Enter);
        WaitForStartSequence(Game);
        Frames(2);
        mc.Instance!.Fail();
        Open(Shop.ReviveMoney);
        Menus.CloseRsourceBox();
        Frames(1);

        // Closing a shop must not bring the main screen back regardless: here the run had already
        // hidden it, and the fail screen is what lies beneath.
        Assert.False(Menus.mainScence!.Shown);
        Assert.True(mc.Instance.restartMenu!.Shown);
    }

    [Fact]
    public void Passing_a_layer_closes_the_settings()
    {
        Tap(Key.Enter);
        WaitForStartSequence(Game);
        Menus.OpenNewSettingBox();
        Frames(1);
        Assert.True(Menus.settingBox!.Shown);

        // Called directly in place of a real fall through a layer.
        Menus.Play();
        Frames(1);

        Assert.False(Menus.settingBox.Shown);
        Assert.False(Menus.IsBoxOpen);
    }
}
