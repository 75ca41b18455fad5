using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The start of a run from the play button (mode 0) or a hell stage (its id): the checks, the
/// camera's tap animation, then <see cref="UI.GamePlay"/>. Lives on "mainstart", which is hidden
/// once the run has started and comes back with the next scene load.
/// </summary>
internal sealed class startGameWithAnimation : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public const string ObjectName = "mainstart";

    public const string TapState = "MainCameraTap";

    /// <summary>Real seconds after which a tap animation that never ran (or never ended) starts the run anyway.</summary>
    public const float TimeOut = 2f;

    /// <summary>The camera's player holding <see cref="TapState"/>.</summary>
    public AnimationPlayer? anim;

    /// <summary>The tap animation has been seen running.</summary>
    public bool isPlay;

    public MainCamera? _cameraScript;

    private bool _starting;
    private float _waited;

    /// <summary>The start is under way: the animation plays and the run begins when it ends.</summary>
    public bool IsStarting => _starting;

    /// <summary>
    /// Starts a run of <paramref name="gameMode"/> (0 normal, a hell stage's id otherwise). Nothing
    /// changes while a run is going or starting; without stamina the "no stamina" notice leads to
    /// the shop; a hell stage without a ticket says so.
    /// </summary>
    public void StartAnimation(int gameMode)
    {
        var ui = UI.Instance;
        // The run state comes first: a press during a run must not turn it into another mode or
        // recolour it. A box (the hell box) holds the state while it is open: judge by the one it gives back.
        var state = ui is { IsBoxOpen: true } && mc.stat == userstat.ADING ? mc.statbak : mc.stat;
        if (state != userstat.WAITTING || _starting) return;
        if (!Base.isInifiteSpirite && Base.currentSpirit <= 0 && !GameSession.Current.Run.IsDaily)
        {
            // Checked before a hell ticket is spent, so a refused start costs nothing.
            ui?.MessageBox(UI.LocalizedOrKey("NOSPIRIT"), string.Empty, OpenStaminaShop);
            return;
        }
        if (gameMode > 0 && (ui == null || !ui.TakeHellTicket(ref gameMode))) return;

        Base.GameMode = gameMode;
        (mc.Instance?.colorSchemen)?.ChangeThemes();
        if (gameMode > 0) ui?.closeHellModeBox();

        _starting = true;
        isPlay = false;
        _waited = 0;
        if (anim == null || !anim.Play(TapState)) Debug.LogWarning("[startGameWithAnimation] no \"" + TapState + "\" animation; the run starts after the time-out");
    }

    public override void Update()
    {
        if (!_starting) return;
        _waited += GameTime.UnscaledDeltaTime;
        float t = anim?.GetNormalizedTime(TapState) ?? 0f;
        if (t != 0) isPlay = true;
        bool ended = t >= 1 || (isPlay && t == 0);
        if (!ended && _waited < TimeOut) return;
        if (!ended) Debug.LogWarning("[startGameWithAnimation] the tap animation did not end in time; the run starts");
        _starting = false;
        anim?.Stop();
        var camera = _cameraScript ?? MainCamera.Instance;
        if (camera != null) camera.isFolloving = true;
        SceneObject.Shown = false;
        UI.Instance?.GamePlay();
    }

    // Created once: every notice of the process shares it.
    private static readonly Click OpenStaminaShop = () => UI.Instance?.OpenResourceBox(0);
}
