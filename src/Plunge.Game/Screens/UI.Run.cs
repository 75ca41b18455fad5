using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens;

/// <summary>The menu controller's part in a run: the in-play progress, the fail screen's revive offer and the ad box.</summary>
internal partial class UI : SingletonManager<UI>
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>The hell stage's share passed, "37%".</summary>
    public Label? HELLCURRENTTEXT;

    /// <summary>The hell stage's name in its bar.</summary>
    public Label? HellStageName;

    /// <summary>The fill of the hell stage's bar.</summary>
    public Image? HellProgress;

    /// <summary>Normal play's score (and its plate); hidden in a hell stage.</summary>
    public SceneObject? scoreGroup;

    public SceneObject? messageText;
    public SceneObject? messageTitle;
    public SceneObject? messageYes;
    public SceneObject? messageNo;
    public SceneObject? messageClose;
    public SceneObject? messageBG;
    public SceneObject? messageICON;

    /// <summary>Form of the open message box: 0 notice, 1 yes/no.</summary>
    public int messageboxType;

    /// <summary>Icon pictures by index (skin icons start at 1).</summary>
    public List<Sprite?> icons = new();

    /// <summary>Price of the next revive, in revive money.</summary>
    public int _reviveMoneyCount;

    public SceneObject? reviveCountText;

    public AudioSource? click;

    /// <summary>Colours of the level progress bar at the top and at the bottom of the tower.</summary>
    public Color colorStart = Color.FromHex("#ffd23f");
    public Color colorEnd = Color.FromHex("#ff5d8f");

    public AnimationPlayer? skinsComingSoon;

    public mc? _mc;

    private int _shownReviveLabel = int.MinValue;

    public override void Update()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        PerformanceRecoder.SetStart("UI");
        DropHiddenBoxes();
        UpdateFocus();
        UpdateKeys();
        UpdateScreens();
        PumpStore();
        // The refill goes on whatever screen is up: during a run and on the fail and finish screens too.
        GameSession.Current.StaminaRefill.Tick();
        var ball = _mc ?? mc.Instance;
        var layers = Base.Instance?.platforms;
        if (ball != null)
        {
            if (ball.progression != null && layers != null)
            {
                float t = layers.Count > 1 ? ball.currentPlayformId / (float)(layers.Count - 1) : 0f;
                ball.progression.FillAmount = t;
                ball.progression.Color = Color.Lerp(colorStart, colorEnd, MathUtil.Clamp01(t));
            }
            if (ball.restartMenu is { Shown: true } && ball.restartBTN is { Shown: false })
            {
                ball.restartBTNTime -= GameTime.DeltaTime;
                if (ball.restartBTNTime <= 0) ball.restartBTN.Shown = true;
            }
        }
        PerformanceRecoder.SetEnd("UI", (long)System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary>A layer was passed: the stage caption and the settings go away.</summary>
    public void Play()
    {
        if (stageText is { Shown: true }) stageText.Shown = false;
        if (settingBox is { Shown: true }) CloseBox(settingBox);
    }

    /// <summary>How a revive was paid, as the analytics log names it.</summary>
    public const string ReviveMoney = "revive_money";
    public const string ReviveUnlimited = "unlimited";
    public const string ReviveVideo = "video";
    public const string ReviveFree = "free";

    /// <summary>Share of the level (percent) past which a first loss is offered the guided revive.</summary>
    public const float GuidedReviveProgress = 80f;

    /// <summary>The guided revive's panel on the fail screen (its button is <see cref="guidRevive"/>).</summary>
    public SceneObject? reviveGuide;

    /// <summary>The guided revive's price label ("x1").</summary>
    public Label? reviveGuidePrice;

    /// <summary>
    /// Sets the price of the revive offer: one more revive money for every revive in this level. A
    /// first loss past <see cref="GuidedReviveProgress"/> percent also shows the guided revive, at the same price.
    /// </summary>
    public void ShowRevive(float fPerCompelete)
    {
        var prefs = PreferenceStore.Current;
        int revives = prefs.Get(PrefKeys.ReviveCount);
        _reviveMoneyCount = revives + 1;
        var label = reviveCountText?.GetComponent<Label>();
        if (label != null && _shownReviveLabel != _reviveMoneyCount)
        {
            _shownReviveLabel = _reviveMoneyCount;
            label.SetFormatted(LanguageLocalizationManager.TimesFormat, LanguageLocalizationManager.Placeholder, _reviveMoneyCount);
            reviveGuidePrice?.SetFormatted(LanguageLocalizationManager.TimesFormat, LanguageLocalizationManager.Placeholder, _reviveMoneyCount);
        }
        if (prefs.Get(PrefKeys.LastDieTime) == Base.NoClockText)
        {
            prefs.Set(PrefKeys.LastDieTime, Base.ClockText(WallClock.Now));
        }
        bool guide = fPerCompelete >= GuidedReviveProgress && revives == 0
            && prefs.Get(PrefKeys.PlayerFirst80PerDie) == 0;
        reviveGuide?.Shown = guide;
    }

    /// <summary>Sets only the price of the next revive.</summary>
    public void ShowReviveGuild(float fPerCompelete)
    {
        _ = fPerCompelete;
        _reviveMoneyCount = PreferenceStore.Current.Get(PrefKeys.ReviveCount) + 1;
    }

    /// <summary>
    /// The revive of the fail screen: paid with revive money unless <paramref name="instance"/> (a
    /// free revive) or revives are unlimited. Without enough money the shop of revive-money packs
    /// opens and the ball stays dead. Only a dead ball is revived, so a second press pays nothing.
    /// </summary>
    public void Revive(bool instance)
    {
        click?.Play();
        if (!IsBallDead) return;
        if (instance)
        {
            RevivePaidBy(ReviveFree);
            return;
        }
        PayAndRevive(guided: false);
    }

    /// <summary>The revive money covers the next revive (or revives are unlimited).</summary>
    public bool CanPayRevive => Base.isInifiteRevive || _reviveMoneyCount <= Base.currentReverseMoney;

    /// <summary>
    /// The guided revive: the paid revive's price and its shop when the money is short; the one-time
    /// mark is stored with the payment, so an offer the player could not take is offered again.
    /// </summary>
    public void ReviveGuided()
    {
        click?.Play();
        if (!IsBallDead) return;
        PayAndRevive(guided: true);
    }

    private void PayAndRevive(bool guided)
    {
        if (!CanPayRevive)
        {
            OpenResourceBox(2);
            return;
        }
        bool unlimited = Base.isInifiteRevive;
        var profile = GameSession.Current.Profile;
        using (var payment = profile.BeginTransaction())
        {
            if (!unlimited)
            {
                profile.Set(PrefKeys.ReviveUseCount, profile.Get(PrefKeys.ReviveUseCount) + 1);
                profile.Add(Currency.ReviveMoney, -_reviveMoneyCount);
            }
            if (guided) profile.Set(PrefKeys.PlayerFirst80PerDie, 1);
            payment.Commit();
        }
        RevivePaidBy(unlimited ? ReviveUnlimited : ReviveMoney);
    }

    /// <summary>A free revive without a price; only a dead ball is revived.</summary>
    public void GoToRevive()
    {
        if (IsBallDead) RevivePaidBy(ReviveFree);
    }

    /// <summary>The ball lies dead on the fail screen (a box over it keeps the state aside).</summary>
    public static bool IsBallDead => mc.IsBallDead;

    private void RevivePaidBy(string how)
    {
        var ball = _mc ?? mc.Instance;
        if (ball == null) return;
        AnalyticsManager.Record("revive", new("level", Base.Level.Number), new("paid_with", how), new("price", how == ReviveMoney ? _reviveMoneyCount : 0));
        reviveGuide?.Shown = false;
        ball.Revive();
    }

    /// <summary>A hook for a rating prompt; the desktop build shows none and only notes the moment.</summary>
    public void StartRateUs() => Debug.Log("[UI] a rating prompt would show now");

    /// <summary>The counters on screen show the player state again.</summary>
    public void updateDataCurrency() => GameSession.Current.Profile.RaiseAllChanged();

    /// <summary>The coming-soon hint of the upgrade objects.</summary>
    public void ShopClicked() => skinsComingSoon?.Play("Base Layer.comingSoon");

    private static void SetLabel(SceneObject? holder, string text)
    {
        var label = holder?.GetComponent<Label>();
        if (label != null) label.Text = text;
    }

    /// <summary>The translation of <paramref name="key"/>, or the key itself before the table exists.</summary>
    internal static string LocalizedOrKey(string key) =>
        LanguageLocalizationManager.Instance?.GetString(key) ?? key;

    /// <summary><see cref="LocalizedOrKey"/> made once per loaded table, for a label that shows it with a changing number.</summary>
    internal static string FormatOrKey(string key) =>
        LanguageLocalizationManager.Instance?.GetFormat(key) ?? key;
}
