using System.Globalization;

namespace Plunge.Game.Play.Skins;

/// <summary>
/// What a skin row of the skin table asks for, as its cell and preview show it: the kind of
/// condition (<see cref="CSCell.type"/>), the progress against its target and the texts' keys.
/// Later columns win over earlier ones (level, depth, days, cash, material), as the table is read.
/// </summary>
internal readonly record struct SkinCondition(int Type, int Now, int Need, string ShortKey, string LongKey, string Value)
{
    public const int Level = 0;
    public const int Depth = 1;
    public const int Days = 2;
    public const int Cash = 3;
    public const int Material = 4;

    /// <summary>No condition: the cell's defaults, which preview as 1 of 100.</summary>
    public const int None = -1;

    /// <summary>Cash skins come from the gift shop's offers (for crowns); the cell says so instead of a price nobody can pay.</summary>
    public const string GiftShopShortKey = "ui_skin_gift_shop";

    public const string GiftShopLongKey = "ui_skin_gift_shop_long";

    /// <summary>A bar at least this full, so an unstarted bar still shows a sliver.</summary>
    public const float MinimumBarFill = 0.1f;

    public static readonly SkinCondition Nothing = new(None, 1, 100, string.Empty, string.Empty, string.Empty);

    /// <summary>Whether the condition is shown as a bar (everything but a cash price).</summary>
    public bool HasBar => Type is Level or Depth or Days or Material;

    /// <summary>The bar's fill, raised to <see cref="MinimumBarFill"/>.</summary>
    public float BarFill => MathF.Max(MinimumBarFill, Progress(Now, Need));

    /// <summary>
    /// Progress from 0 to 1. A zero (or negative) target is full once anything counts and empty
    /// before, never a division by zero.
    /// </summary>
    public static float Progress(int now, int need)
    {
        if (need <= 0) return now > 0 ? 1f : 0f;
        float share = now / (float)need;
        return share < 0 ? 0 : share > 1 ? 1 : share;
    }

    /// <summary>The condition of skin row <paramref name="skin"/> against the player's progress now.</summary>
    public static SkinCondition Of(SkinRow skin)
    {
        int id = skin.SkinId;
        var result = Nothing;
        int level = skin.Level;
        if (level > 0) result = new(Level, Base.currentLevel, level, "GETBYLEVELS", "GETBYLEVEL", Text(level));
        int dig = skin.Dig;
        if (dig > 0) result = new(Depth, Base.currentDepth, dig, "GETBYDEEPTHS", "GETBYDEEPTH", Text(dig));
        int days = skin.Days;
        if (days > 0) result = new(Days, Base.loginDays, days, "GETBYDAYSS", "GETBYDAYS", Text(days));
        float cash = skin.Cash;
        if (cash > 0) result = new(Cash, 0, 0, GiftShopShortKey, GiftShopLongKey, cash.ToString(CultureInfo.InvariantCulture));
        int material = skin.Material;
        if (material > 0)
        {
            int owned = id >= 0 && id < Base.skinMaterial.Count ? Base.skinMaterial[id] : 0;
            result = new(Material, owned, material, "GETBYMATERIALS", "GETBYMATERIAL", Text(material));
        }
        return result;
    }

    /// <summary>The materials skin <paramref name="id"/> needs by the skin table, or 0 when its row asks for none.</summary>
    public static int MaterialNeed(int id)
    {
        var skin = Config.Tables.Skin(id);
        return skin != null ? Math.Max(0, skin.Material) : 0;
    }

    /// <summary>A localised condition text with its number filled in.</summary>
    public static string Localized(string key, string value) =>
        key.Length == 0 ? string.Empty : (LanguageLocalizationManager.Instance?.GetString(key) ?? key).Replace("XXX", value, StringComparison.Ordinal);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
