using System.Numerics;
using Plunge.Engine;
using Plunge.Engine.Storage;

// Not a namespace of its own: a namespace called Scene would hide the engine's Scene type from every test.
namespace Plunge.Game.Tests;

/// <summary>The game scene as the executable runs it, headless, with the pointer driven by the test.</summary>
public sealed class GameSceneTests : GameTestScope
{
    private readonly FrameLoop _loop;

    public GameSceneTests()
    {
        _loop = new FrameLoop(new GameScene(), new HeadlessBackend());
    }

    private Base Tower => Base.Instance!;

    /// <summary>Stores the level (1-based), loads the scene and runs its first frame.</summary>
    private void Load(int level)
    {
        Store.SetInt("currentLevel", level - 1);
        _loop.Start();
        RunFrames(_loop, 1);
    }

    private void Frames(int count) => RunFrames(_loop, count);

    private void PressPlay()
    {
        // A first start of the day opens the calendar over the main screen; the player closes it first.
        UI.Instance?.CloseCalendarBox();
        var button = _loop.Scene.Find(MainScreen.PlayButtonName)!.GetComponent<Widget>()!;
        var r = button.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        InjectedInput.Press(centre);
        Frames(2);
        InjectedInput.Release();
        Frames(2);
        InjectedInput.Stop();
        WaitForStartSequence(_loop);
        // The level's first frames, as a press straight into the run had them.
        Frames(2);
    }

