using System.Numerics;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Play.Ball;

/// <summary>The ball controller: collecting pickups and running their power-ups (boost, flash, pumpkin).</summary>
internal partial class mc : IRewardFlights
{
    /// <summary>Layers a boost drills through.</summary>
    public const int BoostLayers = 5;

    /// <summary>Game seconds between the breaks of a boost: a pause holds them.</summary>
    public const float BoostInterval = 0.15f;

    /// <summary>Seconds a flash lasts when no contact ends it first.</summary>
    public const float FlashSeconds = 3.6f;

    /// <summary>Drag while a flash runs: the ball sinks slowly through the layers it opens.</summary>
    public const float FlashDrag = 6.2f;

    public AudioSource? gold;
    public AudioSource? diamond;
    public AudioSource? crown;
    public AudioSource? fireworks;
    public ParticleEmitter? wFireworks;

    /// <summary>Template of the icon <see cref="picMove(string)"/> flies.</summary>
    public Template? m_PicMovePrefab;

    /// <summary>The strip of pumpkin reward icons under the score.</summary>
    public NewAddNanGuaReward? m_newAddNanGuaReward;

    /// <summary>Collects a pickup the ball flew into (also called by a forced break for the pickups on its layer).</summary>
    public override void OnTriggerEnter(Collider other)
    {
        var pickup = other.Transform.Parent?.SceneObject;
        string tag = other.SceneObject.Tag;
        if (!GameTags.IsPickupTrigger(tag)) return;
        // Hidden before its reward runs: a boost breaks this very layer by force, and a forced break
        // collects the shown pickups on it, which must not hand out the same boost a second time.
        pickup?.Shown = false;
        switch (tag)
        {
            case GameTags.Boost:
                Boost();
                break;
            case GameTags.Flash:
                Flash();
                break;
            case GameTags.Crown:
                CollectCurrency(Currency.Crowns, PicMoveTarget.Crown);
                crown?.Play();
                OnPlayScenceEffect(SceneEffect.Crown);
                break;
            case GameTags.Diamond:
                CollectCurrency(Currency.Diamonds, PicMoveTarget.Diamond);
                diamond?.Play();
                OnPlayScenceEffect(SceneEffect.Diamond);
                break;
            case GameTags.Coin:
                CollectCurrency(Currency.Coins, PicMoveTarget.Coin);
                gold?.Play();
                OnPlayScenceEffect(SceneEffect.Coin);
                break;
            case GameTags.Pumpkin:
                diamond?.Play();
                pumpin();
                break;
        }
    }

    /// <summary>What one currency pickup of the tower is worth: crowns come two at a time, so a crown skin is a week's play, not a month's.</summary>
    public static int CurrencyPickupAmount(Currency kind) => kind == Currency.Crowns ? 2 : 1;

    /// <summary>One currency pickup: stored in one profile transaction, then its icon flies to the wallet where one is on screen.</summary>
    private void CollectCurrency(Currency kind, string flight)
    {
        using (var grant = Profile.BeginTransaction())
        {
            Profile.Add(kind, CurrencyPickupAmount(kind));
            grant.Commit();
        }
        if (PicMoveTarget.Find(flight) != null) picMove(flight);
    }

    /// <summary>Drills through the next five layers, each worth one more step than the last.</summary>
    public void Boost()
    {
        OnPlayScenceEffect(SceneEffect.Boost);
        isInBoost = true;
        StartRoutine(boostRoutine());
        FlashDone();
        ToBatMan();
        Increment(PrefKeys.BoostCount);
    }

    public IEnumerator<Wait> boostRoutine()
    {
        for (int i = 0; i < BoostLayers; i++)
        {
            // The finish is never broken, so a boost near it stops there instead of scoring it again and again.
            var layer = CurrentLayer;
            if (layer == null || layer.CompareTag(GameTags.Finish)) break;
            scoreInRow += Base.Level.Number;
            ForceDestroy(layer, false);
            yield return Wait.Seconds(BoostInterval);
        }
        isInBoost = false;
    }

