using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// The ball controller: its motion and contacts, the scoring of a run, its outcome and the effects
/// the ball spawns. Lives on the ball's object, next to its rigid body and collider.
/// </summary>
[EssentialComponent]
internal partial class mc : SingletonManager<mc>
{
    /// <summary>Index in <see cref="Base.platforms"/> of the next layer the ball has to pass.</summary>
    public int currentPlayformId;

    /// <summary>The piece the ball touched last; cleared whenever a layer is passed.</summary>
    public SceneObject? currentPlatform;

    /// <summary>Points the next passed layer is worth; also the streak measure (the run's <see cref="RunState.Streak"/>).</summary>
    public int scoreInRow { get => Run.Streak; set => Run.Streak = value; }

    /// <summary>Layers passed since the last contact with an ordinary piece.</summary>
    public int diaoluoCount;

    /// <summary>Seconds since the last contact.</summary>
    public float dropTime;

    /// <summary>Linear drag at the top of the tower.</summary>
    public float startDrag = 1.8f;

    /// <summary>Linear drag at the bottom of the tower.</summary>
    public float finalDrag = 2.2f;

    /// <summary>Seconds of flash left; 0 when none.</summary>
    public float flashTime;

    public bool isInBoost;

    /// <summary>Give the ball its bounce velocity in the next late update.</summary>
    public bool setUpvelocity;

    /// <summary>Shown on screen; 0 takes the bounce out of the ball's material and makes a second touch of one piece fatal.</summary>
    public int scoreNow = 3;

    /// <summary>The ball's physics material; its bounciness is rewritten every frame.</summary>
    public PhysicsMaterial? mat;

    /// <summary>
    /// The worn skin's nine effect slots, indexed by <see cref="SkinEffect"/>. Empty slots are kept
    /// so the indices never shift.
    /// </summary>
    public List<SceneObject?> skinEffectList = new(9);

    /// <summary>Score of the run (<see cref="RunState.Score"/>); survives scene loads and is reset only when the run ends.</summary>
    public static long score { get => Run.Score; set => Run.Score = value; }

    /// <summary>The run of the calling thread's session.</summary>
    private static RunState Run => GameSession.Current.Run;

    /// <summary>The skin's animation player: states "stand", "dash", "die".</summary>
    public AnimationPlayer? animator;

    public AudioSource? pass;
    public AudioSource? splash;
    public AudioSource? gbreak;
    public AudioSource? sbreak;

    public ParticleEmitter? psSplash;
    public ParticleEmitter? extraSplash;
    public SceneObject? psGlow;

    /// <summary>Burst spawned where a layer is passed or broken.</summary>
    public Template? psPickup;

    /// <summary>Parent of effects that stay where they were spawned.</summary>
    public SceneObject? wEffS;

    /// <summary>Parent of effects that move with the ball.</summary>
    public SceneObject? wEffM;

    /// <summary>Parent of the pieces of broken layers while they fly apart.</summary>
    public SceneObject? wPlatforms;

    /// <summary>The ball's colour; painted onto a layer broken by force.</summary>
    public Material? mcMat;

    public NewAddCoreText? m_newAddCoreText;

    /// <summary>The best-score marker, hidden once a layer is passed.</summary>
    public SceneObject? bestUI;

    public colorManager? colorSchemen;

    public Label? scoreNowText;

    /// <summary>The level progress bar; the menus fill it from the layer index.</summary>
    public Image? progression;

    public RelaxGameType gameId;

    /// <summary>Bat-form particles of the vampire skin.</summary>
    public ParticleEmitter? wBatEffect;

    public bool isBat;

    public SceneObject? psFlash;

    private Rigidbody? _body;

    // Numbers last written to the per-frame labels, so an unchanged number is not formatted again.
    private long _shownScoreNow = long.MinValue;
    private long _shownScore = long.MinValue;
    private int _shownHellPercent = int.MinValue;

    /// <summary>The ball's rigid body.</summary>
    public Rigidbody? body => _body;

