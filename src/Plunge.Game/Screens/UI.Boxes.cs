using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The menu controller's modal stack. Every box opens and closes through <see cref="OpenBox"/> and
/// <see cref="CloseBox"/>, so one question, <see cref="IsBoxOpen"/>, serves the tower's input gate,
/// the pause and the built-in player. The first box opened saves the run state and puts
/// <see cref="mc.stat"/> in <see cref="userstat.ADING"/>; the last box closed puts it back, so nested
/// boxes can never leave the game stuck there. A box opened during a run pauses it.
/// </summary>
internal partial class UI
{
    /// <summary>The canvas's layer roots by <see cref="CanvasLayer"/>; set by <see cref="ScreenBuilders"/>.</summary>
    public SceneObject[] layerRoots = Array.Empty<SceneObject>();

    /// <summary>The pause box: "Paused" and the resume button.</summary>
    public SceneObject? pauseBox;

    public Button? pauseResume;

    private readonly List<MenuPanel> _openBoxes = new(8);
    private long _openings;
    private bool _timeStopped;
    private float _timeScaleBeforePause = 1f;
    private DateTime _pausedAt;

    /// <summary>Some box is open: the tower ignores drags, and during a run the run is paused.</summary>
    public bool IsBoxOpen => _openBoxes.Count > 0;

    public int OpenBoxCount => _openBoxes.Count;

    /// <summary>The run is paused: a box opened during it (the pause box, or any other), game time stands still.</summary>
    public bool IsPaused => _timeStopped;

    /// <summary>The box on top: the highest layer, and within it the latest opened. Null when none is open.</summary>
    public MenuPanel? TopBox
    {
        get
        {
            MenuPanel? top = null;
            for (int i = 0; i < _openBoxes.Count; i++)
            {
                var box = _openBoxes[i];
                if (top == null || box.Layer > top.Layer || (box.Layer == top.Layer && box.OpenedAt > top.OpenedAt)) top = box;
            }
            return top;
        }
    }

    /// <summary>The root of a layer of the canvas (null before the canvas is built).</summary>
    public SceneObject? LayerRoot(CanvasLayer layer) => (int)layer < layerRoots.Length ? layerRoots[(int)layer] : null;

    /// <summary>
    /// Opens <paramref name="box"/> on top of the stack (a box already open comes to the top). It gets
    /// a <see cref="MenuPanel"/> if it has none.
    /// </summary>
    public MenuPanel OpenBox(SceneObject box)
    {
        BoxContent.Ensure(box);
        var panel = box.GetComponent<MenuPanel>() ?? box.AddComponent<MenuPanel>();
        panel.OpenedAt = ++_openings;
        var parent = box.Transform.Parent;
        if (parent != null) box.Transform.SetSiblingIndex(parent.ChildCount - 1);
        if (!panel.IsOpen)
        {
            if (_openBoxes.Count == 0) SaveRunState();
            panel.IsOpen = true;
            _openBoxes.Add(panel);
        }
        box.Shown = true;
        PlaceBoxShade();
        // Placed now, not at the end of the frame: a press in this frame finds each button where it is drawn.
        LayoutGroup.LayOutUnder(box);
        return panel;
    }

    public const string BoxShadeName = "boxShade";

    private SceneObject? _boxShade;

    /// <summary>The shade behind the top box (null before a box was opened); shown only while one is open.</summary>
    public SceneObject? BoxShade => _boxShade is { IsDestroyed: false } ? _boxShade : null;

    /// <summary>
    /// One <see cref="Look.Shade"/> for every box, put just under the top one in its layer: what is
    /// behind dims and takes no press, and a translucent panel shows no button through it.
    /// </summary>
    private void PlaceBoxShade()
    {
        var top = TopBox;
        var layer = top?.SceneObject.Transform.Parent;
        if (top == null || layer == null || top.ShadesItself)
        {
            if (BoxShade != null) _boxShade!.Shown = false;
            PlaceRewardFlights();
            return;
        }
        var shade = BoxShade;
        if (shade == null) _boxShade = shade = ScreenKit.Cover(layer.SceneObject, BoxShadeName, Look.Shade).SceneObject;
        else if (shade.Transform.Parent != layer) shade.Transform.SetParent(layer, keepWorldPlacement: false);
        int index = top.SceneObject.Transform.SiblingIndex;
        shade.Transform.SetSiblingIndex(shade.Transform.SiblingIndex < index ? index - 1 : index);
        shade.Shown = true;
        PlaceRewardFlights();
    }

    public const string RewardFlightsName = "reward flights";

    private SceneObject? _rewardFlights;

