using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// One row of the player's wallet: stamina with the refill's countdown, revive money, coins, crowns
/// and diamonds. Each count is written from the profile when the profile says it changed, so the strip
/// never holds a number the store does not; the numbers go into the labels' characters, and the
/// countdown only when its second changes. The reward flights land on its icons, not its numbers.
/// A language change writes the countdown again: at the cap it reads the table's word for full.
/// </summary>
internal sealed class WalletStrip : Component, IRelabelled
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public const string ObjectName = "wallet";

    /// <summary>Height of the strip in canvas units.</summary>
    public const float Height = 76;

    /// <summary>Where the shops put it: at the top edge, above their cards' titles.</summary>
    public static readonly Vector2 TopOfScreen = new(0, -8 - Height / 2);

    /// <summary>The kinds shown, in order, left to right.</summary>
    public static readonly Currency[] Shown = [Currency.Stamina, Currency.ReviveMoney, Currency.Coins, Currency.Crowns, Currency.Diamonds];

    private static readonly Color StripColour = Color.FromHex("#1d1d2be6");
    private const float StripWidth = 1060;
    private const float StaminaCellWidth = 300;
    private const float CellWidth = 190;
    private const float IconSize = 56;
    private const float NumberSize = 40;

    private readonly Label?[] _counts = new Label?[Shown.Length];
    private readonly int[] _shownCounts = new int[Shown.Length];
    private Label? _countdown;
    private long _shownRemaining = long.MinValue;
    private PlayerProfile? _profile;
    private Action<Currency>? _onCurrency;
    private Action? _onChanged;

    /// <summary>The count label of <paramref name="kind"/>, or null when the strip does not show it.</summary>
    public Label? CountOf(Currency kind)
    {
        int i = Array.IndexOf(Shown, kind);
        return i < 0 ? null : _counts[i];
    }

    /// <summary>The stamina countdown ("MAX" at the cap).</summary>
    public Label? Countdown => _countdown;

    /// <summary>
    /// Builds a strip in <paramref name="parent"/>, anchored at <paramref name="anchor"/> (top or bottom
    /// middle) with its centre at <paramref name="position"/>, and binds it to the session's profile.
    /// </summary>
    public static WalletStrip Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var back = ScreenKit.Box(parent, ObjectName, StripColour, anchor, position, new Vector2(StripWidth, Height), (int)(Height / 2));
        var strip = back.SceneObject.AddComponent<WalletStrip>();
        float left = -StripWidth / 2 + 10;
        for (int i = 0; i < Shown.Length; i++)
        {
            float width = i == 0 ? StaminaCellWidth : CellWidth;
            strip.BuildCell(back.SceneObject, i, left, width);
            left += width + (StripWidth - 20 - StaminaCellWidth - (Shown.Length - 1) * CellWidth) / (Shown.Length - 1);
        }
        strip.Bind();
        return strip;
    }

    private void BuildCell(SceneObject strip, int index, float left, float width)
    {
        var kind = Shown[index];
        var cell = ScreenKit.Group(strip, NameOf(kind), ScreenKit.Middle, new Vector2(left + width / 2, 0), new Vector2(width, Height)).SceneObject;
        var icon = ScreenKit.Box(cell, "icon", Color.White, new Vector2(0, 0.5f), new Vector2(IconSize / 2 + 4, 0), new Vector2(IconSize, IconSize), 0);
        icon.Sprite = GameIcons.Get(IconOf(kind));
        icon.Type = ImageType.Simple;
        icon.PreserveAspect = true;
        // The flights land on the icon: a target holds its counter's text while they fly, and this
        // number must show the store at once.
        PicMoveTarget.Attach(icon.SceneObject, FlightOf(kind));
        float numberLeft = IconSize + 12;
        float numberWidth = kind == Currency.Stamina ? 90 : width - numberLeft - 4;
        var count = ScreenKit.Text(cell, "count", "0", NumberSize, ScreenKit.Paper, new Vector2(0, 0.5f), new Vector2(numberLeft + numberWidth / 2, 0),
            new Vector2(numberWidth, Height - 16), TextAlignment.MiddleLeft, bold: true);
        count.ShrinkToFit = true;
        count.MinFontSize = 26;
        _counts[index] = count;
        _shownCounts[index] = int.MinValue;
        if (kind != Currency.Stamina) return;
        float timeLeft = numberLeft + numberWidth + 4;
        float timeWidth = width - timeLeft - 6;
        _countdown = ScreenKit.Text(cell, "time", string.Empty, 36, ScreenKit.Gold, new Vector2(0, 0.5f), new Vector2(timeLeft + timeWidth / 2, 0),
            new Vector2(timeWidth, Height - 20), TextAlignment.MiddleLeft);
        _countdown.ShrinkToFit = true;
        _countdown.MinFontSize = 24;
    }

    private void Bind()
    {
        _onCurrency ??= OnCurrencyChanged;
        _onChanged ??= ShowAll;
        _profile = GameSession.Current.Profile;
        _profile.CurrencyChanged += _onCurrency;
        // Also the whole-profile event: a load or a flag can change what a count reads.
        _profile.Changed += _onChanged;
        ShowAll();
    }

    public override void OnDestroyed()
    {
        if (_profile != null)
        {
            _profile.CurrencyChanged -= _onCurrency;
            _profile.Changed -= _onChanged;
        }
        _profile = null;
    }

    // Built before the text table has loaded its language: the first "MAX" is written again once it has.
    public override void Start() => Refresh();

    // The refill is ticked by the menus every frame; the strip only reads where it stands.
    public override void Update()
    {
        ShowRemaining(GameSession.Current.StaminaRefill.Remaining);
    }

    private void OnCurrencyChanged(Currency kind)
    {
        int i = Array.IndexOf(Shown, kind);
        if (i >= 0) ShowCount(i);
    }

    /// <summary>Writes every count from the profile (those that differ from what is shown).</summary>
    public void ShowAll()
    {
        for (int i = 0; i < Shown.Length; i++) ShowCount(i);
        if (_countdown != null) ShowRemaining(GameSession.Current.StaminaRefill.Remaining);
    }

    private void ShowCount(int index)
    {
        var label = _counts[index];
        var profile = _profile ?? GameSession.Current.Profile;
        int value = profile[Shown[index]];
        if (label == null || _shownCounts[index] == value) return;
        _shownCounts[index] = value;
        label.SetNumber(value);
    }

    private void ShowRemaining(long remaining)
    {
        if (_countdown == null || _shownRemaining == remaining) return;
        _shownRemaining = remaining;
        if (remaining < 0) _countdown.Text = TiliUpdate.FullText();
        else _countdown.SetClock(string.Empty, string.Empty, remaining);
    }

    /// <summary>Forgets what the countdown shows and writes it again: after a language change, "MAX" is the new language's.</summary>
    public void Refresh()
    {
        _shownRemaining = long.MinValue;
        for (int i = 0; i < _shownCounts.Length; i++) _shownCounts[i] = int.MinValue;
        ShowAll();
    }

    private static string NameOf(Currency kind) => kind switch
    {
        Currency.Stamina => "stamina",
        Currency.ReviveMoney => "revive money",
        Currency.Coins => "coins",
        Currency.Crowns => "crowns",
        Currency.Diamonds => "diamonds",
        _ => "tickets",
    };

    private static IconKind IconOf(Currency kind) => kind switch
    {
        Currency.Stamina => IconKind.Stamina,
        Currency.ReviveMoney => IconKind.ReviveMoney,
        Currency.Coins => IconKind.Coin,
        Currency.Crowns => IconKind.Crown,
        Currency.Diamonds => IconKind.Diamond,
        _ => IconKind.Ticket,
    };

    private static string FlightOf(Currency kind) => kind switch
    {
        Currency.Stamina => PicMoveTarget.Spirit,
        Currency.ReviveMoney => PicMoveTarget.ReviveMoney,
        Currency.Coins => PicMoveTarget.Coin,
        Currency.Crowns => PicMoveTarget.Crown,
        Currency.Diamonds => PicMoveTarget.Diamond,
        _ => PicMoveTarget.Ticket,
    };
}
