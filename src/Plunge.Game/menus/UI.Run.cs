using System.Globalization;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game;

/// <summary>The menu controller's part in a run: the in-play progress, the fail screen's revive offer and the ad box.</summary>
public partial class UI : SingletonManager<UI>
{
    public Label? HELLCURRENTTEXT;
    public Label? HELLREMAINTEXT;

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

    public SceneObject? ADBox;
    public int ADTYPE;
    public object? ADPARAM;
    public int ADRESULT;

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
        UpdateKeys();
        UpdateScreens();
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
    }

    /// <summary>Sets the price of the revive offer: one more revive money for every revive in this level.</summary>
    public void ShowRevive(float fPerCompelete)
    {
        _ = fPerCompelete;
        var prefs = PreferenceStore.Current;
        _reviveMoneyCount = prefs.GetInt(PrefKeys.ReviveCount, PrefKeys.Default.ReviveCount) + 1;
        var label = reviveCountText?.GetComponent<Label>();
        if (label != null && _shownReviveLabel != _reviveMoneyCount)
        {
            _shownReviveLabel = _reviveMoneyCount;
            label.Text = "x" + _reviveMoneyCount.ToString(CultureInfo.InvariantCulture);
        }
        if (prefs.GetString(PrefKeys.LastDieTime, PrefKeys.Default.LastDieTime) == Base.NoClockText)
        {
            prefs.SetString(PrefKeys.LastDieTime, Base.ClockText(WallClock.Now));
        }
    }

    /// <summary>
    /// The revive of the fail screen: paid with revive money unless <paramref name="instance"/> (a
    /// free revive) or revives are unlimited. Without enough money the ball stays dead.
    /// </summary>
    public void Revive(bool instance)
    {
        click?.Play();
        if (!Base.isInifiteRevive && !instance)
        {
            // The shop that sells revive money comes later; until then the fail screen just stays.
            if (_reviveMoneyCount > Base.currentReverseMoney) return;
            var prefs = PreferenceStore.Current;
            prefs.SetInt(PrefKeys.ReviveUseCount, prefs.GetInt(PrefKeys.ReviveUseCount, PrefKeys.Default.ReviveUseCount) + 1);
            Base.AddRiviveMoney(-_reviveMoneyCount);
        }
        (_mc ?? mc.Instance)?.Revive();
    }

    /// <summary>A free revive without any check.</summary>
    public void GoToRevive() => (_mc ?? mc.Instance)?.Revive();

    /// <summary>A hook for a rating prompt; the desktop build shows none and only notes the moment.</summary>
    public void StartRateUs() => Debug.Log("[UI] a rating prompt would show now");

    /// <summary>The counters on screen show the player state again.</summary>
    public void updateDataCurrency() => Base.NotifyCurrencyDisplays();

    /// <summary>The coming-soon hint of the upgrade objects.</summary>
    public void ShopClicked() => skinsComingSoon?.Play("Base Layer.comingSoon");

    /// <summary>
    /// Opens the ad box for a box type (0 interstitial, 1 to 5 rewarded videos). The desktop build
    /// has no ad network, so no ad is ever ready: the box closes at once and pays nothing.
    /// </summary>
    public void OpenNOADBox(int type, object? param)
    {
        ADTYPE = type;
        ADPARAM = param;
        ADRESULT = 0;
        if (type == 0 && Base.isNoAds)
        {
            ADBox?.Shown = false;
            return;
        }
        bool ready = type == 0 ? InterstitialReady : RewardedVideoReady;
        if (!ready)
        {
            CloseNOADBox();
            return;
        }
        if (type != 0) ADRESULT = type;
        ADBox?.Shown = true;
        CloseNOADBox();
    }

    /// <summary>Pays what the closed box earned, then revives a dead ball when the box was for that.</summary>
    public void CloseNOADBox()
    {
        int r = ADRESULT;
        var prefs = PreferenceStore.Current;
        var ball = _mc ?? mc.Instance;
        switch (r)
        {
            case 1:
                Base.AddUserSprite(Config.GetVar(Config.ADForSpirit), false);
                ball?.picMove("spirit");
                break;
            case 2:
                Base.AddRiviveMoney(Config.GetVar(Config.ADForRevive));
                ball?.picMove("revivemoney");
                prefs.SetInt(PrefKeys.ADReviveUseCount, prefs.GetInt(PrefKeys.ADReviveUseCount, PrefKeys.Default.ADReviveUseCount) + 1);
                break;
            case 4:
                Base.AddRiviveMoney(3);
                ball?.picMove("revivemoney");
                break;
            case 5:
                Base.AddHellTicket(1);
                ball?.picMove("ticket");
                break;
        }
        ADBox?.Shown = false;
        ADTYPE = 0;
        ADRESULT = 0;
        if (r == 2 && mc.stat == userstat.DEAD)
        {
            _reviveMoneyCount = prefs.GetInt(PrefKeys.ReviveCount, PrefKeys.Default.ReviveCount) + 1;
            if (Base.currentReverseMoney >= _reviveMoneyCount) Revive(false);
        }
        else if (r == 3 && mc.stat == userstat.DEAD)
        {
            Revive(true);
        }
    }

    public void CloseADBox() => ADBox?.Shown = false;

    // No ad network on the desktop.
    private static bool InterstitialReady => false;

    private static bool RewardedVideoReady => false;

    private static void SetLabel(SceneObject? holder, string text)
    {
        var label = holder?.GetComponent<Label>();
        if (label != null) label.Text = text;
    }

    private static string LocalizedOrKey(string key) =>
        LanguageLocalizationManager.Instance?.GetString(key) ?? key;
}
