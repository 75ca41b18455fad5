using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>Small builders for the run's screens: panels, labels and buttons laid out on the 1080 × 1920 canvas.</summary>
internal static class ScreenKit
{
    public static readonly Color Ink = Color.FromHex("#1d1d2b");
    public static readonly Color Paper = Color.FromHex("#fffaf0");
    public static readonly Color Shade = Color.FromHex("#10101acc");

    /// <summary>The cards of the fail, finish and message screens: dark, so the texts' white highlights stand out.</summary>
    public static readonly Color Card = Color.FromHex("#262638f2");
    public static readonly Color Accent = Color.FromHex("#ff5d8f");
    public static readonly Color Go = Color.FromHex("#3bceac");
    public static readonly Color Gold = Color.FromHex("#ffd23f");

    /// <summary>The caption colour for a button of <paramref name="background"/>: white, or ink on a light one such as gold (white on it cannot be read).</summary>
    public static Color TextOn(Color background) => Luminance(background) > 0.6f ? Ink : Color.White;

    /// <summary>Relative luminance (sRGB made linear, weighted as the eye sees), 0 black to 1 white.</summary>
    public static float Luminance(Color colour) => 0.2126f * Linear(colour.R) + 0.7152f * Linear(colour.G) + 0.0722f * Linear(colour.B);

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);

    /// <summary>A widget without a picture, centred on <paramref name="anchor"/> of its parent.</summary>
    public static Widget Group(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var widget = parent.Scene.CreateObject(name, parent).AddComponent<Widget>();
        Place(widget, anchor, position, size);
        return widget;
    }

    /// <summary>A widget filling its parent.</summary>
    public static Widget FullGroup(SceneObject parent, string name)
    {
        var widget = parent.Scene.CreateObject(name, parent).AddComponent<Widget>();
        widget.Stretch();
        return widget;
    }

    /// <summary>A rounded box (or a plain one with <paramref name="radius"/> 0).</summary>
    public static Image Box(SceneObject parent, string name, Color colour, Vector2 anchor, Vector2 position, Vector2 size, int radius = 36)
    {
        var image = parent.Scene.CreateObject(name, parent).AddComponent<Image>();
        if (radius > 0)
        {
            image.Sprite = SpriteShapes.RoundedRectangle(radius);
            image.Type = ImageType.Sliced;
        }
        image.Color = colour;
        image.RaycastTarget = false;
        Place(image, anchor, position, size);
        return image;
    }

    /// <summary>A pill-shaped progress bar: a faint track named <paramref name="name"/> with a fill named <paramref name="fillName"/> that grows from the left.</summary>
    public static (Image Track, Image Fill) FillBar(SceneObject parent, string name, string fillName, Color track, Color fill, Vector2 anchor, Vector2 position, Vector2 size)
    {
        int radius = (int)(size.Y / 2);
        var bar = Box(parent, name, track, anchor, position, size, radius);
        var image = Box(bar.SceneObject, fillName, fill, Middle, Vector2.Zero, size, 0);
        image.Sprite = SpriteShapes.RoundedRectangle(radius);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        return (bar, image);
    }

    /// <summary>A shade over the whole screen that also keeps presses from reaching the game.</summary>
    public static Image Cover(SceneObject parent, string name, Color colour)
    {
        var image = parent.Scene.CreateObject(name, parent).AddComponent<Image>();
        image.Color = colour;
        image.Stretch();
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, float fontSize, Color colour,
        Vector2 anchor, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        var label = parent.Scene.CreateObject(name, parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Alignment = alignment;
        label.Bold = bold;
        Place(label, anchor, position, size);
        return label;
    }

    /// <summary>A label whose text is a localised key, filled in whenever it is shown.</summary>
    public static Label Localized(SceneObject parent, string name, string key, float fontSize, Color colour,
        Vector2 anchor, Vector2 position, Vector2 size, bool bold = false)
    {
        var label = Text(parent, name, string.Empty, fontSize, colour, anchor, position, size, TextAlignment.MiddleCenter, bold);
        label.SceneObject.AddComponent<LocalizedText>().textID = key;
        return label;
    }

    /// <summary>A rounded button whose first child is its caption (a localised key); a click plays the click sound, then <paramref name="onClick"/>.</summary>
    public static Button Button(SceneObject parent, string name, string captionKey, Color colour,
        Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var image = Box(parent, name, colour, anchor, position, size, 48);
        image.RaycastTarget = true;
        var caption = Localized(image.SceneObject, "caption", captionKey, 64, TextOn(colour), new Vector2(0.5f), Vector2.Zero, size, bold: true);
        caption.Stretch();
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            PlayClick();
            onClick();
        });
        return button;
    }

    /// <summary>Marks <paramref name="root"/> as a screen or box of <paramref name="layer"/> with its default button and Esc action.</summary>
    public static MenuPanel Panel(SceneObject root, CanvasLayer layer, Button? defaultButton, Action? back = null)
    {
        var panel = root.AddComponent<MenuPanel>();
        panel.Layer = layer;
        panel.DefaultButton = defaultButton;
        panel.Back = back;
        return panel;
    }

    private static void PlayClick() => UI.Instance?.click?.Play();

    public static void Place(Widget widget, Vector2 anchor, Vector2 position, Vector2 size)
    {
        widget.AnchorMin = anchor;
        widget.AnchorMax = anchor;
        widget.Pivot = new Vector2(0.5f);
        widget.AnchoredPosition = position;
        widget.SizeDelta = size;
    }

    /// <summary>
    /// A modal box: a clear full-screen cover (the screen under it takes no press; the shade that
    /// dims it is the one <see cref="UI.OpenBox"/> puts behind every box) named <paramref name="name"/>,
    /// holding a <see cref="Look.Panel"/> card that lays its children out as a column
    /// (<see cref="StackLayout"/>) and grows with them. Returns the cover and the card.
    /// </summary>
    public static (SceneObject Box, Image Card) ModalCard(SceneObject layer, string name, float width = Look.CardWidth, float centreY = 40)
    {
        var box = Cover(layer, name, Color.Clear).SceneObject;
        var card = Box(box, "card", Look.Panel, Middle, new Vector2(0, centreY), new Vector2(width, 200), Look.PanelRadius);
        Column(card, Look.PanelPadding, Look.SpaceMedium);
        return (box, card);
    }

    /// <summary>
    /// A <see cref="ModalCard"/> of many lines: its children <see cref="Look.SpaceSmall"/> apart, so
    /// the card stays clear of the strips at the largest text size, under a one-line title that
    /// shrinks (not below the floor) rather than wrap. Returns the cover and the card's object.
    /// </summary>
    public static (SceneObject Box, SceneObject Card) TitledCard(SceneObject layer, string name, string titleKey, float width = Look.CardWidth, float centreY = 40)
    {
        var (box, cardImage) = ModalCard(layer, name, width, centreY);
        cardImage.SceneObject.GetComponent<StackLayout>()!.Spacing = Look.SpaceSmall;
        box.Shown = false;
        var card = cardImage.SceneObject;
        var title = StackLocalized(card, "title", titleKey, Look.TitleSize, Look.TitleText, bold: true);
        title.Wrap = false;
        title.ShrinkToFit = true;
        return (box, card);
    }

    /// <summary>
    /// A list that scrolls inside a stack: a clear viewport named <paramref name="name"/> that takes
    /// the height a fixed column leaves (<see cref="LayoutItem.Fill"/>, never lower than
    /// <paramref name="minHeight"/>), over a column as tall as what it holds. Returns the column.
    /// </summary>
    public static Widget ScrollingColumn(SceneObject parent, string name, float spacing, float minHeight)
    {
        var viewport = Box(parent, name, Color.Clear, Middle, Vector2.Zero, new Vector2(100, minHeight), 0);
        viewport.RaycastTarget = true;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var item = viewport.SceneObject.AddComponent<LayoutItem>();
        item.Fill = true;
        item.MinHeight = minHeight;
        return ScrolledColumn(scroll, default, spacing);
    }

    /// <summary>The column <paramref name="scroll"/> moves: pinned to its viewport's top, as tall as what it holds.</summary>
    public static Widget ScrolledColumn(ScrollView scroll, Padding padding, float spacing)
    {
        var content = scroll.Scene.CreateObject("content", scroll.SceneObject).AddComponent<Widget>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        Column(content, padding, spacing);
        scroll.Content = content;
        return content;
    }

    /// <summary>Makes <paramref name="widget"/> a column: its shown children top down, <paramref name="spacing"/> apart, its height theirs.</summary>
    public static StackLayout Column(Widget widget, Padding padding, float spacing, StackAlign align = StackAlign.Stretch)
    {
        var stack = widget.SceneObject.AddComponent<StackLayout>();
        stack.Padding = padding;
        stack.Spacing = spacing;
        stack.Align = align;
        return stack;
    }

    /// <summary>A row inside a stack: its children left to right, <see cref="Look.SpaceMedium"/> apart, as tall as the tallest.</summary>
    public static Widget Row(SceneObject parent, string name, float minHeight = 0)
    {
        var widget = Group(parent, name, Middle, Vector2.Zero, new Vector2(100, minHeight));
        var stack = widget.SceneObject.AddComponent<StackLayout>();
        stack.Axis = StackAxis.Horizontal;
        stack.Spacing = Look.SpaceMedium;
        stack.Align = StackAlign.Center;
        stack.MinHeight = minHeight;
        return widget;
    }

    /// <summary>A text of a stack: wrapped, centred, as tall as it needs at the width the stack gives it.</summary>
    public static Label StackText(SceneObject parent, string name, string text, float fontSize, Color colour, bool bold = false)
    {
        var label = Text(parent, name, text, fontSize, colour, Middle, Vector2.Zero, new Vector2(100, fontSize), TextAlignment.MiddleCenter, bold);
        label.Wrap = true;
        label.MinFontSize = Math.Min(fontSize, Look.FloorFontSize);
        return label;
    }

    /// <summary>A <see cref="StackText"/> whose text is a localised key.</summary>
    public static Label StackLocalized(SceneObject parent, string name, string key, float fontSize, Color colour, bool bold = false)
    {
        var label = StackText(parent, name, string.Empty, fontSize, colour, bold);
        label.SceneObject.AddComponent<LocalizedText>().textID = key;
        return label;
    }

    /// <summary>
    /// A button of a stack in one of <see cref="ButtonKind"/>'s colours: at least
    /// <see cref="Look.ButtonHeight"/> high, taller when its caption wraps; a word too wide for
    /// it shrinks, not below the legibility floor. <paramref name="flexible"/>: its share of a row.
    /// </summary>
    public static Button ActionButton(SceneObject parent, string name, string captionKey, ButtonKind kind, Action onClick, float flexible = 1, float minHeight = Look.ButtonHeight)
    {
        var button = Button(parent, name, captionKey, Look.ButtonColour(kind), Middle, Vector2.Zero, new Vector2(100, minHeight), onClick);
        var caption = Caption(button);
        caption.FontSize = Look.ButtonTextSize;
        caption.Color = Look.ButtonTextColour(kind);
        caption.Wrap = true;
        caption.ShrinkToFit = true;
        caption.MinFontSize = Look.FloorFontSize;
        caption.Stretch(Look.SpaceMedium);
        var item = button.SceneObject.AddComponent<LayoutItem>();
        item.MinHeight = minHeight;
        item.Flexible = flexible;
        item.TextChild = caption;
        item.TextInset = new Vector2(2 * Look.SpaceMedium, 2 * Look.SpaceMedium);
        return button;
    }

    /// <summary>A button's caption: its first child's label.</summary>
    public static Label Caption(Button button) => button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;

    /// <summary>A picture of fixed size in a stack, centred.</summary>
    public static Image StackIcon(SceneObject parent, string name, float size)
    {
        var icon = Box(parent, name, Color.White, Middle, Vector2.Zero, new Vector2(size, size), 0);
        icon.PreserveAspect = true;
        var item = icon.SceneObject.AddComponent<LayoutItem>();
        item.Height = size;
        return icon;
    }

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
}