    /// <summary>A horizontal drag across the middle of the screen, from and to the given shares of its width.</summary>
    private void Drag(float from, float to, int frames)
    {
        float y = Screen.Height / 2f;
        InjectedInput.Press(new Vector2(from * Screen.Width, y));
        Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            InjectedInput.Move(new Vector2((from + (to - from) * i / frames) * Screen.Width, y));
            Frames(1);
        }
        // Still for a moment before lifting: no fling, so the drag alone decides the turn.
        Frames(3);
        InjectedInput.Release();
        Frames(1);
        InjectedInput.Stop();
    }

    /// <summary>A headless backend that notes, at each draw, whether the main screen is on it.</summary>
    private sealed class MainScreenProbe : IPlatformBackend
    {
        private readonly HeadlessBackend _inner = new();

        public List<bool> MainScreenDrawn { get; } = new();

        public bool CloseRequested => false;

        public bool HasFocus => true;

        public float BeginFrame(long frameIndex) => _inner.BeginFrame(frameIndex);

        public void Present(Scene scene) => MainScreenDrawn.Add(UI.Instance?.mainScence?.Shown == true);

        public void Dispose() { }
    }

    [Fact]
    public void A_level_change_goes_straight_to_the_next_run_without_drawing_the_main_screen()
    {
        var probe = new MainScreenProbe();
        var loop = new FrameLoop(new GameScene(), probe);
        Store.SetInt("currentSpirit", 5);
        loop.Start();
        RunFrames(loop, 1);
        Assert.True(probe.MainScreenDrawn[0], "the first frame shows the main screen");

        // What a won level does: the next run starts at once after the scene load.
        mc.go2Next = true;
        loop.RequestReload();
        RunFrames(loop, 3);
        Assert.Equal(new[] { true, false, false, false }, probe.MainScreenDrawn);
        Assert.Equal(userstat.PLAYING, mc.stat);
        Assert.True(Base.Instance!.platforms.Count > 3, "the next level is built");
    }

    [Fact]
    public void The_game_scene_sets_the_world_gravity_and_building_the_ball_leaves_it_alone()
    {
        Loop(scene => BallScene.Build(scene));
        Assert.Equal(PhysicsWorld.DefaultGravity, PhysicsWorld.Gravity);
        _loop.Start();
        Assert.Equal(BallScene.Gravity, PhysicsWorld.Gravity);
    }

    [Fact]
    public void A_save_that_cannot_be_written_leaves_play_working_and_says_so_once()
    {
        using var failing = new StoreOnAFullDisk();
        PreferenceStore.Current = failing;
        failing.SaveFailed += _ => SaveFailureNotice.Report();
        failing.SetInt("currentLevel", 0);
        _loop.Start();
        Frames(2);
        var menus = UI.Instance!;
        Assert.True(menus.messagebox!.Shown);
        Assert.Equal(LanguageLocalizationManager.Instance!.GetString(SaveFailureNotice.TextKey), menus.messageText!.GetComponent<Label>()!.Text);
        Assert.DoesNotContain("not found", menus.messageText.GetComponent<Label>()!.Text, StringComparison.OrdinalIgnoreCase);
        menus.CloseMessageBox(0);

        PressPlay();

        Assert.Equal(userstat.PLAYING, mc.stat);
        Assert.True(Tower.platforms.Count > 3);
        Frames(30);
        Assert.False(menus.messagebox.Shown);
    }

    /// <summary>Every write fails as on a full disk.</summary>
    private sealed class StoreOnAFullDisk : CachedPreferenceStore
    {
        private protected override void Write(string key, in PreferenceValue value) => throw new IOException("No space left on device");

        private protected override void Erase(string key) => throw new IOException("No space left on device");

        private protected override void EraseAll() => throw new IOException("No space left on device");

        private protected override void Close() { }
    }

    [Fact]
    public void The_swipe_hint_shows_on_a_first_game_until_the_first_touch_and_never_again()
    {
        Load(1);
        PressPlay();
        var hint = Tower.m_Beginer_RightLeft!;
        Assert.True(hint.Shown);

        Drag(0.5f, 0.6f, 4);

        Assert.False(hint.Shown);
        Assert.True(Store.Has(PrefKeys.IsFirstPlay));
        Tower.StartGame();
        Frames(1);
        Assert.False(hint.Shown);
    }

    [Fact]
    public void Play_at_start_builds_the_level_in_the_first_frame_and_a_later_load_shows_the_main_screen()
    {
        Store.SetInt("currentLevel", 2);
        var loop = new FrameLoop(new GameScene(playAtStart: true), new HeadlessBackend());
        loop.Start();
        RunFrames(loop, 1);

        Assert.True(Tower.platforms.Count > 3, $"{Tower.platforms.Count} layers after the first frame");
        Assert.False(UI.Instance!.mainScence!.ShownInHierarchy);
        Assert.Null(loop.Scene.FindComponent<PlayAtStart>());

        loop.RequestReload();
        RunFrames(loop, 2);

        Assert.Single(Tower.platforms);
        Assert.True(UI.Instance!.mainScence!.ShownInHierarchy);
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_level_without_stamina_is_not_built_and_the_stamina_shop_opens_in_place_of_the_main_screen()
    {
        Load(1);
        Profile.Set(Currency.Stamina, 0);

        Tower.CreateLevel();

        Assert.Single(Tower.platforms);
        var ui = UI.Instance!;
        Assert.True(ui.resourceShop!.SceneObject.Shown);
        Assert.Equal(0, ui.resourceShop.shownType);
        // The main screen waits under the shop, its buttons out of sight until the shop closes.
        Assert.False(ui.mainScence!.Shown);
        Assert.Equal(userstat.WAITTING, mc.statbak);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(300)]
    [InlineData(400)]
    public void Pressing_play_builds_the_stored_level_down_to_the_finish_with_the_column_cut_there(int level)
    {
        Load(level);
        Assert.NotNull(ChangeThemes.m_chooseTheme);
        Assert.Equal(level - 1, Base.currentLevel);
        var menus = UI.Instance!;
        Assert.True(menus.mainScence!.ShownInHierarchy);
        Assert.Single(Tower.platforms);

        PressPlay();

        Assert.False(menus.mainScence.ShownInHierarchy);
        Assert.Equal(userstat.PLAYING, mc.stat);
        var layers = Tower.platforms;
        Assert.True(layers.Count > 3, $"level {level} has {layers.Count} layers");
        Assert.Same(Tower.firstPlatform, layers[0]);
        for (int i = 1; i < layers.Count; i++)
        {
            Assert.Same(Tower.SceneObject, layers[i].Transform.Parent!.SceneObject);
            Assert.True(layers[i].Transform.Position.Y < layers[i - 1].Transform.Position.Y, $"layer {i} is not below layer {i - 1}");
        }
        var finish = layers[^1];
        Assert.Equal("Finish", finish.Tag);
        Assert.Single(layers, l => l.CompareTag("Finish"));

        // The column reaches from above the first platform down to the finish and no further.
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (var renderer in Tower.mainBranch!.GetComponentsInChildren<MeshRenderer>())
        {
            var world = renderer.Transform.WorldMatrix;
            var mesh = renderer.SharedMesh!;
            // The cut drops triangles but keeps their vertices: only the drawn ones count.
            foreach (int index in mesh.Triangles)
            {
                float y = Vector3.Transform(mesh.Vertices[index], world).Y;
                bottom = MathF.Min(bottom, y);
                top = MathF.Max(top, y);
            }
        }
        Assert.Equal(finish.Transform.Position.Y, bottom, 2);
        Assert.True(top > layers[0].Transform.Position.Y + GameScene.CameraHeight);
        Assert.Empty(Problems);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Play_builds_the_tower_for_a_new_player_and_with_stamina_but_not_without(int? stamina, bool builds)
    {
        if (stamina is int stored)
        {
            Store.SetInt("currentSpirit", stored);
            Store.SetString("lastrewards", Base.NowStamp()); // today's daily stamina is already taken
        }
        Load(3);
        PressPlay();
        Assert.Equal(builds, Tower.platforms.Count > 1);
    }

    [Fact]
    public void Dragging_right_across_half_the_screen_turns_the_front_of_the_tower_to_the_right_by_about_half_a_turn()
    {
        Load(1);
        PressPlay();
        var camera = Camera.Main!;
        // A point on the rim straight in front of the column, where the ball falls.
        var front = new Vector3(0, 0, -TowerShape.BallTrackRadius);
        Vector3 FrontOnScreen() => camera.WorldToScreenPoint(Vector3.Transform(front, Tower.Transform.WorldMatrix));
        float before = FrontOnScreen().X;

        Drag(0.4f, 0.45f, 4);
        Assert.True(FrontOnScreen().X > before + 1, $"the front moved from {before} to {FrontOnScreen().X}");

        float start = Tower.currentAngle;
        Drag(0.25f, 0.75f, 20);
        Assert.InRange(start - Tower.currentAngle, 160, 200);
        var forward = Tower.Transform.Forward;
        float shown = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        Assert.Equal(0, MathF.IEEERemainder(Tower.currentAngle - shown, 360), 1);
    }

    [Fact]
    public void Steady_frames_of_the_built_tower_while_it_turns_allocate_nothing()
    {
        Load(120);
        PressPlay();
        // Let the column cut, the removed decorations go and the motes fill up.
        Frames(600);
        InjectedInput.Press(new Vector2(100, 480));
        Frames(30);
        // The ball held still, so its bounces and breaks (which make effects) stay out of the measure.
        mc.Instance!.body!.IsKinematic = true;
        Frames(150);

        long before = GC.GetAllocatedBytesForCurrentThread();
        float angle = Tower.currentAngle;
        for (int i = 0; i < 300; i++)
        {
            InjectedInput.Move(new Vector2(100 + (i % 60) * 5, 480));
            _loop.RunFrame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotEqual(angle, Tower.currentAngle);
        Assert.Equal(0, allocated);
    }
}
