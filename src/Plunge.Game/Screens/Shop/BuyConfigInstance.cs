using Plunge.Engine;

namespace Plunge.Game.Screens.Shop;

/// <summary>
/// The offers of one page of quick-buy cells, as <see cref="BuyConfig.GetConfig"/> hands them out:
/// cell i grants <c>counts[i]</c>, shows <c>texts[i]</c> on its button and costs <c>prices[i]</c>;
/// <c>sprite</c> (drawn in <c>tint</c>) is the icon of what the page grants and <c>len</c> the number of cells.
/// An empty record (no cells) stands for a type without offers.
/// </summary>
internal sealed class BuyConfigInstance
{
    public static readonly BuyConfigInstance Empty = new([], [], [], null, Color.White);

    public BuyConfigInstance(int[] counts, string[] texts, BuyPrice[] prices, Sprite? sprite, Color tint)
    {
        this.tint = tint;
        this.counts = counts;
        this.texts = texts;
        this.prices = prices;
        this.sprite = sprite;
    }

    public int[] counts { get; }

    public string[] texts { get; }

    public BuyPrice[] prices { get; }

    public Sprite? sprite { get; }

    /// <summary>The colour the icon is drawn in.</summary>
    public Color tint { get; }

    public int len => counts.Length;
}
