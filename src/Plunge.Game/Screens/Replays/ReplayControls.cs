using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Screens.Replays;

/// <summary>
/// The replay's controls, from the device's own input (the game gets the recorded one): Space or the
/// first button pauses and goes on, Right (or D) or "frame" runs one frame, Up/Down (W/S) or the speed
/// button choose ×1, ×2 or ×4, Esc or "leave" ends the replay. A window losing focus pauses it. Also
/// shows the "watch" buttons when there is something to watch.
/// </summary>
internal sealed class ReplayControls : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    private static readonly int[] Speeds = [1, 2, 4];

    public SceneObject? bar;
    public Label? caption;
    public Button? pause;
    public Button? step;
    public Button? speed;
    public Button? leave;
    public SceneObject? watchOnFinish;
    public SceneObject? watchOnFail;
    public SceneObject? watchBest;

    private ReplaySession? _hooked;
    private FrameInput _previousReal;
    private string _shownCaption = string.Empty;
    private (ReplayPhase, bool, int, int, int?) _shownState = (ReplayPhase.WaitingForScene, false, 0, -1, null);
    private bool _mainWasShown;

    public override void Update() => Refresh();

    public override void OnDestroyed() => Unhook();

    private void Refresh()
    {
        var session = ReplaySession.Current;
        if (session != _hooked)
        {
            Unhook();
            if (session != null)
            {
                _hooked = session;
                _previousReal = session.Tape.RealInput;
                session.Tape.ControlsPolled += Polled;
            }
        }
        if (bar != null) bar.Shown = session != null;
        if (session != null) ShowState(session);
        bool live = session == null && RunRecorder.LastRun != null;
        if (watchOnFinish != null) watchOnFinish.Shown = live;
        if (watchOnFail != null) watchOnFail.Shown = live;
        var main = UI.Instance?.mainScence;
        bool mainShown = main is { Shown: true };
        // Looked up when the main screen comes up, not every frame: it asks the disk.
        if (mainShown && !_mainWasShown && watchBest != null)
        {
            // A best of an earlier format is listed as such; watching it says why it is not played.
            var best = session == null ? RunRecorder.Library?.BestListing(GameSession.Current.Run.Level.Number) : null;
            watchBest.Shown = best != null;
            if (best is { } kept) SetCaption(watchBest.GetComponent<Button>(), kept.MadeByEarlierVersion ? "replay_watch_best_earlier" : "replay_watch_best");
        }
        _mainWasShown = mainShown;
    }

    private void Unhook()
    {
        if (_hooked != null) _hooked.Tape.ControlsPolled -= Polled;
        _hooked = null;
    }

    private void ShowState(ReplaySession session)
    {
        var tape = session.Tape;
        var state = (session.Phase, tape.Paused, tape.Speed, session.Phase == ReplayPhase.Playing && tape.Paused ? tape.FramesFed : -1, session.FirstDifference);
        if (state == _shownState && _shownCaption.Length > 0) return;
        _shownState = state;
        string level = session.Recording.LevelNumber.ToString(CultureInfo.InvariantCulture);
        string differs = session.FirstDifference is int frame
            ? Text("replay_differs_at").Replace("XXX", frame.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : string.Empty;
        string text = session.Phase switch
        {
            ReplayPhase.Ended when differs.Length > 0 => differs,
            ReplayPhase.Ended => Text(session.Matches ? "replay_ended_same" : "replay_ended_differs"),
            ReplayPhase.Refused => Text("replay_refused"),
            _ => Text("replay_caption").Replace("XXX", level, StringComparison.Ordinal) + "  ×" + tape.Speed.ToString(CultureInfo.InvariantCulture)
                + (tape.Paused ? "  " + Text("replay_paused") + " " + tape.FramesFed.ToString(CultureInfo.InvariantCulture) : string.Empty)
                + (differs.Length > 0 ? "  " + differs : string.Empty),
        };
        _shownCaption = text;
        if (caption != null) caption.Text = text;
        SetCaption(pause, tape.Paused ? "replay_play" : "replay_pause");
        SetCaption(speed, "replay_speed", "×" + tape.Speed.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetCaption(Button? button, string key, string? suffix = null)
    {
        var label = button?.SceneObject.FindChild("caption");
        var localized = label?.GetComponent<LocalizedText>();
        if (localized != null) localized.textID = key;
        var text = label?.GetComponent<Label>();
        if (text != null) text.Text = Text(key) + (suffix != null ? " " + suffix : string.Empty);
    }

    // The device's sample, after every poll (also while the replay is held).
    private void Polled(InputTapeBackend tape)
    {
        var real = tape.RealInput;
        if (!real.HasFocus && _previousReal.HasFocus) tape.Paused = true;
        if (Pressed(real, Key.Space)) TogglePause();
        if (Pressed(real, Key.Right) || Pressed(real, Key.D)) StepOnce();
        if (Pressed(real, Key.Up) || Pressed(real, Key.W)) ChangeSpeed(+1);
        if (Pressed(real, Key.Down) || Pressed(real, Key.S)) ChangeSpeed(-1);
        if (Pressed(real, Key.Escape)) LeaveReplay();
        if (real.PointerDown && !_previousReal.PointerDown) Click(real);
        _previousReal = real;
        if (ReplaySession.Current != null) ShowState(ReplaySession.Current);
    }

    private bool Pressed(in FrameInput real, Key key) => real.IsHeld(key) && !_previousReal.IsHeld(key);

    // The bar was laid out in the recorded view's pixels; the device's pointer is in the window's.
    private void Click(in FrameInput real)
    {
        float sx = real.ScreenWidth > 0 ? Screen.Width / (float)real.ScreenWidth : 1f;
        float sy = real.ScreenHeight > 0 ? Screen.Height / (float)real.ScreenHeight : 1f;
        var at = new System.Numerics.Vector2(real.PointerPosition.X * sx, real.PointerPosition.Y * sy);
        if (Hit(pause, at)) TogglePause();
        else if (Hit(step, at)) StepOnce();
        else if (Hit(speed, at)) NextSpeed();
        else if (Hit(leave, at)) LeaveReplay();
    }

    private static bool Hit(Button? button, System.Numerics.Vector2 at) =>
        button is { SceneObject.ShownInHierarchy: true, Widget: { } widget } && widget.ScreenRect.Contains(at);

    public void TogglePause()
    {
        var tape = ReplaySession.Current?.Tape;
        if (tape != null) tape.Paused = !tape.Paused;
    }

    public void StepOnce()
    {
        var tape = ReplaySession.Current?.Tape;
        if (tape == null) return;
        tape.Paused = true;
        tape.StepRequested = true;
    }

    public void NextSpeed()
    {
        var tape = ReplaySession.Current?.Tape;
        if (tape != null) tape.Speed = Speeds[(Array.IndexOf(Speeds, tape.Speed) + 1) % Speeds.Length];
    }

    private static void ChangeSpeed(int by)
    {
        var tape = ReplaySession.Current?.Tape;
        if (tape == null) return;
        int i = Math.Clamp(Array.IndexOf(Speeds, tape.Speed) + by, 0, Speeds.Length - 1);
        tape.Speed = Speeds[i];
    }

    public void LeaveReplay()
    {
        var session = ReplaySession.Current;
        if (session == null) return;
        session.Leave();
        if (session.LeaveQuits) FrameLoop.Current?.RequestQuit();
    }

    /// <summary>"Watch" on the finish and fail screens: the run just played.</summary>
    public static void WatchLastRun()
    {
        // Watching leaves the fail screen: a lost run not revived ends here.
        RunRecorder.CloseRun();
        Watch(RunRecorder.LastRun);
    }

    /// <summary>"Watch best run" on the main screen: the kept best run of the level to play.</summary>
    public static void WatchBestOfLevel()
    {
        var best = RunRecorder.Library?.BestListing(GameSession.Current.Run.Level.Number);
        if (best is not { } kept) return;
        RunRecording recording;
        try
        {
            recording = ReplayFile.Load(kept.Path);
        }
        catch (ReplayRefusedException e)
        {
            Refused(e.Message, kept.MadeByEarlierVersion);
            return;
        }
        Watch(recording);
    }

    /// <summary>Plays <paramref name="recording"/> with the replay controls (a board's run, the last run, a best).</summary>
    public static void Watch(RunRecording? recording)
    {
        var loop = FrameLoop.Current;
        var tape = RunRecorder.Tape;
        if (recording == null || loop == null || tape == null || ReplaySession.Current != null) return;
        try
        {
            ReplaySession.Begin(recording, loop, tape, inGame: true);
        }
        catch (ReplayRefusedException e)
        {
            Refused(e.Message, madeByEarlierVersion: false);
        }
    }

    private static void Refused(string why, bool madeByEarlierVersion)
    {
        Debug.LogWarning("[Replays] " + why);
        UI.Instance?.MessageBox(Text(madeByEarlierVersion ? "replay_refused_earlier" : "replay_refused"), string.Empty, null);
    }

    private static string Text(string key) =>
        LanguageLocalizationManager.Instance?.GetString(key) ?? LanguageLocalizationManager.NotFound;
}
