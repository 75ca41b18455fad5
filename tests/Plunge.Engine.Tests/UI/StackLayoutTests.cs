using System.Numerics;

namespace Plunge.Engine.Tests;

public class StackLayoutTests : UiTest
{
    private static Label Text(Widget parent, string name, string text, float fontSize, bool wrap = true)
    {
        var label = Ui.Centred<Label>(parent, name, new Vector2(10, 10));
        label.Text = text;
        label.FontSize = fontSize;
        label.Wrap = wrap;
        return label;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_column_grows_with_its_wrapped_text_and_keeps_the_next_child_below_it(float textScale)
    {
        TextMetrics.Scale = textScale;
        Widget? card = null, button = null;
        Label? body = null;
        Harness.Loop(scene =>
        {
            card = Ui.Centred<Widget>(Ui.Canvas(scene), "card", new Vector2(600, 10));
            var stack = card.AddComponent<StackLayout>();
            stack.Padding = Padding.All(20);
            stack.Spacing = 10;
            // 40 characters of 0.55 × 40 units: 880 units, two lines in the 560 inside the padding.
            body = Text(card, "body", "aaaaaaaaa bbbbbbbbb ccccccccc ddddddddd", 40);
            button = Ui.Centred<Widget>(card, "button", new Vector2(200, 120));
            button.AddComponent<LayoutItem>().MinHeight = 120;
            stack.LayOut();
        });
        int lines = body!.LineCount;
        Assert.True(lines >= 2, $"wrapped into {lines} lines");
        Assert.True(body.Rect.Height >= body.TextSize.Y, "the box holds its text");
        Assert.Equal(40 * textScale, body.FittedFontSize, 2);
        Assert.True(button!.Rect.YMax <= body.Rect.Y - 10 + 0.01f, "the button stays below the text");
        Assert.Equal(20 + body.Rect.Height + 10 + 120 + 20, card!.Size.Y, 2);
        Assert.Equal(560, button.Rect.Width, 2);
    }

    [Fact]
    public void A_row_gives_fixed_children_their_text_width_and_shares_the_rest()
    {
        Widget? row = null, yes = null, no = null;
        Label? price = null;
        Harness.Loop(scene =>
        {
            row = Ui.Centred<Widget>(Ui.Canvas(scene), "row", new Vector2(700, 10));
            var stack = row.AddComponent<StackLayout>();
            stack.Axis = StackAxis.Horizontal;
            stack.Spacing = 20;
            stack.MinHeight = 130;
            yes = Ui.Centred<Widget>(row, "yes", new Vector2(1, 130));
            yes.AddComponent<LayoutItem>().Flexible = 1;
            price = Text(row, "price", new string('x', 20), 40, wrap: false);
            no = Ui.Centred<Widget>(row, "no", new Vector2(1, 130));
            no.AddComponent<LayoutItem>().Flexible = 1;
            stack.LayOut();
        });
        float text = 20 * 0.55f * 40;
        Assert.True(price!.Rect.Width >= text, "the caption gets its whole width");
        Assert.Equal((700 - 40 - price.Rect.Width) / 2, yes!.Rect.Width, 2);
        Assert.Equal(yes.Rect.Width, no!.Rect.Width, 2);
        Assert.True(price.Rect.X >= yes.Rect.XMax && no.Rect.X >= price.Rect.XMax, "in sibling order, none over another");
        Assert.Equal(130, row!.Size.Y, 2);
    }

    [Theory]
    [InlineData(10, 40f)] // fits: its own size
    [InlineData(40, 700 / (40 * 0.55f))] // 880 units at 40: shrinks to fit 700
    [InlineData(80, 20f)] // would need 15.9: stops at the floor
    public void A_caption_that_does_not_fit_shrinks_to_fit_but_never_below_its_floor(int characters, float expectedSize)
    {
        Label? caption = null;
        Harness.Loop(scene =>
        {
            caption = Text(Ui.Centred<Widget>(Ui.Canvas(scene), "box", new Vector2(700, 100)), "caption", new string('x', characters), 40, wrap: false);
            caption.ShrinkToFit = true;
            caption.MinFontSize = 20;
        });
        // The approximate measurer's line is as tall as the size.
        Assert.Equal(expectedSize, caption!.PreferredSize(700).Y, 1);
    }
}
