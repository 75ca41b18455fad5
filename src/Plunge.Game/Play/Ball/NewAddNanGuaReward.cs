using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>The strip of pumpkin reward icons: each pops up in a row under the score and goes; at most three at a time.</summary>
internal sealed class NewAddNanGuaReward : Component
{
    public const int MaxIcons = 3;

    public const string BoostName = "boost";
    public const string FlashName = "flash";
    public const string SpiritName = "spirit";
    public const string ReviveMoneyName = "revivemoney";
    public const string FrankName = "frank";
    public const string FireworksName = "lihua";
    public const string VampireName = "vampire";

    /// <summary>The sprite of a name outside the table: the fireworks.</summary>
    public const int DefaultSprite = 5;

    /// <summary>Canvas units between the centres of neighbouring icons.</summary>
    public const float Spacing = 130f;

    /// <summary>One icon with an image; it removes itself when its animation ends.</summary>
    public Template? _prefab;

    /// <summary>Live icons, oldest first (left to right).</summary>
    public List<SceneObject> _List = new(MaxIcons + 1);

    /// <summary>The pictures by index: boost, flash, stamina, revive money, Frankenstein, fireworks, vampire.</summary>
    public List<Sprite?> m_SpriteList = new();

    /// <summary>The sprite index of a reward name; names outside the table show the fireworks.</summary>
    public static int SpriteIndex(string spriteName) => spriteName switch
    {
        BoostName => 0,
        FlashName => 1,
        SpiritName => 2,
        ReviveMoneyName => 3,
        FrankName => 4,
        FireworksName => 5,
        VampireName => 6,
        _ => DefaultSprite,
    };

    /// <summary>The strip's pictures from the game's icons, in the order of <see cref="SpriteIndex"/>.</summary>
    public static List<Sprite?> DefaultSprites() => new()
    {
        GameIcons.Get(IconKind.Boost),
        GameIcons.Get(IconKind.Flash),
        GameIcons.Get(IconKind.Stamina),
        GameIcons.Get(IconKind.ReviveMoney),
        GameIcons.Skin(6),
        GameIcons.Get(IconKind.Pumpkin),
        GameIcons.Skin(7),
    };

    /// <summary>Shows one reward icon; the oldest goes when three are already shown.</summary>
    public SceneObject? Add(string spriteName)
    {
        if (_prefab == null) return null;
        if (_List.Count >= MaxIcons)
        {
            var oldest = _List[0];
            _List.RemoveAt(0);
            oldest.Shown = false;
            oldest.Destroy();
        }
        var copy = Scene.Instantiate(_prefab, SceneObject);
        int index = SpriteIndex(spriteName);
        var image = copy.GetComponentInChildren<Image>();
        // The list is filled by whoever builds the strip; a short list or a gap keeps the template's picture.
        if (image != null && index < m_SpriteList.Count && m_SpriteList[index] is { } picture)
        {
            image.OverrideSprite = picture;
            image.Color = Color.White;
        }
        _List.Add(copy);
        LayOut();
        return copy;
    }

    /// <summary>Removes an icon that ended (its animation ran out) and closes the gap.</summary>
    public void Remove(SceneObject icon)
    {
        if (_List.Remove(icon)) LayOut();
    }

    /// <summary>Places the live icons side by side, centred on the strip.</summary>
    public void LayOut()
    {
        int n = _List.Count;
        for (int i = 0; i < n; i++)
        {
            var widget = _List[i].GetComponent<Widget>();
            if (widget != null) widget.AnchoredPosition = new Vector2((i - (n - 1) / 2f) * Spacing, 0);
        }
    }
}