    /// <summary>
    /// Where reward icons fly to their counters: over everything, but under the shade of a question
    /// or notice (or an ad) on top, so an icon never crosses a modal box; a shop page stays under them.
    /// </summary>
    public SceneObject? RewardFlights
    {
        get
        {
            var overlays = LayerRoot(CanvasLayer.Overlays);
            if (overlays == null) return null;
            if (_rewardFlights is not { IsDestroyed: false })
            {
                _rewardFlights = ScreenKit.FullGroup(overlays, RewardFlightsName).SceneObject;
                PlaceRewardFlights();
            }
            return _rewardFlights;
        }
    }

    private void PlaceRewardFlights()
    {
        if (_rewardFlights is not { IsDestroyed: false } flights) return;
        var top = TopBox;
        var shade = BoxShade;
        var transform = flights.Transform;
        if (top != null && top.Layer >= CanvasLayer.ModalBoxes && shade is { Shown: true } && shade.Transform.Parent is { } layer)
        {
            if (transform.Parent != layer) transform.SetParent(layer, keepWorldPlacement: false);
            int under = shade.Transform.SiblingIndex;
            if (transform.SiblingIndex > under) transform.SetSiblingIndex(under);
        }
        else if (LayerRoot(CanvasLayer.Overlays) is { } overlays)
        {
            // Under the other overlays (banner, toast, replay bar): the icons were drawn before them.
            if (transform.Parent != overlays.Transform) transform.SetParent(overlays.Transform, keepWorldPlacement: false);
            transform.SetSiblingIndex(0);
        }
    }

    /// <summary>Closes <paramref name="box"/>; the last box closed gives the run its state back. Closing a closed box does nothing.</summary>
    public void CloseBox(SceneObject? box)
    {
        if (box == null) return;
        var panel = box.GetComponent<MenuPanel>();
        box.Shown = false;
        if (panel == null) return;
        int index = _openBoxes.IndexOf(panel);
        if (index >= 0) Forget(index);
    }

    /// <summary>Closes the box on top; false when none is open.</summary>
    public bool CloseTopBox()
    {
        var top = TopBox;
        if (top == null) return false;
        if (top.SceneObject == messagebox) CloseMessageBox(0);
        else CloseBox(top.SceneObject);
        return true;
    }

    /// <summary>
    /// The button Enter and Space press now: the top box's default, or with no box open the default
    /// of the topmost shown screen. Null when there is none to press.
    /// </summary>
    public Button? DefaultButton()
    {
        var top = TopBox;
        if (top != null) return top.PressableDefault;
        return TopScreen()?.PressableDefault;
    }

    /// <summary>Presses <see cref="DefaultButton"/> as a click would; false when there is none.</summary>
    public bool PressDefault()
    {
        var button = DefaultButton();
        if (button == null) return false;
        button.Click();
        return true;
    }

    /// <summary>
    /// Esc: the top box's back action (closing it, unless it says otherwise); with no box open, a run
    /// pauses and a screen does its own back action (the main screen asks before quitting).
    /// </summary>
    public void Back()
    {
        var top = TopBox;
        if (top != null)
        {
            if (top.Back != null) top.Back();
            else CloseTopBox();
            return;
        }
        if (mc.stat == userstat.PLAYING)
        {
            Pause();
            return;
        }
        TopScreen()?.Back?.Invoke();
    }

    /// <summary>Pauses a run in progress with the pause box; does nothing outside a run.</summary>
    public void Pause()
    {
        if (mc.stat != userstat.PLAYING || pauseBox == null) return;
        var panel = OpenBox(pauseBox);
        panel.Layer = CanvasLayer.ModalBoxes;
    }

    /// <summary>Closes the pause box; the run goes on where it stopped once no other box is open.</summary>
    public void Resume() => CloseBox(pauseBox);

    /// <summary>The pause box's restart: the level again, paid as the fail screen's restart is.</summary>
    public void RestartFromPause()
    {
        CloseBox(pauseBox);
        mc.Instance?.Restart();
    }

    private bool _settingsOverPause;

    /// <summary>The settings in place of the pause box; closing them pauses again, so the run never goes on under a box the player left.</summary>
    public void SettingsFromPause()
    {
        if (settingBox == null) return;
        CloseBox(pauseBox);
        _settingsOverPause = true;
        OpenNewSettingBox();
    }

    private void PauseAgainAfterSettings()
    {
        if (!_settingsOverPause) return;
        _settingsOverPause = false;
        Pause();
    }

    /// <summary>The pause box's way out: the run is given up and the scene reloads to the main screen.</summary>
    public void MainScreenFromPause()
    {
        CloseBox(pauseBox);
        var run = GameSession.Current.Run;
        run.End();
        run.ReturnToMainScreen();
        FrameLoop.Current?.RequestReload();
    }

