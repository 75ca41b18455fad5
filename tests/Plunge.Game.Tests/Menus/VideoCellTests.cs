using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>The resource shop's video cells follow the ad network: disabled with "No video right now" while none is ready.</summary>
public sealed class VideoCellTests : MetaGameScope
{
    [Theory]
    [InlineData(true, "Watch video")]
    [InlineData(false, "No video right now")]
    public void A_video_cell_can_be_tapped_only_while_a_video_is_ready(bool network, string caption)
    {
        Launch(() =>
        {
            if (!network) GameSession.Current.CreateAdClient = _ => null;
        });
        Menus.OpenResourceBox((int)BuyType.Tili);
        Frames(2);

        var cell = Menus.resourceShop!.Cells().First();
        Assert.Equal(PriceKind.Video, cell._price.Kind);
        Assert.Equal(network, cell.BuyButton!.Interactable);
        Assert.Equal(caption, cell.BuyButton.SceneObject.FindChild("caption")!.GetComponent<Label>()!.Text);
    }
}