    /// <summary>Opens the current layer and lets the ball sink slowly for a while.</summary>
    public void Flash()
    {
        ToDracula();
        StartLayerRoutine(CurrentLayer, force: false);
        OnPlayScenceEffect(SceneEffect.Flash);
        flashTime = FlashSeconds;
        if (_body != null) _body.LinearDrag = FlashDrag;
        Show(psFlash, true);
        isInBoost = false;
        Increment(PrefKeys.FlashCount);
    }

    /// <summary>Ends a running flash: the drag of the ball's place in the tower comes back.</summary>
    public void FlashDone()
    {
        flashTime = 0;
        if (_body != null) _body.LinearDrag = TowerDrag(LayerCount(Layers));
        Show(psFlash, false);
    }

    /// <summary>The vampire skin becomes a bat while a boost runs.</summary>
    public void ToBatMan()
    {
        if (!BatFormPossible(out var list) || isBat) return;
        wBatEffect?.Play();
        isBat = true;
        Show(list.Batman, true);
    }

    /// <summary>Back from the bat to the ball.</summary>
    public void ToDracula()
    {
        if (!BatFormPossible(out var list) || !isBat) return;
        isBat = false;
        Show(list.Batman, false);
    }

    private bool BatFormPossible(out SkinsListInfo list)
    {
        list = null!;
        if (!SkinsListInfo.BatFormWorn) return false;
        var found = SkinsListInfo.Find();
        if (found?.Batman == null) return false;
        list = found;
        return true;
    }

    /// <summary>Draws a reward of the pumpkin table by weight.</summary>
    public void pumpin()
    {
        Increment(PrefKeys.GotPumpinCount);
        var table = Config.Tables.Pumpkins;
        int total = PumpkinWeightTotal(table);
        int r = total > 0 ? GameRandom.Range(0, total) : 0;
        switch (PumpkinRow(table, r))
        {
            case 2:
                Boost();
                m_newAddNanGuaReward?.Add(NewAddNanGuaReward.BoostName);
                break;
            case 3:
                Flash();
                m_newAddNanGuaReward?.Add(NewAddNanGuaReward.FlashName);
                break;
            case 4:
                Base.AddUserSprite(1, false);
                RunScreens.Instance?.updateDataCurrency();
                picMove("spirit");
                break;
            case 6 when !Base.hasGotSkin(6):
                getSkinMarerial(6);
                m_newAddNanGuaReward?.Add(NewAddNanGuaReward.FrankName);
                break;
            case 6 when !Base.hasGotSkin(7):
            case 7 when !Base.hasGotSkin(7):
                getSkinMarerial(7);
                m_newAddNanGuaReward?.Add(NewAddNanGuaReward.VampireName);
                break;
            default:
                wFireworks?.Play();
                fireworks?.Play();
                m_newAddNanGuaReward?.Add(NewAddNanGuaReward.FireworksName);
                break;
        }
    }

    /// <summary>The sum of the pumpkin table's weights.</summary>
    internal static int PumpkinWeightTotal(IReadOnlyList<PumpkinRow> table)
    {
        int total = 0;
        for (int i = 0; i < table.Count; i++) total += table[i].Rate;
        return total;
    }

    /// <summary>
    /// The row (1 for the first) that the draw <paramref name="r"/> (0 to the weight total − 1) falls into, or 0 for none.
    /// The running sum is compared strictly, so each row takes exactly as many draws as its weight.
    /// </summary>
    internal static int PumpkinRow(IReadOnlyList<PumpkinRow> table, int r)
    {
        int sum = 0;
        for (int i = 0; i < table.Count; i++)
        {
            sum += table[i].Rate;
            if (r < sum) return i + 1;
        }
        return 0;
    }

