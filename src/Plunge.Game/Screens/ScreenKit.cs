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

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
}
