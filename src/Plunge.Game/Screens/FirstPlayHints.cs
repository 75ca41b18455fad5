using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens;

/// <summary>
/// The first-play hints of a new player, each shown once: how to turn the tower at the first run,
/// the smash at the first streak, the hazards when the first hazard ring comes up. One at a time,
/// for a few seconds (the swipe hint also goes at the first touch or turn key); shown is stored.
/// During a replay they come and go as in the run, unseen.
/// </summary>
internal sealed class FirstPlayHints : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public enum Hint
    {
        Swipe,
        Smash,
        Hazard,
    }

    /// <summary>Real seconds a hint stays.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>The swipe hint ignores input this long, so the press that started the run does not dismiss it.</summary>
    public const float SwipeGraceSeconds = 0.4f;

    /// <summary>The panel that holds the hint's text.</summary>
    public SceneObject? panel;

    public Label? text;

    private float _left;
    private float _shownFor;
    private Hint? _showing;

    public Hint? Showing => _showing;

    public static PrefKey<int> StoredKey(Hint hint) => hint switch
    {
        Hint.Swipe => PrefKeys.HintSwipeShown,
        Hint.Smash => PrefKeys.HintSmashShown,
        _ => PrefKeys.HintHazardShown,
    };

    public static string TextKey(Hint hint) => hint switch
    {
        Hint.Swipe => "ui_swipe_hint",
        Hint.Smash => "ui_smash_hint",
        _ => "ui_hazard_hint",
    };

    public static bool WasShown(Hint hint) => PreferenceStore.Current.Get(StoredKey(hint)) != 0;

    // What was shown already, read once per scene: the hints are stored only by this component.
    private readonly bool[] _shown = new bool[3];

    public override void Start()
    {
        panel?.Shown = false;
        for (int i = 0; i < _shown.Length; i++) _shown[i] = WasShown((Hint)i);
    }

    public override void Update()
    {
        float dt = GameTime.UnscaledDeltaTime;
        if (_showing is { } current)
        {
            _left -= dt;
            _shownFor += dt;
            bool dismissed = current == Hint.Swipe && _shownFor > SwipeGraceSeconds && TurnInput();
            if (_left <= 0 || dismissed || mc.stat != userstat.PLAYING) Hide();
            return;
        }
        if (mc.stat != userstat.PLAYING) return;
        if (!_shown[(int)Hint.Swipe]) Show(Hint.Swipe);
        else if (!_shown[(int)Hint.Smash] && OnStreak()) Show(Hint.Smash);
        else if (!_shown[(int)Hint.Hazard] && HazardAhead()) Show(Hint.Hazard);
    }

    private static bool TurnInput() =>
        Input.RawPointerWentDown || GameControls.TurnWentDown();

    // Two rings passed in a row: two more and the next one is smashed.
    private static bool OnStreak()
    {
        var ball = mc.Instance;
        return ball != null && ball.scoreInRow > 2 * Base.Level.Number;
    }

    private static bool HazardAhead()
    {
        var ball = mc.Instance;
        var layers = Base.Instance?.platforms;
        if (ball == null || layers == null || (uint)ball.currentPlayformId >= (uint)layers.Count) return false;
        var pieces = layers[ball.currentPlayformId].Transform.Children;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i].SceneObject;
            if (piece.Shown && (piece.CompareTag(GameTags.Hazard) || piece.CompareTag(GameTags.HazardCrown))) return true;
        }
        return false;
    }

    public void Show(Hint hint)
    {
        _showing = hint;
        _left = ShowSeconds;
        _shownFor = 0;
        if (text != null) text.Text = LanguageLocalizationManager.Instance?.GetString(TextKey(hint)) ?? string.Empty;
        // A replay runs the hints as the run did (they are stored) but keeps them off the picture:
        // the panel would sit over the replay's bar.
        panel?.Shown = ReplaySession.Current == null;
        _shown[(int)hint] = true;
        PreferenceStore.Current.Set(StoredKey(hint), 1);
    }

    private void Hide()
    {
        _showing = null;
        panel?.Shown = false;
    }
}