    /// <summary>One pumpkin piece towards skin <paramref name="id"/>; enough pieces unlock it.</summary>
    public void getSkinMarerial(int id)
    {
        if (Base.hasGotSkin(id)) return;
        Base.setMaterialData(id, 1);
        RunScreens.Instance?.ShowSkinTip(id);
        int unlocked = checkSkin();
        if (unlocked < 0) return;
        RunScreens.Instance?.MessageBoxYes_No(Text("GETSKIN"), Text(_skinNameKeys[unlocked]),
            () =>
            {
                Base.UISetSkin(unlocked);
                RunScreens.Instance?.CloseMessageBox(0);
            },
            () => RunScreens.Instance?.CloseMessageBox(0),
            -1);
    }

    /// <summary>
    /// A reward icon flying from the middle of the screen to the counter of <paramref name="strName"/>
    /// ("spirit", "revivemoney", "ticket", "coin", "diamond", "crown"). A name without a counter on
    /// screen flies nothing: there would be nowhere to land.
    /// </summary>
    public PicMoveByCruve? picMove(string strName) => picMove(strName, null);

    void IRewardFlights.FlyReward(string counter) => picMove(counter);

    /// <summary>Forgets the session's kept ball, as the ads find it too (tests build fresh scenes).</summary>
    internal static new void ForgetInstance()
    {
        SingletonManager<mc>.ForgetInstance();
        GameSession.Current.Singletons.Set<IRewardFlights>(null);
    }

    /// <summary>The same flight, starting at <paramref name="from"/> (canvas units, origin bottom left) when given.</summary>
    public PicMoveByCruve? picMove(string strName, Vector2? from)
    {
        var overlays = RunScreens.Instance?.Overlays;
        if (overlays == null || m_PicMovePrefab == null)
        {
            Debug.Log("[picMove] no overlay layer or icon template; nothing flies");
            return null;
        }
        var target = PicMoveTarget.Find(strName);
        if (target == null)
        {
            Debug.Log("[picMove] no counter for '" + strName + "' on screen; nothing flies");
            return null;
        }
        var icon = Scene.Instantiate(m_PicMovePrefab, overlays);
        icon.Shown = true;
        var flight = icon.GetComponent<PicMoveByCruve>();
        var widget = icon.GetComponent<Widget>();
        if (flight == null || widget == null)
        {
            icon.DestroyNow();
            return null;
        }
        var kind = PicMoveIcon(strName);
        flight.sprite = GameIcons.Get(IconKind.Stamina);
        flight.revive = GameIcons.Get(IconKind.ReviveMoney);
        flight.ticket = GameIcons.Get(IconKind.Ticket);
        var image = icon.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = GameIcons.Get(kind);
            image.Color = Color.White;
        }
        widget.AnchoredPosition = from ?? overlays.GetComponent<Widget>()?.Rect.Center ?? Vector2.Zero;
        flight.m_targetPos = new Vector3(target.CanvasCentre, 0);
        flight.target = target;
        target.Expect();
        flight.init(PicMoveType(strName));
        return flight;
    }

    /// <summary>The flight's sprite field by name: 1 revive money, 2 stamina, 3 ticket, 0 for the rest (their picture is set directly).</summary>
    internal static int PicMoveType(string name) => name switch
    {
        PicMoveTarget.ReviveMoney => 1,
        PicMoveTarget.Spirit => 2,
        PicMoveTarget.Ticket => 3,
        _ => 0,
    };

    internal static IconKind PicMoveIcon(string name) => name switch
    {
        PicMoveTarget.ReviveMoney => IconKind.ReviveMoney,
        PicMoveTarget.Spirit => IconKind.Stamina,
        PicMoveTarget.Ticket => IconKind.Ticket,
        PicMoveTarget.Diamond => IconKind.Diamond,
        PicMoveTarget.Crown => IconKind.Crown,
        _ => IconKind.Coin,
    };

    private static void Increment(PrefKey<int> key)
    {
        var prefs = PreferenceStore.Current;
        prefs.Set(key, prefs.Get(key) + 1);
    }

    private static PlayerProfile Profile => GameSession.Current.Profile;
}