    public override void Wake()
    {
        // A new ball starts without a streak, whatever the last one left.
        Run.Streak = 1;
        gameId = RelaxGameType.RELAX_GAME_NORMAL;
        AdsUtil.BringUp();
        _body = GetComponent<Rigidbody>();
        if (wBatEffect != null)
        {
            wBatEffect.Stop(withChildren: true, clear: true);
        }
    }

    public override void Start()
    {
        var prefs = Plunge.Engine.Storage.PreferenceStore.Current;
        // The skin the command line or a replay puts on is worn for this scene, until the player chooses one.
        Run.SkinWornInstead = SkinOverride.Id;

        currentObjectLevel = prefs.Get(PrefKeys.CurrentObjectLevel);
        UpdateObjects();

        currentPlatform = null;

        _bestProfile = GameSession.Current.Profile;
        _onProfileChanged ??= ShowBest;
        _bestProfile.Changed += _onProfileChanged;
        ShowBest();
        var level = Run.Level;
        if (levelFrom != null) levelFrom.Text = level.ToString();
        if (levelTo != null) levelTo.Text = level.Next.ToString();

        SocialAuthenticate();
    }

    private PlayerProfile? _bestProfile;
    private Action? _onProfileChanged;
    private long _shownBest = long.MinValue;

    public override void OnDestroyed()
    {
        if (_bestProfile != null) _bestProfile.Changed -= _onProfileChanged;
        _bestProfile = null;
    }

    // The best-score label follows the stored best (a string is made only when it changed).
    private void ShowBest()
    {
        if (best == null || _bestProfile == null) return;
        long stored = _bestProfile.BestScore;
        if (stored == _shownBest) return;
        _shownBest = stored;
        best.Text = Text("BEST_SCORE") + " " + stored.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Signs in to the local game-services profile. Nothing is ever sent anywhere.</summary>
    public void SocialAuthenticate()
    {
        if (LocalProfile.IsSignedIn) return;
        LocalProfile.SignIn(AuthCallback);
    }

    public void AuthCallback(bool success) => Debug.Log("Authentication finished: " + (success ? "True" : "False"));

    /// <summary>The tower's layers, top first; empty before the tower exists.</summary>
    private List<SceneObject>? Layers => Base.Instance?.platforms;

    private static int LayerCount(List<SceneObject>? layers) => layers?.Count ?? 0;

    /// <summary>The layer the ball has to pass next, if the index is inside the tower.</summary>
    private SceneObject? CurrentLayer
    {
        get
        {
            var layers = Layers;
            return layers != null && (uint)currentPlayformId < (uint)layers.Count ? layers[currentPlayformId] : null;
        }
    }

    /// <summary>Effect slot <paramref name="effect"/>, or none when the skin leaves it empty.</summary>
    private SceneObject? EffectSlot(SkinEffect effect)
    {
        int index = (int)effect;
        if ((uint)index >= (uint)skinEffectList.Count) return null;
        var slot = skinEffectList[index];
        return slot == null || slot.IsDestroyed ? null : slot;
    }

    private static bool IsShown(SceneObject? obj) => obj != null && obj.Shown;

    private static void Show(SceneObject? obj, bool shown) => obj?.Shown = shown;

    private static string Text(string key) =>
        LanguageLocalizationManager.Instance?.GetString(key) ?? LanguageLocalizationManager.NotFound;

    // A translation kept for a label that shows it with a number (LanguageLocalizationManager.GetFormat).
    private static string Format(string key) =>
        LanguageLocalizationManager.Instance?.GetFormat(key) ?? LanguageLocalizationManager.NotFound;

    private const string Placeholder = LanguageLocalizationManager.Placeholder;

    private const string PlusFormat = LanguageLocalizationManager.PlusFormat;

    /// <summary>Writes a number into a label only when it changed, so a steady frame formats nothing; a change makes no string.</summary>
    private static void ShowNumber(Label? label, long value, ref long shown)
    {
        if (label == null || value == shown) return;
        shown = value;
        label.SetNumber(value);
    }

    /// <summary>Every static of the ball back to a fresh process's values (a new run in the same process: tests); the run itself is the session's.</summary>
    internal static void ResetStatics()
    {
        ForgetInstance();
        LocalProfile.Reset();
    }
}