    /// <summary>The main screen's back: asks before quitting.</summary>
    public void AskQuit() => Ask(new MessageRequest(true, LocalizedOrKey(QuitQuestionKey), string.Empty, Quit, null, -1) { FocusOnNo = true });

    public const string QuitQuestionKey = "ui_quit_question";

    private static void Quit() => FrameLoop.Current?.RequestQuit();

    /// <summary>
    /// The keys and pad buttons of the menus, once a frame: Esc and East go back, Enter, Space and
    /// South press the focused button (the default one unless the focus was moved), Start pauses or
    /// resumes; a pad pulled out during a run pauses it.
    /// </summary>
    private void UpdateKeys()
    {
        if (Input.PadWentDisconnected) Pause();
        RevealFocused();
        if (CaptureKey()) return;
        if (GameControls.BackWentDown())
        {
            Back();
            return;
        }
        if (GameControls.PauseWentDown())
        {
            TogglePause();
            return;
        }
        if (GameControls.ConfirmWentDown()) PressFocused();
    }

    /// <summary>Start: pauses a run, or resumes it when the pause box is on top.</summary>
    public void TogglePause()
    {
        if (pauseBox != null && TopBox?.SceneObject == pauseBox) Resume();
        else Pause();
    }

    /// <summary>Boxes hidden or destroyed by other code leave the stack too, so it never holds a box nobody sees.</summary>
    private void DropHiddenBoxes()
    {
        for (int i = _openBoxes.Count - 1; i >= 0; i--)
        {
            var box = _openBoxes[i];
            if (box.IsDestroyed || box.SceneObject.IsDestroyed || !box.SceneObject.Shown)
            {
                if (box.SceneObject == messagebox && _shownMessage != null) _shownMessage = null;
                Forget(i);
            }
        }
        if (_shownMessage == null && !_answering) ShowNextMessage();
    }

    /// <summary>The topmost shown screen with a panel: the screens' layer first, then the in-play display.</summary>
    private MenuPanel? TopScreen() => TopPanelIn(CanvasLayer.Screens) ?? TopPanelIn(CanvasLayer.InPlay);

    private MenuPanel? TopPanelIn(CanvasLayer layer)
    {
        var root = LayerRoot(layer);
        if (root == null) return null;
        var children = root.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var screen = children[i].SceneObject;
            if (!screen.Shown || screen.IsDestroyed) continue;
            var panel = screen.GetComponent<MenuPanel>();
            if (panel != null) return panel;
        }
        return null;
    }

    private void Forget(int index)
    {
        _openBoxes[index].IsOpen = false;
        _openBoxes.RemoveAt(index);
        PlaceBoxShade();
        if (_openBoxes.Count > 0) return;
        RestoreRunState();
        ShowMainScreenAfterBoxes();
    }

    // The first box of a state saves it; a state already ADING (an ad) is kept as the backup is.
    private void SaveRunState()
    {
        if (mc.stat != userstat.ADING) mc.statbak = mc.stat;
        mc.stat = userstat.ADING;
        if (mc.statbak == userstat.PLAYING) StopTime();
    }

    // Code that set another state while the boxes were open wins over the backup.
    private void RestoreRunState()
    {
        if (mc.stat == userstat.ADING) mc.stat = mc.statbak;
        if (_timeStopped) StartTime();
    }

    private void StopTime()
    {
        _timeStopped = true;
        _timeScaleBeforePause = GameTime.TimeScale;
        GameTime.TimeScale = 0;
        _pausedAt = WallClock.Now;
        // The run's sounds are short effects: they are cut, and nothing starts new ones while time stands still.
        var sources = Scene.Registry<AudioSource>();
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i] != click) sources[i].Stop();
        }
    }

    private void StartTime()
    {
        _timeStopped = false;
        GameTime.TimeScale = _timeScaleBeforePause;
        // The level's time leaves the pause out.
        var paused = WallClock.Now - _pausedAt;
        if (paused > TimeSpan.Zero) mc.startTime += paused;
    }

    /// <summary>The window lost the focus: a run in progress pauses.</summary>
    public override void OnApplicationPause() => Pause();

    /// <summary>A scene load takes the boxes away: the run state and the time go back as if they had closed.</summary>
    public override void OnDestroyed()
    {
        UnbindProfileCounters();
        UnwatchLeaderboard();
        if (_openBoxes.Count == 0) return;
        for (int i = 0; i < _openBoxes.Count; i++) _openBoxes[i].IsOpen = false;
        _openBoxes.Clear();
        RestoreRunState();
    }
}
