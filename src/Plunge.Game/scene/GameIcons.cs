using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The icons of currencies, rewards and skins. Every screen takes its pictures from here, so they
/// share one look; an icon is drawn once and kept.
/// </summary>
public static class GameIcons
{
    /// <summary>Side of an icon's texture in pixels.</summary>
    public const int Size = 128;

    private static readonly Dictionary<IconKind, Sprite> s_icons = new();

    /// <summary>The icon of a currency or reward.</summary>
    public static Sprite Get(IconKind kind)
    {
        if (s_icons.TryGetValue(kind, out var sprite)) return sprite;
        sprite = SpriteShapes.Circle(Size);
        s_icons[kind] = sprite;
        return sprite;
    }

    /// <summary>The icon of skin <paramref name="id"/> (its ball seen from the front).</summary>
    public static Sprite Skin(int id) => Get(IconKind.Skin);

    /// <summary>The tint an icon is drawn with until it has a picture of its own.</summary>
    public static Color Tint(IconKind kind) => kind switch
    {
        IconKind.Coin => Color.FromHex("#ffc83d"),
        IconKind.Diamond => Color.FromHex("#5ad1ff"),
        IconKind.Crown => Color.FromHex("#ffb000"),
        IconKind.Stamina => Color.FromHex("#ff5d5d"),
        IconKind.ReviveMoney => Color.FromHex("#7ee06a"),
        IconKind.Ticket => Color.FromHex("#c77dff"),
        _ => Color.White,
    };
}
