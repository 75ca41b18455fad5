using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens.Shop;

/// <summary>
/// The timed offer's countdown: 15 minutes of time shown on the gift page, kept across restarts. It
/// ends when the time is up or one of its bundles was taken; then its labels read "The last chance",
/// it hides at once, and the bundles leave the page at its next fill. The elapsed time is stored once a second and when the
/// game pauses, quits or the page closes, not on every frame.
/// </summary>
internal sealed class TimeCountDownShowGift : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>The take-count slots of the timed offer's bundles.</summary>
    public static readonly int[] TimedOfferIds = [12, 18];

    public float nTimePass;

    public float fLimit = 900;

    public float fLimit1 = 300;

    public float fLimit2 = 600;

    /// <summary>Hours, minutes and seconds left.</summary>
    public Label? timeLeft;

    public Label? timeLeft2;

    public Label? timeLeft3;

    /// <summary>"Ends in", or "The last chance" once over.</summary>
    public Label? caption;

    /// <summary>The clock (the three labels and their colons).</summary>
    public SceneObject? clock;

    private static readonly string[] s_twoDigits = TwoDigits();

    private bool _ended;
    private int _shownSecond = -1;
    private float _storedTimePass;

    /// <summary>The offer has ended (time up or a bundle taken).</summary>
    public bool Ended => _ended;

    public const string LastChanceKey = "ui_last_chance";

    public static bool IsTimedOffer(int nID) => Array.IndexOf(TimedOfferIds, nID) >= 0;

    public override void Start() => Refresh();

    /// <summary>Reads the stored state: an offer that ended earlier is not shown again.</summary>
    public void Refresh()
    {
        var prefs = PreferenceStore.Current;
        nTimePass = prefs.Get(PrefKeys.GiftTimePass);
        _storedTimePass = nTimePass;
        _ended = prefs.Get(PrefKeys.GiftTimeOut) != 0;
        _shownSecond = -1;
        SceneObject.Shown = !_ended;
        if (_ended) return;
        caption?.Text = UI.LocalizedOrKey("ui_offer_ends");
        clock?.Shown = true;
        Tick(0);
    }

    public override void Update() => Tick(GameTime.UnscaledDeltaTime);

    /// <summary>Advances the countdown by <paramref name="seconds"/> of shown time.</summary>
    public void Tick(float seconds)
    {
        if (_ended) return;
        nTimePass += seconds;
        if (nTimePass > fLimit || BundleTaken())
        {
            ExeEvent();
            return;
        }
        MarkHalfway();
        int left = (int)(fLimit - nTimePass);
        if (left == _shownSecond) return;
        _shownSecond = left;
        timeLeft?.Text = s_twoDigits[Math.Min(left / 3600, 99)];
        timeLeft2?.Text = s_twoDigits[left / 60 % 60];
        timeLeft3?.Text = s_twoDigits[left % 60];
        Save();
    }

    private static bool BundleTaken()
    {
        for (int i = 0; i < TimedOfferIds.Length; i++)
        {
            if (Base.shopDatas[TimedOfferIds[i]] > 0) return true;
        }
        return false;
    }

    // The 300- and 600-second marks each raise the offer notice once.
    private void MarkHalfway()
    {
        PrefKey<int>? mark = nTimePass > fLimit1 && nTimePass < fLimit2 ? PrefKeys.GiftTimeOut300
            : nTimePass >= fLimit2 && nTimePass < fLimit ? PrefKeys.GiftTimeOut600 : null;
        if (mark == null) return;
        var prefs = PreferenceStore.Current;
        if (prefs.Get(mark) != 0) return;
        using var batch = prefs.BeginBatch();
        prefs.Set(PrefKeys.GiftShowFlag, 1);
        prefs.Set(mark, 1);
        batch.Commit();
    }

    /// <summary>The end: the labels read "The last chance", the clock and the countdown hide, the offer is marked as over.</summary>
    public void ExeEvent()
    {
        _ended = true;
        string last = UI.LocalizedOrKey(LastChanceKey);
        caption?.Text = last;
        timeLeft?.Text = last;
        timeLeft2?.Text = last;
        timeLeft3?.Text = last;
        clock?.Shown = false;
        var prefs = PreferenceStore.Current;
        using var batch = prefs.BeginBatch();
        Save();
        prefs.Set(PrefKeys.GiftShowFlag, 1);
        prefs.Set(PrefKeys.GiftTimeOut, 1);
        batch.Commit();
        SceneObject.Shown = false;
    }

    /// <summary>Stores the elapsed time when it changed since the last store.</summary>
    public void Save()
    {
        if (nTimePass == _storedTimePass) return;
        _storedTimePass = nTimePass;
        PreferenceStore.Current.Set(PrefKeys.GiftTimePass, nTimePass);
    }

    public override void OnHidden() => Save();

    public override void OnApplicationPause() => Save();

    public override void OnApplicationQuit() => Save();

    public override void OnDestroyed() => Save();

    private static string[] TwoDigits()
    {
        var digits = new string[100];
        for (int i = 0; i < digits.Length; i++) digits[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return digits;
    }
}
