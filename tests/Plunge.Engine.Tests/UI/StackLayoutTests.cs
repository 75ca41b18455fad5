/*
 * Checks how StackLayout sizes and places children in columns and rows, together with LayoutItem
 * minimums, flexible shares and filling children, and labels whose height depends on wrapping and
 * text scale. Each test builds a small widget tree inside Harness.Loop, calls LayOut on the
 * outermost stack once the children exist, and then reads the resulting rectangles. Y grows
 * upwards here, so a widget lies below another when its YMax is no more than the other's Y.
 */
using System.Numerics;

namespace Plunge.Engine.Tests;

public class StackLayoutTests : UiTest
{
    /// <summary>
    /// The 10 × 10 size is a starting value that a parent stack is expected to replace.
    /// </summary>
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
        // Set before the layout runs, because the scale changes where the text wraps: at 1 a line
        // of 560 holds 25 characters and two words, at 1.5 it holds 16 and one word, so four
        // lines.
        TextMetrics.Scale = textScale;
        Widget? card = null, button = null;
        Label? body = null;
        Harness.Loop(scene =>
        {
            (card, var stack) = PaddedCard(scene);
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
        // Padding, the gap and the button make 20 + 10 + 120 + 20 = 170; the rest is the text's
        // own height.
        Assert.Equal(20 + body.Rect.Height + 10 + 120 + 20, card!.Size.Y, 2);
        // The button was made 200 wide, but the column stretches it to 600 less the padding on
        // both sides.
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
            // The row starts 10 tall, so the 130 asserted at the end has to come from the layout.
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
        // The two gaps of 20 and the caption come off first, then the equal Flexible values split
        // the rest. A caption of exactly 440 would leave 110 each.
        Assert.Equal((700 - 40 - price.Rect.Width) / 2, yes!.Rect.Width, 2);
        Assert.Equal(yes.Rect.Width, no!.Rect.Width, 2);
        Assert.True(price.Rect.X >= yes.Rect.XMax && no.Rect.X >= price.Rect.XMax, "in sibling order, none over another");
        Assert.Equal(130, row!.Size.Y, 2);
    }

    /// <summary>
    /// A character is 22 units wide at size 40, so ten need 220 and forty need 880.
    /// </summary>
    [Theory]
    [InlineData(10, 40f)] // fits: its own size
    [InlineData(40, 700 / (40 * 0.55f))] // 880 units at 40: shrinks to fit 700
    [InlineData(80, 20f)] // would need 15.9: stops at the floor
    public void A_caption_that_does_not_fit_shrinks_to_fit_but_never_below_its_floor(int characters, float expectedSize)
    {
        Label? caption = null;
        Harness.Loop(scene =>
        {
            // The box has no stack, so the size is asked of the label directly with 700 as the
            // available width.
            caption = Text(Ui.Centred<Widget>(Ui.Canvas(scene), "box", new Vector2(700, 100)), "caption", new string('x', characters), 40, wrap: false);
            caption.ShrinkToFit = true;
            caption.MinFontSize = 20;
        });
        // The approximate measurer's line is as tall as the size.
        Assert.Equal(expectedSize, caption!.PreferredSize(700).Y, 1);
    }

    // A card of a title, a tab (a note over a list that scrolls) and a button; the list's content is
    // as tall as asked, the card at most 1000 (and, held, at least as much).
    private static (Widget Card, Widget Tab, Widget List, Label Title, Widget Button) FillingCard(float listContent, bool held)
    {
        Widget? card = null, tab = null, list = null, button = null;
        Label? title = null;
        Harness.Loop(scene =>
        {
            (card, var stack) = PaddedCard(scene);
            stack.MaxHeight = 1000;
            // With the minimum equal to the maximum the card is pinned at 1000 whatever its
            // content.
            if (held) stack.MinHeight = 1000;
            title = Text(card, "title", "aaaaaaaaa bbbbbbbbb ccccccccc ddddddddd", 40);
            tab = Ui.Centred<Widget>(card, "tab", new Vector2(10, 10));
            tab.AddComponent<StackLayout>();
            // The tab is a filling item to the card and a stack to its own children, so spare
            // height passes from the card through the tab to the list.
            tab.AddComponent<LayoutItem>().Fill = true;
            Text(tab, "note", "note", 40);
            list = Ui.Centred<Widget>(tab, "list", new Vector2(10, 10));
            list.AddComponent<ScrollView>();
            var item = list.AddComponent<LayoutItem>();
            item.Fill = true;
            item.MinHeight = 100;
            var content = Ui.Centred<Widget>(list, "content", new Vector2(10, 10));
            // The content is as tall as its rows, which lets the list report a wanted height equal
            // to listContent.
            content.AddComponent<StackLayout>();
            Ui.Centred<Widget>(content, "rows", new Vector2(10, listContent));
            button = Ui.Centred<Widget>(card, "button", new Vector2(200, 120));
            button.AddComponent<LayoutItem>().MinHeight = 120;
            // This one call has to settle the nested tab and list as well.
            stack.LayOut();
        });
        return (card!, tab!, list!, title!, button!);
    }

    [Theory]
    [InlineData(1f, 300, false)] // fits: the list as tall as its content, the card shorter than its most
    [InlineData(1.5f, 300, false)]
    [InlineData(1f, 2000, false)] // too long: the list scrolls in what the texts leave, the card at its most
    [InlineData(1.5f, 2000, false)]
    [InlineData(1f, 300, true)] // held: the list takes the rest, the card stays at its height
    [InlineData(1.5f, 300, true)]
    public void A_column_with_a_greatest_height_gives_its_filling_list_what_the_texts_leave(float textScale, float listContent, bool held)
    {
        TextMetrics.Scale = textScale;
        var (card, tab, list, title, button) = FillingCard(listContent, held);
        // One line of text plus the one unit the layout adds to its height.
        float note = 40 * textScale + 1;
        // Padding top and bottom is 40 and the two gaps are 20; the tab sets no spacing of its
        // own. With a title 81 tall at scale 1 this comes to 302.
        float others = 40 + 20 + title.Rect.Height + 120 + note;
        // With others at 302, content of 2000 is cut to 698, while content of 300 fits unless the
        // card is held, when the list also gets 698.
        float expectedList = held || others + listContent > 1000 ? 1000 - others : listContent;
        Assert.Equal(expectedList, list.Size.Y, 1);
        Assert.Equal(others + expectedList, card.Size.Y, 1);
        // The list is compared with the tab's top less the note, since both lie inside the tab.
        Assert.True(button.Rect.YMax <= tab.Rect.Y + 0.01f && tab.Rect.YMax <= title.Rect.Y + 0.01f && list.Rect.YMax <= tab.Rect.YMax - note + 0.01f, "top down, none over another");
        Assert.True(button.Rect.Y >= card.Rect.Y + 20 - 0.01f, "the button stays inside the padding");
    }

    [Fact]
    public void A_column_grows_past_its_greatest_height_only_when_its_filling_child_reaches_its_floor()
    {
        Widget? card = null;
        Harness.Loop(scene =>
        {
            card = Ui.Centred<Widget>(Ui.Canvas(scene), "card", new Vector2(600, 10));
            var stack = card.AddComponent<StackLayout>();
            stack.MaxHeight = 300;
            Ui.Centred<Widget>(card, "block", new Vector2(100, 250));
            var list = Ui.Centred<Widget>(card, "list", new Vector2(10, 500)).AddComponent<LayoutItem>();
            list.Fill = true;
            list.MinHeight = 200;
            stack.LayOut();
        });
        // The block leaves 300 - 250 = 50, under the list's floor of 200, so the card becomes 250
        // + 200. The list's starting height of 500 plays no part.
        Assert.Equal(450, card!.Size.Y, 2);
    }

    // A column 600 wide on the canvas, padded 20 all round with 10 between its children.
    private static (Widget Card, StackLayout Stack) PaddedCard(Scene scene)
    {
        var card = Ui.Centred<Widget>(Ui.Canvas(scene), "card", new Vector2(600, 10));
        var stack = card.AddComponent<StackLayout>();
        stack.Padding = Padding.All(20);
        stack.Spacing = 10;
        // The stack is returned without being laid out; the caller adds the children and then
        // calls LayOut.
        return (card, stack);
    }
}
