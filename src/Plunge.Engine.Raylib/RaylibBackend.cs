using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Plunge.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable portrait window whose game view keeps 9:16 with bars around
/// it, the mouse, keyboard and gamepad, borderless full screen, and the drawing of the scene.
/// Only one can be open at a time (Raylib keeps its window in global state), and every call
/// must come from the thread that created it.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend, IWindowControl
{
    private static RaylibBackend? s_open;

    private readonly RaylibBackendOptions _options;
    private readonly SceneRenderer _renderer;
    private readonly FontSet _fonts;
    private readonly UiRenderer _ui = new();
    private readonly PictureSignature _signature = new();
    private readonly IdleDrawing _idle = new();
    private readonly FrozenScene _frozen = new();
    private readonly RestPacing _rest = new();
    private Vector2 _lastPointer;
    private readonly ViewTargets _targets;
    private readonly LetterboxBackdrop _backdrop = new();
    private readonly RaylibAudioDevice? _audio;
    private readonly bool[] _tapped = new bool[512];
    private readonly PointerButtonQueue _button = new();
    private readonly PadSampler _pad = new();
    private readonly X11ButtonEvents? _buttonEvents;
    private readonly IntPtr _display;
    private ViewLayout _layout;
    private long _lastFrameStamp;
    private long _nextFrameAt;
    private long _frame;
    private bool _pointerWasDown;
    private bool _pressOnBar;
    private bool _presented;
    private Scene? _viewToRedraw;
    private bool _disposed;
    private (int X, int Y, int Width, int Height) _lastPlacement;
    private int _placementSettleFrames;

    /// <summary>Frames a moved or resized window must stay put before its place is reported (a drag reports once).</summary>
    private const int PlacementSettleFrames = 30;

    /// <summary>
    /// Opens the window. Throws <see cref="NoDisplayException"/> when there is no display to open it on and
    /// <see cref="WindowStartException"/> when the window cannot be made; where the native code cannot
    /// return from a failure (the X server went away), the process ends with one line (<see cref="FatalWindowExit"/>).
    /// </summary>
    public RaylibBackend(RaylibBackendOptions? options = null)
    {
        _options = options ?? new RaylibBackendOptions();
        if (s_open != null) throw new InvalidOperationException("A Raylib window is already open in this process.");
        FailIfAsked(StartStep.DisplayProbe);
        // Before the first X connection: a server lost from here on is one line, never a crash.
        FatalWindowExit.Install(_options.ExitLinePrefix);
        // Kept open until the window closes: each native step below is preceded by a round trip on it.
        _display = DisplayCheck.Open();
        try
        {
            FailIfAsked(StartStep.Probed);
            if (_display != IntPtr.Zero) XServerProbe.RoundTrip(_display);
        }
        catch
        {
            CloseDisplay();
            throw;
        }

        Rl.SetTraceLogLevel(_options.VerboseRaylibLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // Always-run keeps frames coming while unfocused or minimised, so the game sees it and pauses itself.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (_options.VSync && !_options.Uncapped) flags |= ConfigFlags.VSyncHint;
        // Shown only once it is where it belongs, so it does not jump.
        if (_options.FitToScreen) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        RasterThreads.ChooseUnlessSet();
        FatalWindowExit.ForgetLastNativeError();
        Rl.InitWindow(Math.Max(_options.WindowWidth, 90), Math.Max(_options.WindowHeight, 160), _options.Title);
        if (!Rl.IsWindowReady())
        {
            CloseDisplay();
            throw new WindowStartException($"cannot open the window: {FatalWindowExit.LastNativeError ?? "Raylib could not open it"}");
        }
        s_open = this;
        try
        {
            FailIfAsked(StartStep.WindowOpened);
            Rl.SetWindowMinSize(90, 160);
            if (_options.FitToScreen) Place();
            if (!string.IsNullOrEmpty(_options.GamepadMappings) && Rl.SetGamepadMappings(_options.GamepadMappings) <= 0)
            {
                EngineLog.Warning("[Window] the gamepad mappings given were not taken; the built-in list is used.");
            }
            // Escape is the game's back key, not a way out.
            Rl.SetExitKey(KeyboardKey.Null);
            // Frames are paced by WaitOutFrame; Raylib's own cap would spin part of each wait.
            Rl.SetTargetFPS(0);
            if (_options.StartFullscreen) Rl.ToggleBorderlessWindowed();
            _renderer = new SceneRenderer();
            RendererName = GlExtras.Load() ? GlExtras.Renderer() : "";
            _targets = new ViewTargets(MultisampleChoice.For(RendererName, _options.Multisampling));
            _fonts = new FontSet(Math.Clamp(_options.FontAtlasSize, 8, 256), _options.FontFolder);
            RefreshText();
            FailIfAsked(StartStep.GraphicsReady);
            if (_options.Audio && ShouldOpenAudio(_options, SoundOutput.OfDefault()))
            {
                _audio = new RaylibAudioDevice();
                AudioDevice.Current = _audio;
            }
            FailIfAsked(StartStep.AudioReady);
            _buttonEvents = X11ButtonEvents.TryOpen();
            UpdateLayout();
            AppWindow.Current = this;
        }
        catch
        {
            _buttonEvents?.Dispose();
            _renderer?.Dispose();
            _targets?.Dispose();
            _fonts?.Dispose();
            if (_audio != null && AudioDevice.Current == _audio) AudioDevice.Current = null;
            _audio?.Dispose();
            Rl.CloseWindow();
            CloseDisplay();
            s_open = null;
            throw;
        }
    }

    /// <summary>The window's close button was pressed.</summary>
    public bool CloseRequested => !_disposed && Rl.WindowShouldClose();

    public bool HasFocus => !_disposed && Rl.IsWindowFocused() && !Rl.IsWindowMinimized() && !Rl.IsWindowHidden();

    /// <summary>Borderless full screen (F11 or Alt+Enter toggles it).</summary>
    public bool IsFullscreen => !_disposed && Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Raised when the window has been moved or resized and stays there, and as it closes, so its place can be remembered.</summary>
    public event Action<SavedWindow>? PlacementChanged;

    /// <summary>The monitors as they are now, with their work areas.</summary>
    public IReadOnlyList<MonitorArea> Monitors()
    {
        ThrowIfDisposed();
        return ReadMonitors();
    }

    /// <summary>Raised with the new state whenever full screen is entered or left, so it can be remembered.</summary>
    public event Action<bool>? FullscreenChanged;

    /// <summary>Sound off: <see cref="AudioMixer.Muted"/> (the game keeps its own sound setting on the master volume).</summary>
    public bool Muted
    {
        get => AudioMixer.Muted;
        set => AudioMixer.Muted = value;
    }

    /// <summary>True when a sound device opened; without one the game runs silent.</summary>
    public bool AudioAvailable => _audio?.Available ?? false;

    /// <summary>Where the game view sits in the window, and its size in pixels.</summary>
    public ViewLayout Layout => _layout;

    /// <summary>The driver's name for the renderer (llvmpipe and the like draw on the processor).</summary>
    public string RendererName { get; } = "";

    /// <summary>Samples per pixel the 3D pass really got (0 when the driver has no multisampling).</summary>
    public int Multisampling => _targets.Samples;

    /// <summary>Samples per pixel asked for the 3D pass; a change holds from the next frame on (tests: either way to the window).</summary>
    internal int RequestedMultisampling
    {
        get => _targets.RequestedSamples;
        set => _targets.RequestedSamples = value;
    }

    /// <summary>Meshes drawn and left out (outside every camera) in the last frame.</summary>
    public (int Drawn, int Culled) LastDrawCounts => (_renderer.DrawnCount, _renderer.CulledCount);

    /// <summary>
    /// Asks for the characters of <paramref name="text"/> to be in the text atlas (printable ASCII always is).
    /// Hand over all of the game's texts at start-up: the atlas is rebuilt once, before the next frame is drawn.
    /// </summary>
    public static void RequestGlyphs(string text) => GlyphRequests.Add(text);

    internal SceneRenderer Renderer => _renderer;

    internal FontSet Fonts => _fonts;

    internal UiRenderer Ui => _ui;

    internal RaylibAudioDevice? Audio => _audio;

    /// <summary>Called at the end of the 2D pass, with the view's pixels as the drawing space (tests).</summary>
    internal Action<TextRenderer>? Overlay { get; set; }

    /// <summary>Called with the finished window picture in the back buffer, just before it is shown (tests).</summary>
    internal Action? BeforeSwap { get; set; }

    public void SetFullscreen(bool fullscreen)
    {
        ThrowIfDisposed();
        if (fullscreen == IsFullscreen) return;
        // Borderless windowed keeps the window and screen sizes consistent; exclusive
        // full screen changes the video mode and leaves Raylib's sizes behind.
        Rl.ToggleBorderlessWindowed();
        UpdateLayout();
        FullscreenChanged?.Invoke(IsFullscreen);
    }

    private void ToggleFullscreen() => SetFullscreen(!IsFullscreen);

    /// <summary>
    /// Sets the window's icon from <paramref name="rgba"/>: <paramref name="size"/> × <paramref name="size"/>
    /// pixels, four bytes each (red, green, blue, alpha), rows from the top.
    /// </summary>
    public void SetIcon(int size, ReadOnlySpan<byte> rgba)
    {
        ThrowIfDisposed();
        if (size <= 0 || rgba.Length < size * size * 4) throw new ArgumentException("The icon needs size × size RGBA pixels.", nameof(rgba));
        var image = Rl.GenImageColor(size, size, new RlColor(0, 0, 0, 0));
        try
        {
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    int i = (y * size + x) * 4;
                    Rl.ImageDrawPixel(ref image, x, y, new RlColor(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]));
                }
            }
            Rl.SetWindowIcon(image);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public float BeginFrame(long frameIndex)
    {
        ThrowIfDisposed();
        long now = Stopwatch.GetTimestamp();
        float seconds = _lastFrameStamp == 0 || _options.Uncapped
            ? 1f / Math.Max(GameTime.TargetFrameRate, 1)
            : (float)Stopwatch.GetElapsedTime(_lastFrameStamp, now).TotalSeconds;
        _lastFrameStamp = now;
        // Events were polled at the end of the last frame's presentation.
        UpdateLayout();
        // Before the game lays out any text: characters asked for since the last frame are in.
        RefreshText();

        TrackPlacement();
        Input.BeginFrame();
        // Raylib only knows whether the button is down now; the queue hands out each press and
        // release in turn, so a click between two frames goes down in one and up in the next.
        if (_buttonEvents != null) _buttonEvents.Drain(_button, Rl.IsCursorOnScreen());
        else _button.Record(Rl.IsMouseButtonDown(MouseButton.Left));
        bool down = _button.NextFrame();
        var position = Rl.GetMousePosition();
        // A press that starts on a bar is not the game's, for as long as it is held.
        if (down && !_pointerWasDown) _pressOnBar = !_layout.Contains(position);
        if (!down) _pressOnBar = false;
        _pointerWasDown = down;
        Input.SetPointer(down && !_pressOnBar, position);
        Input.AddWheel(Rl.GetMouseWheelMove());
        for (int typed = Rl.GetCharPressed(); typed != 0; typed = Rl.GetCharPressed())
        {
            // A text field takes the basic plane; the rest (emoji) is no name's anyway.
            if (typed is > 31 and < 0xD800) Input.AddTyped((char)typed);
        }
        // A tap that went down and up between two frames is only in Raylib's queue of presses;
        // count it as held for this frame so the game still sees it go down.
        Array.Clear(_tapped);
        for (int queued = Rl.GetKeyPressed(); queued != 0; queued = Rl.GetKeyPressed())
        {
            if ((uint)queued < (uint)_tapped.Length) _tapped[queued] = true;
        }
        for (int k = 1; k < (int)Key.Count; k++)
        {
            var key = (Key)k;
            bool held = false;
            foreach (var physical in KeyMap.For(key)) held |= Rl.IsKeyDown(physical) || _tapped[(int)physical];
            Input.SetKey(key, held);
        }
        _pad.Sample();
        // Whatever the player does keeps the window at the full frame rate for a while.
        bool anyHeld = down || position != _lastPointer || Rl.GetMouseWheelMove() != 0 || _pad.Connected;
        for (int k = 1; k < (int)Key.Count && !anyHeld; k++) anyHeld = Input.IsKeyHeld((Key)k);
        _lastPointer = position;
        if (anyHeld) _rest.Active(Seconds(now));
        InjectedInput.TryOverride();

        bool alt = Input.IsKeyHeld(Key.LeftAlt) || Input.IsKeyHeld(Key.RightAlt);
        if (Input.KeyWentDown(Key.F11) || (alt && Input.KeyWentDown(Key.Enter))) ToggleFullscreen();
        return seconds;
    }

    /// <summary>Frames drawn, and frames whose unchanged picture was left on the screen.</summary>
    public (long Drawn, long Skipped) FrameCounts => (_idle.Drawn, _idle.Skipped);

    public void Present(Scene scene)
    {
        ThrowIfDisposed();
        RefreshText();
        _targets.Ensure(_layout.RenderWidth, _layout.RenderHeight);
        int width = _targets.Width, height = _targets.Height;
        int windowWidth = Rl.GetScreenWidth(), windowHeight = Rl.GetScreenHeight();
        bool shown = !Rl.IsWindowMinimized();
        _frame++;
        if (!DrawNeeded(scene, width, height, windowWidth, windowHeight, shown))
        {
            // What has gone unused for a while is freed as on a drawn frame; what is on the screen
            // is marked used again by the refresh of the unchanged picture.
            _renderer.Meshes.Sweep(_frame);
            _renderer.Textures.Sweep(_frame);
            WaitOutFrame();
            return;
        }
        // Drawn straight into the back buffer, the view needs no copy: on a software renderer that
        // copy is a full pass, a fifth of the frame. It is the view's pixels only when the view is
        // the whole window, pixel for pixel, and the 3D pass is not multisampled.
        bool straight = shown && _targets.Samples == 0 && _layout.IsOneToOne && _layout.X == 0 && _layout.Y == 0 &&
            width == windowWidth && height == windowHeight && Rl.GetRenderWidth() == width && Rl.GetRenderHeight() == height;
        if (shown) HoldSceneIfCovered(scene, width, height);
        if (shown && !straight) DrawViewIntoTexture(scene);
        bool bars = !straight && !_layout.FillsWindow(windowWidth, windowHeight);
        if (shown && bars) _backdrop.Update(_targets.View.Texture, width, height);

        Rl.BeginDrawing();
        if (straight)
        {
            DrawView(scene, width, height, intoTexture: false);
            // The view texture is redrawn from this scene only when someone reads it.
            _viewToRedraw = scene;
        }
        else
        {
            // Without bars the view covers every pixel of the window; with them the backdrop covers
            // it all first, so nothing is cleared (a full pass, a large part of the frame on a software renderer).
            if (bars) _backdrop.Draw(windowWidth, windowHeight);
            Rlgl.DrawRenderBatchActive();
            // Pixel for pixel the view is copied as it is; scaled (high-DPI screens) it is drawn filtered.
            if (!_layout.IsOneToOne || !_targets.CopyToWindow(_layout.X, windowHeight - _layout.Y - _layout.Height))
            {
                // The view's alpha is a by-product of blending; the window shows its colour as is.
                Rlgl.DisableColorBlend();
                Rl.DrawTexturePro(_targets.View.Texture,
                    new Rectangle(0, 0, width, -height),
                    new Rectangle(_layout.X, _layout.Y, _layout.Width, _layout.Height),
                    Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
        }
        BeforeSwap?.Invoke();
        if (_options.Uncapped)
        {
            Rl.EndDrawing();
        }
        else
        {
            // Raylib's end of drawing with our own wait in place of its cap.
            Rlgl.DrawRenderBatchActive();
            Rl.SwapScreenBuffer();
            WaitOutFrame();
        }
        if (_frame == 1) FailIfAsked(StartStep.FirstFrame);
    }

    /// <summary>
    /// Whether this frame's picture differs from the one on the screen. The benchmark (uncapped) and a
    /// test's overlay draw every frame; otherwise an unchanged picture is left where it is.
    /// </summary>
    private bool DrawNeeded(Scene scene, int width, int height, int windowWidth, int windowHeight, bool shown)
    {
        bool everyFrame = _options.Uncapped || Overlay != null || BeforeSwap != null || !_options.SkipUnchangedFrames;
        // Drawn whatever it shows, the frame needs only to know whether its scene is covered.
        ulong signature = _signature.Of(scene, width, height, withScene: !everyFrame);
        if (everyFrame)
        {
            _idle.DrawAnyway();
            return true;
        }
        // What the window around the view adds: its size, the multisampling, whether it is shown.
        signature = (signature ^ (uint)(windowWidth * 65537 + windowHeight)) * 1099511628211UL;
        signature = (signature ^ (uint)(_targets.Samples * 2 + (shown ? 1 : 0))) * 1099511628211UL;
        bool effects = !_signature.SceneCovered && PictureSignature.HasLiveEffects(scene);
        double now = Seconds(Stopwatch.GetTimestamp());
        bool draw = _idle.ShouldDraw(signature, effects, now);
        if (_idle.PictureChanged) _rest.Active(now);
        return draw;
    }

    /// <summary>Under a layer that hides it the scene is drawn once and held; when the layer goes it is drawn live again.</summary>
    private void HoldSceneIfCovered(Scene scene, int width, int height)
    {
        if (!_signature.SceneCovered)
        {
            if (_frozen.Held) _frozen.Release();
            return;
        }
        if (!HoldCoveredScene)
        {
            if (_frozen.Held) _frozen.Release();
            return;
        }
        if (!_frozen.Shows(scene, _targets.Samples) || !_frozen.CoverStill(_signature.CoverSignature))
        {
            _frozen.Capture(_renderer, _targets, scene, width, height, _frame, _signature.CoverSignature);
        }
        else
        {
            _frozen.BakeIfStill(_ui, _fonts, _renderer.Textures, scene, width, height, _frame, _signature.CoverCount, _signature.CoverSignature);
        }
    }

    /// <summary>Whether a covered scene is held as a still picture (tests turn it off to draw the same frame live).</summary>
    internal bool HoldCoveredScene
    {
        get => _holdCoveredScene;
        set
        {
            // The picture on the screen was drawn the other way: draw the next one anew.
            if (value != _holdCoveredScene) _idle.Invalidate();
            _holdCoveredScene = value;
        }
    }

    private bool _holdCoveredScene = true;

    /// <summary>Whether the last frame drew a held picture of the scene (and the widgets beneath its cover).</summary>
    internal bool SceneHeld => _frozen.Held;

    /// <summary>
    /// The end of a frame at the frame rate: the rest of the frame's time is slept out (not spun, as
    /// Raylib's own cap partly does), then the window's events are taken, as a drawn frame's end takes
    /// them, so the next frame sees input that came during the wait.
    /// </summary>
    private void WaitOutFrame()
    {
        long now = Stopwatch.GetTimestamp();
        int fullRate = Math.Max(GameTime.TargetFrameRate, 1);
        // At rest the wait is longer but ends at the first input event; only where events can be heard
        // (an X server) and no pad is read, whose buttons would wait the longer period.
        bool resting = _buttonEvents != null && !_pad.Connected && _options.SkipUnchangedFrames && _rest.Resting(Seconds(now));
        long period = Stopwatch.Frequency / (resting ? _rest.FrameRate(Seconds(now), fullRate) : fullRate);
        // Frames keep to a fixed beat; one that ran late starts the beat again rather than hurrying.
        _nextFrameAt = now - _nextFrameAt > period ? now + period : _nextFrameAt + period;
        long rest = _nextFrameAt - now;
        if (rest > 0)
        {
            int milliseconds = (int)(rest * 1000 / Stopwatch.Frequency);
            if (!resting) Thread.Sleep(TimeSpan.FromTicks(rest * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            else if (_buttonEvents!.WaitForInput(milliseconds))
            {
                long woken = Stopwatch.GetTimestamp();
                _rest.Active(Seconds(woken));
                _nextFrameAt = woken;
            }
        }
        Rl.PollInputEvents();
    }

    private static double Seconds(long timestamp) => timestamp / (double)Stopwatch.Frequency;

    /// <summary>The scene, then the menus over it, into the bound target (the back buffer or the view texture).</summary>
    private void DrawView(Scene scene, int width, int height, bool intoTexture)
    {
        if (_frozen.Held)
        {
            // Straight into the view: the held picture was multisampled as it was drawn.
            _frozen.Draw(intoTexture ? _targets.View : null, width, height);
            if (intoTexture) Rl.BeginTextureMode(_targets.View);
        }
        else
        {
            if (intoTexture) Rl.BeginTextureMode(_targets.SceneTarget);
            _renderer.Render(scene, width, height, _frame);
            if (intoTexture)
            {
                Rl.EndTextureMode();
                _targets.Resolve();
                Rl.BeginTextureMode(_targets.View);
            }
        }
        _ui.Draw(scene, _fonts, _renderer.Textures, _frame, width, height, _frozen.Held ? _frozen.CoverCount : 0);
        Overlay?.Invoke(_fonts.Regular);
        if (intoTexture) Rl.EndTextureMode();
        _presented = true;
    }

    private void DrawViewIntoTexture(Scene scene)
    {
        DrawView(scene, _targets.Width, _targets.Height, intoTexture: true);
        _viewToRedraw = null;
    }

    /// <summary>
    /// The view texture as the last frame showed it. Nothing changes the scene between the end of a
    /// frame and the next one's start, so drawing it again gives the same picture.
    /// </summary>
    private RenderTexture2D ShownView()
    {
        if (_viewToRedraw != null) DrawViewIntoTexture(_viewToRedraw);
        return _targets.View;
    }

    /// <summary>
    /// Puts a picture on the window at once, before the slow work of loading the game: a vertical
    /// wash from <paramref name="top"/> to <paramref name="bottom"/> over the game view, black bars
    /// around it, and <paramref name="title"/> in the middle. A window left black for seconds looks
    /// hung. With <paramref name="savePictureTo"/> the picture is also written there as a PNG.
    /// </summary>
    public void ShowLoadingPicture(Color top, Color bottom, string title, string? savePictureTo = null)
    {
        ThrowIfDisposed();
        UpdateLayout();
        Rl.BeginDrawing();
        Rl.ClearBackground(new RlColor(0, 0, 0, 255));
        Rl.DrawRectangleGradientV(_layout.X, _layout.Y, _layout.Width, _layout.Height, ColorConvert.ToRl(top), ColorConvert.ToRl(bottom));
        // The game's own bold face, as its titles are; the atlas is built for the title's characters first.
        float size = Math.Max(_layout.Width / 7, 10);
        GlyphRequests.Add(title);
        var text = _fonts.For(bold: true);
        text.Refresh();
        float width = text.MeasureLine(title, size);
        text.Draw(title, new Vector2(_layout.X + (_layout.Width - width) / 2, _layout.Y + _layout.Height * 2 / 5), size, new Color(1f, 250 / 255f, 240 / 255f, 1f));
        if (savePictureTo != null)
        {
            // The back buffer, read before the swap, is exactly the picture presented.
            Rlgl.DrawRenderBatchActive();
            var image = Rl.LoadImageFromScreen();
            try
            {
                if (!Rl.ExportImage(image, Path.GetFullPath(savePictureTo))) throw new IOException($"Could not write '{savePictureTo}'.");
            }
            finally
            {
                Rl.UnloadImage(image);
            }
        }
        Rl.EndDrawing();
    }

    /// <summary>
    /// Saves the last drawn game view (without the bars) to <paramref name="path"/>, creating its folder.
    /// The format follows the extension (.png is the usual choice).
    /// </summary>
    public void SaveScreenshot(string path)
    {
        ThrowIfDisposed();
        if (!_presented) throw new InvalidOperationException("No frame has been drawn yet.");
        ScreenCapture.Save(ShownView(), path);
    }

    /// <summary>
    /// Saves the whole window as the next frame shows it (the bars of a full screen included) to
    /// <paramref name="path"/>; the back buffer is read before that frame's swap.
    /// </summary>
    public void SaveWindowScreenshotOfNextFrame(string path)
    {
        ThrowIfDisposed();
        var earlier = BeforeSwap;
        BeforeSwap = () =>
        {
            earlier?.Invoke();
            BeforeSwap = earlier;
            ScreenCapture.SaveWindow(path);
        };
    }

    /// <summary>The last drawn game view as RGB bytes, rows from the top.</summary>
    internal byte[] CaptureView(out int width, out int height)
    {
        ThrowIfDisposed();
        if (!_presented) throw new InvalidOperationException("No frame has been drawn yet.");
        return ScreenCapture.ReadRgb(ShownView(), out width, out height);
    }

    public void Dispose()
    {
        if (_disposed) return;
        if (_placementSettleFrames > 0)
        {
            try
            {
                ReportPlacement();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Closing goes on; the window opens where it was last remembered.
                EngineLog.Warning($"[Window] the window's place could not be kept: {e.Message}");
            }
        }
        _disposed = true;
        _viewToRedraw = null;
        if (AppWindow.Current == this) AppWindow.Current = null;
        if (TextMetrics.Measurer is RaylibTextMeasurer) TextMetrics.Measurer = null;
        if (_audio != null)
        {
            if (AudioDevice.Current == _audio) AudioDevice.Current = null;
            _audio.Dispose();
        }
        _buttonEvents?.Dispose();
        _fonts.Dispose();
        _frozen.Dispose();
        _renderer.Dispose();
        _backdrop.Dispose();
        _targets.Dispose();
        Rl.CloseWindow();
        CloseDisplay();
        if (s_open == this) s_open = null;
    }

    private void CloseDisplay()
    {
        if (_display != IntPtr.Zero) XServerProbe.Close(_display);
    }

    /// <summary>Whether the sound device is opened for this output: one that nobody hears is not, unless asked for.</summary>
    internal static bool ShouldOpenAudio(RaylibBackendOptions options, SoundOutputKind output)
    {
        bool open = output switch
        {
            SoundOutputKind.None => false,
            SoundOutputKind.Null => options.OpenNullAudio,
            _ => true,
        };
        if (!open) EngineLog.Warning($"[Audio] no sound device ({(output == SoundOutputKind.Null ? "only the null device" : "no sound card")}); the game runs silent.");
        return open;
    }

    /// <summary>The start told to fail at <paramref name="step"/> fails there, as a real failure at that point would.</summary>
    private void FailIfAsked(StartStep step)
    {
        if (_options.FailAt == step) throw new WindowStartException($"cannot open the window: made to fail at the '{StartSteps.NameOf(step)}' step");
    }

    private void RefreshText()
    {
        if (_fonts.Refresh() || TextMetrics.Measurer != _fonts.Measurer)
        {
            TextMetrics.Measurer = _fonts.Measurer;
            // The atlas was rebuilt: the same text is drawn from new pixels.
            _idle.Invalidate();
            _frozen.Release();
        }
    }

    private void UpdateLayout()
    {
        int windowWidth = Rl.GetScreenWidth(), windowHeight = Rl.GetScreenHeight();
        float pixelScale = windowWidth > 0 ? Rl.GetRenderWidth() / (float)windowWidth : 1f;
        var layout = ViewLayout.Fit(windowWidth, windowHeight, pixelScale);
        if (layout != _layout)
        {
            _layout = layout;
            // Raylib then reports the mouse in game-view pixels: (raw + offset) * scale.
            var scale = layout.PointerScale;
            Rl.SetMouseOffset(-layout.X, -layout.Y);
            Rl.SetMouseScale(scale.X, scale.Y);
        }
        Screen.Width = layout.RenderWidth;
        Screen.Height = layout.RenderHeight;
    }

    private List<MonitorArea> ReadMonitors()
    {
        var work = X11WorkArea.Read(_display);
        int count = Rl.GetMonitorCount();
        var monitors = new List<MonitorArea>(count);
        for (int i = 0; i < count; i++)
        {
            var position = Rl.GetMonitorPosition(i);
            var bounds = new ScreenArea((int)position.X, (int)position.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i));
            monitors.Add(new MonitorArea(Rl.GetMonitorName_(i) ?? "", bounds, X11WorkArea.Within(bounds, work)));
        }
        return monitors;
    }

    /// <summary>Sizes and moves the hidden new window by <see cref="WindowPlacement"/>, then shows it.</summary>
    private void Place()
    {
        var monitors = ReadMonitors();
        var placed = WindowPlacement.Place(monitors, Rl.GetCurrentMonitor(), _options.SavedPlacement,
            Math.Max(_options.WindowWidth, WindowPlacement.MinWidth), Math.Max(_options.WindowHeight, WindowPlacement.MinHeight));
        Rl.SetWindowSize(placed.Width, placed.Height);
        if (placed.Monitor >= 0) Rl.SetWindowPosition(placed.X, placed.Y);
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        var at = Rl.GetWindowPosition();
        _lastPlacement = ((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    /// <summary>Once a frame: a window moved or resized is reported after it stays put (no allocation until then).</summary>
    private void TrackPlacement()
    {
        if (PlacementChanged == null || IsFullscreen || Rl.IsWindowMinimized() || Rl.IsWindowMaximized()) return;
        var at = Rl.GetWindowPosition();
        var now = ((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        if (now != _lastPlacement)
        {
            _lastPlacement = now;
            _placementSettleFrames = PlacementSettleFrames;
        }
        else if (_placementSettleFrames > 0 && --_placementSettleFrames == 0)
        {
            ReportPlacement();
        }
    }

    private void ReportPlacement()
    {
        _placementSettleFrames = 0;
        if (PlacementChanged == null || IsFullscreen) return;
        var monitors = ReadMonitors();
        int current = Rl.GetCurrentMonitor();
        if (current < 0 || current >= monitors.Count) return;
        var (x, y, width, height) = _lastPlacement;
        PlacementChanged(WindowPlacement.Save(monitors[current], x, y, width, height));
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
