using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>What a button does, which sets its colour: the way on, another way, a loss or a spend, not possible now.</summary>
internal enum ButtonKind
{
    Primary,
    Secondary,
    Destructive,
    Disabled,
}

/// <summary>
/// The one set of design values every box is made from: panel, text sizes, button kinds, icon
/// sizes, spacing steps and the strips of the screen a box keeps clear. Sizes are canvas units
/// of the 1080 × 1920 canvas.
/// </summary>
internal static class Look
{
    /// <summary>Every box's card: navy, nearly opaque, so nothing behind it shows through.</summary>
    public static readonly Color Panel = Color.FromHex("#1f2747fa");

    /// <summary>A panel inside a panel (a row, a chart's card).</summary>
    public static readonly Color Inset = Color.FromHex("#2c3660ff");

    /// <summary>Behind every modal box: the screen under it is dimmed and takes no press.</summary>
    public static readonly Color Shade = Color.FromHex("#0a0d1ad9");

    public const int PanelRadius = 40;
    public const int ButtonRadius = 48;

    public static readonly Color TitleText = Color.FromHex("#fffaf0");
    public static readonly Color BodyText = Color.FromHex("#e8ebf7");
    public static readonly Color CaptionText = Color.FromHex("#aab3d6");
    public static readonly Color Highlight = Color.FromHex("#ffd23f");

    public const float TitleSize = 72;
    public const float BodySize = 50;
    public const float CaptionSize = 40;
    public const float ButtonTextSize = 60;

    /// <summary>No text is drawn with capitals lower than this many pixels at a window this many pixels high.</summary>
    public const float FloorCapPixels = 9;
    public const float FloorWindowHeight = 800;

    /// <summary>The floor in canvas units of cap height (the view is 9:16, so 800 px show all 1920 units).</summary>
    public const float FloorCapHeight = FloorCapPixels * 1920f / FloorWindowHeight;

    /// <summary>The smallest font size whose capitals reach the floor in the measurer's font.</summary>
    public static float FloorFontSize => FloorCapHeight / (TextMetrics.Measurer.CapHeight(100, bold: false) / 100f);

    public const float ButtonHeight = 130;
    public const float SmallButtonHeight = 100;
    public const float IconSmall = 86;
    public const float IconLarge = 200;

    /// <summary>Spacing steps: between lines of a group, between groups, inside a panel's edge.</summary>
    public const float SpaceSmall = 16;
    public const float SpaceMedium = 32;
    public const float SpaceLarge = 56;

    /// <summary>A box's card: the width it takes on the canvas.</summary>
    public const float CardWidth = 880;

    /// <summary>The banner's strip along the bottom: no button or text of a box goes there.</summary>
    public const float BottomSafe = Ads.ScreenBanner.Height;

    /// <summary>The top counters' strip (stamina, revive money, the wallet).</summary>
    public const float TopSafe = 180;

    /// <summary>The height between the banner's strip and the top counters.</summary>
    public const float SafeHeight = 1920 - BottomSafe - TopSafe;

    /// <summary>Where a box that fills the safe height is centred: the middle of the safe rect.</summary>
    public const float SafeCentreY = (BottomSafe - TopSafe) / 2;

    /// <summary>The wallet strip at the top of the main screen and the shop pages, under the top counters.</summary>
    public const float WalletStripHeight = 120;

    /// <summary>Where a shop page's card is centred: the middle of the safe rect below the wallet strip.</summary>
    public const float ShopPageCentreY = (BottomSafe - TopSafe - WalletStripHeight) / 2;

    public static Color ButtonColour(ButtonKind kind) => kind switch
    {
        ButtonKind.Primary => Color.FromHex("#3bceac"),
        ButtonKind.Secondary => Color.FromHex("#4a5a94"),
        ButtonKind.Destructive => Color.FromHex("#ff5d8f"),
        _ => Color.FromHex("#5b5f70"),
    };

    public static Color ButtonTextColour(ButtonKind kind) => kind == ButtonKind.Disabled ? Color.FromHex("#c4c7d4") : Color.White;

    public static Padding PanelPadding => Padding.All(SpaceLarge);

    /// <summary>The rectangle of the canvas a box may use, in canvas units (origin bottom left).</summary>
    public static RectF SafeRect(Vector2 canvasSize) => new(0, BottomSafe, canvasSize.X, canvasSize.Y - BottomSafe - TopSafe);
}
