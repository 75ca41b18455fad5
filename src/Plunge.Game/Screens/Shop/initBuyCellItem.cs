using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Screens.Shop;

/// <summary>
/// One quick-buy cell: an icon (child "icon"), the amount ("count", "X12") and a buy button whose
/// caption (child "text") shows the price; a coin or diamond price also shows its currency's icon
/// (child "priceIcon"). The button runs <see cref="buy"/>. Built from a template by whichever box
/// owns the cell (<see cref="shop"/>, the resource shop or any other).
/// </summary>
internal sealed class initBuyCellItem : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>A video cell's caption while no video is ready; its button is disabled then.</summary>
    public const string NoVideoKey = "ui_no_video_now";

    /// <summary>The colour of a price the wallet cannot pay, on the disabled button's grey.</summary>
    public static readonly Color ShortColour = Color.FromHex("#ffa3a3");

    // What the caption last showed: -1 unknown, 0 normal, 1 no video / cannot pay.
    private int _shownState = -1;
    private string _caption = string.Empty;
    public const string TextChild = "text";
    public const string CountChild = "count";
    public const string IconChild = "icon";
    public const string PriceIconChild = "priceIcon";

    /// <summary>The amount this cell grants.</summary>
    public int _Count;

    /// <summary>What this cell grants.</summary>
    public BuyType _bt;

    /// <summary>What this cell costs.</summary>
    public BuyPrice _price = BuyPrice.Free;

    /// <summary>The box that owns the cell; closed after a purchase.</summary>
    public TiliAddChild? shop;

    private Action? _buy;

    /// <summary>The button of the cell (on the child "text").</summary>
    public Button? BuyButton => SceneObject.FindChild(TextChild)?.GetComponent<Button>();

    /// <summary>Shows a free cell: <paramref name="tiliCount"/> of <paramref name="bT"/>, the caption <paramref name="buyText"/> and the icon <paramref name="sprite"/>.</summary>
    public void setValue(BuyType bT, int tiliCount, string buyText, Sprite? sprite) =>
        setValue(bT, tiliCount, buyText, sprite, Color.White, BuyPrice.Free);

    /// <summary>Shows the cell and wires its button to <see cref="buy"/>.</summary>
    public void setValue(BuyType bT, int tiliCount, string buyText, Sprite? sprite, Color tint, BuyPrice price)
    {
        _Count = tiliCount;
        _bt = bT;
        _price = price;
        _caption = buyText;
        _shownState = -1;
        var caption = SceneObject.FindChild(TextChild);
        SetLabel(caption, buyText);
        SetLabel(SceneObject.FindChild(CountChild), "X" + tiliCount.ToString(CultureInfo.InvariantCulture));
        var icon = SceneObject.FindChild(IconChild)?.GetComponent<Image>();
        if (icon != null)
        {
            icon.Sprite = sprite;
            icon.Color = tint;
        }
        var priceIcon = caption?.FindChild(PriceIconChild);
        if (priceIcon != null)
        {
            var kind = price.Kind == PriceKind.Diamonds ? IconKind.Diamond : IconKind.Coin;
            bool paid = price.Kind is PriceKind.Coins or PriceKind.Diamonds;
            priceIcon.Shown = paid;
            // A price beside its currency's icon sits right of it; a word alone takes the whole button.
            var text = caption!.FindChild("caption")?.GetComponent<Label>();
            var buttonRect = caption.GetComponent<Widget>();
            if (text != null && buttonRect != null)
            {
                float inset = paid ? priceIcon.GetComponent<Widget>()?.SizeDelta.X ?? 0 : 0;
                text.AnchoredPosition = new System.Numerics.Vector2(inset / 2, 0);
                text.SizeDelta = new System.Numerics.Vector2(buttonRect.SizeDelta.X - inset - 30, text.SizeDelta.Y);
            }
            var image = priceIcon.GetComponent<Image>();
            if (paid && image != null)
            {
                image.Sprite = GameIcons.Get(kind);
                image.Color = Color.White;
            }
        }
        var button = caption?.GetComponent<Button>();
        if (button != null && button.OnClick.ListenerCount == 0)
        {
            _buy ??= () => buy();
            button.OnClick.AddListener(_buy);
        }
    }

    /// <summary>
    /// Keeps the button honest before the tap: a video cell is disabled (grey) with "No video right now"
    /// while none is ready, a price the wallet cannot pay is drawn in red on a grey button (a tap
    /// still says what is missing). Writes only on a change.
    /// </summary>
    public override void Update()
    {
        bool short_ = _price.Kind switch
        {
            PriceKind.Video => !(AdsManager.Instance?.IsRewardedVideoReady() ?? false),
            PriceKind.Coins or PriceKind.Diamonds => Missing(_price) > 0,
            _ => false,
        };
        int state = short_ ? 1 : 0;
        if (state == _shownState) return;
        _shownState = state;
        var holder = SceneObject.FindChild(TextChild);
        var label = holder?.GetComponent<Label>() ?? holder?.FindChild("caption")?.GetComponent<Label>();
        if (_price.Kind == PriceKind.Video)
        {
            holder?.GetComponent<Button>()?.Interactable = !short_;
            label?.Text = short_ ? LanguageLocalizationManager.Instance?.GetString(NoVideoKey) ?? NoVideoKey : _caption;
        }
        else
        {
            label?.Color = short_ ? ShortColour : Color.White;
        }
        holder?.GetComponent<Image>()?.Color = Look.ButtonColour(short_ ? ButtonKind.Disabled : ButtonKind.Primary);
    }

    /// <summary>
    /// Takes the offer. A video offer opens the ad box with its type and this cell (the ad box pays
    /// the video's reward); a coin or diamond price is paid from the wallet together with the grant
    /// in one stored batch; a price the player cannot pay says what is missing. After a purchase the
    /// owning box closes. True when something was granted here.
    /// </summary>
    public bool buy()
    {
        var ui = UI.Instance;
        switch (_price.Kind)
        {
            case PriceKind.Video:
                if (ui == null) return false;
                ui.OpenNOADBox(_price.AdType, this);
                return false;
            case PriceKind.Coins:
            case PriceKind.Diamonds:
                int missing = Missing(_price);
                if (missing > 0)
                {
                    ShowMissing(_price.Kind, missing);
                    return false;
                }
                break;
        }
        using (var grant = Profile.BeginTransaction())
        {
            Pay(_price);
            Grant(_bt, _Count);
            grant.Commit();
        }
        var ball = mc.Instance;
        ball?.diamond?.Play();
        ball?.picMove(FlightName(_bt));
        closeShop();
        return true;
    }

    private static PlayerProfile Profile => GameSession.Current.Profile;

    /// <summary>Closes the owning box, when there is one.</summary>
    public void closeShop() => shop?.Close();

    /// <summary>How much of <paramref name="price"/> the wallet lacks (0 when it can be paid).</summary>
    public static int Missing(BuyPrice price) => price.Kind switch
    {
        PriceKind.Coins => Math.Max(0, price.Amount - Base.currentCoin),
        PriceKind.Diamonds => Math.Max(0, price.Amount - Base.currentDiamond),
        _ => 0,
    };

    /// <summary>Grants <paramref name="count"/> of <paramref name="type"/> through the crediting operations (stamina without the cap).</summary>
    public static void Grant(BuyType type, int count)
    {
        switch (type)
        {
            case BuyType.Tili:
                Base.AddUserSprite(count, false);
                break;
            case BuyType.Coin:
                Profile.Add(Currency.Coins, count);
                break;
            case BuyType.Revive:
                Base.AddRiviveMoney(count);
                break;
        }
    }

    private static void Pay(BuyPrice price)
    {
        if (price.Kind == PriceKind.Coins) Profile.Add(Currency.Coins, -price.Amount);
        else if (price.Kind == PriceKind.Diamonds) Profile.Add(Currency.Diamonds, -price.Amount);
    }

    // The same words as every other price the wallet cannot pay: "Missing: 60 Coins".
    private static void ShowMissing(PriceKind kind, int missing) =>
        UI.Instance?.ShowMissingNotice(kind == PriceKind.Coins ? missing : 0, 0, 0, kind == PriceKind.Diamonds ? missing : 0);

    // The name the reward flight of the ball controller takes for each kind.
    private static string FlightName(BuyType type) => type switch
    {
        BuyType.Tili => PicMoveTarget.Spirit,
        BuyType.Coin => PicMoveTarget.Coin,
        _ => PicMoveTarget.ReviveMoney,
    };

    private static void SetLabel(SceneObject? holder, string text)
    {
        var label = holder?.GetComponent<Label>() ?? holder?.FindChild("caption")?.GetComponent<Label>();
        if (label != null) label.Text = text;
    }
}
