/*
 * Runs the real menus and game scene and checks that a changed setting reaches the store, the
 * standing scene and whatever is built later. Most tests call `Start` first, then change a setting
 * through its button in the settings box or directly on `AccessibilitySettings`, and look at the
 * camera, particles, hazard pieces or labels. The hazard helpers work on `Scene.Active`, so they
 * follow whichever session is bound at the time. The last test walks through ten screens in two
 * languages at the largest text size used here.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>Reduce motion, high contrast and the text size through the settings box, in the game scene headless.</summary>
public sealed class AccessibilityTests : MetaGameScope
{
    /// <summary>
    /// A buffer for the labels of one screen, cleared before it is filled again for the next.
    /// </summary>
    private readonly List<Label> _labels = new();

    /// <summary>
    /// Calling this a second time within a test stands for a restart: the game is launched again
    /// while the stored settings remain. Objects taken from the menus before that belong to the
    /// earlier launch and have to be fetched again.
    /// </summary>
    private void Start()
    {
        Launch();
        CloseDayCalendar();
        Frames(1);
    }

    /// <summary>Presses the switch whose off mark is <paramref name="offMark"/>, by its handler.</summary>
    private void PressSwitch(SceneObject? offMark)
    {
        // The mark lies directly below the object with the button, so the button is found one step
        // up. This also works while the mark is hidden, which lets the same call switch a setting
        // back off.
        var button = offMark!.Transform.Parent!.SceneObject.GetComponent<Button>()!;
        button.OnClick.Invoke();
        Frames(1);
    }

    [Fact]
    public void Each_setting_is_stored_from_the_settings_box_and_comes_back_after_a_restart()
    {
        Start();
        Menus.OpenNewSettingBox();
        Assert.True(Menus.reduceMotionOff!.Shown);
        Assert.True(Menus.highContrastOff!.Shown);
        Assert.Equal("100%", Menus.textSizeCaption!.Text);

        PressSwitch(Menus.reduceMotionOff);
        PressSwitch(Menus.highContrastOff);
        // The caption lies below its button in the same way. Two presses go from 100 to 150, so
        // there is one size between them.
        var sizeButton = Menus.textSizeCaption.Transform.Parent!.SceneObject.GetComponent<Button>()!;
        sizeButton.OnClick.Invoke();
        sizeButton.OnClick.Invoke();
        Frames(1);
        // The default of -1 can't be mistaken for a stored value, so these checks prove that
        // something was written.
        Assert.Equal(1, Store.GetInt(PrefKeys.ReduceMotion.Name, -1));
        Assert.Equal(1, Store.GetInt(PrefKeys.HighContrast.Name, -1));
        Assert.Equal(150, Store.GetInt(PrefKeys.TextSize.Name, -1));
        Assert.False(Menus.reduceMotionOff.Shown);
        Assert.Equal("150%", Menus.textSizeCaption.Text);

        Start();
        Assert.True(AccessibilitySettings.ReduceMotion);
        Assert.True(AccessibilitySettings.HighContrast);
        Assert.Equal(1.5f, TextMetrics.Scale);
        Assert.Equal(AccessibilitySettings.ReducedParticleBudget, EffectSystem.ParticleBudget);
        Assert.True(EffectSystem.SuppressFlashes);
        // This layer is built after the restart, with high contrast already on. It therefore
        // checks that new pieces get the pattern when they are built, not by a later swap.
        AddHazardLayer();
        AssertHazardsWear(HighContrastLook.HazardPattern);
        Assert.All(Menus.hudPlates, plate => Assert.True(plate.Shown));

        // A third press steps round to 100 %.
        Menus.OpenNewSettingBox();
        Menus.textSizeCaption!.Transform.Parent!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(1f, TextMetrics.Scale);
        Assert.Equal(100, Store.GetInt(PrefKeys.TextSize.Name, -1));
    }

    /// <summary>
    /// A value of 175 is neither used as it is nor cut down to 150. It falls back to 100, which
    /// gives a scale of 1.
    /// </summary>
    [Fact]
    public void A_stored_text_size_not_on_offer_reads_as_the_usual_size()
    {
        Store.Set(PrefKeys.TextSize, 175);
        Start();
        Assert.Equal(100, AccessibilitySettings.TextSize);
        Assert.Equal(1f, TextMetrics.Scale);
    }

    [Fact]
    public void Reduce_motion_stops_a_running_shake_refuses_new_ones_and_calms_the_motes_at_once()
    {
        Start();
        var camera = MainCamera.Instance!;
        camera.shake(3, 5);
        Frames(3);
        // Makes sure that the shake is still running before the switch is pressed. Otherwise the
        // check that it stopped would prove nothing.
        Assert.True(camera.isshakeCamera);

        Menus.OpenNewSettingBox();
        PressSwitch(Menus.reduceMotionOff);
        Assert.False(camera.isshakeCamera);
        // Stopping must also put the viewport back to the full screen, or the picture would stay
        // shifted at the last offset of the shake.
        Assert.Equal(new RectF(0, 0, 1, 1), camera.selfCamera!.Viewport);
        camera.shake(3, 5);
        Frames(3);
        Assert.False(camera.isshakeCamera);
        Assert.Equal(new RectF(0, 0, 1, 1), camera.selfCamera.Viewport);

        var motes = new List<CalmMotion>();
        Game.Scene.FindComponents(motes);
        var shown = motes.FindAll(m => m.IsActive);
        Assert.NotEmpty(shown);
        Assert.All(shown, m => Assert.True(m.IsCalm));
        var emitter = shown[0].GetComponent<ParticleEmitter>()!;
        // Taken while the motes are calm. The calm speed is the usual speed times `Slowdown`, so
        // dividing by it must give the speed found after the switch is turned off.
        float calmSpeed = emitter.StartSpeed.Max;

        PressSwitch(Menus.reduceMotionOff);
        Assert.False(AccessibilitySettings.ReduceMotion);
        Frames(1);
        Assert.False(shown[0].IsCalm);
        Assert.Equal(calmSpeed / CalmMotion.Slowdown, emitter.StartSpeed.Max, 3);
    }

    [Fact]
    public void Reduce_motion_thins_an_effect_and_holds_back_the_flash_pickup_burst()
    {
        Start();
        // Counts the particles that one effect has after two frames, summed over the emitters
        // below it. The effect is then destroyed at once, so the measured effects don't pile up in
        // the scene.
        int Emitted(Template template)
        {
            var effect = Game.Scene.Instantiate(template, null);
            Frames(2);
            var emitters = new List<ParticleEmitter>();
            effect.GetComponentsInChildren(emitters);
            int count = emitters.Sum(e => e.ParticleCount);
            effect.DestroyNow();
            return count;
        }

        int boost = Emitted(SceneEffectTemplates.Boost);
        int flash = Emitted(SceneEffectTemplates.Flash);
        // Without this, the later check for zero would also pass for an effect that never emits
        // anything.
        Assert.True(flash > 0);

        AccessibilitySettings.SetReduceMotion(true);
        int calmBoost = Emitted(SceneEffectTemplates.Boost);
        // The effect has to stay visible, so at least one particle is required. The upper limit
        // rounds up and allows one more: 20 particles at a budget of 0.5 would allow up to 11.
        Assert.InRange(calmBoost, 1, (int)MathF.Ceiling(boost * AccessibilitySettings.ReducedParticleBudget) + 1);
        Assert.Equal(0, Emitted(SceneEffectTemplates.Flash));
    }

    [Fact]
    public void High_contrast_swaps_every_hazard_pattern_shows_the_plates_and_edges_the_gaps_of_the_standing_tower()
    {
        Start();
        var tower = Base.Instance!;
        Assert.NotEmpty(tower.platforms);
        // The tower was built without high contrast, so the bars counted later must have been
        // added to layers that already stood.
        Assert.Equal(0, CountBars(tower.platforms));
        Assert.All(Menus.hudPlates, plate => Assert.False(plate.Shown));
        // Guarantees a hazard piece for the checks below, which fail on an empty list. The layer
        // isn't added to the tower's platforms, so it doesn't change the bar count.
        AddHazardLayer();

        Menus.OpenNewSettingBox();
        PressSwitch(Menus.highContrastOff);
        AssertHazardsWear(HighContrastLook.HazardPattern);
        Assert.All(Menus.hudPlates, plate => Assert.True(plate.Shown));
        int bars = CountBars(tower.platforms);
        Assert.True(bars > 0);

        // Once more does not double them; off takes them away and the stripes come back.
        AccessibilitySettings.SetHighContrast(true);
        Assert.Equal(bars, CountBars(tower.platforms));
        PressSwitch(Menus.highContrastOff);
        Assert.Equal(0, CountBars(tower.platforms));
        AssertHazardsWear(ThemeTextures.HazardStripes);
        Assert.All(Menus.hudPlates, plate => Assert.False(plate.Shown));
    }

    [Fact]
    public void One_sessions_high_contrast_leaves_another_sessions_hazards_as_they_were()
    {
        Start();
        AddHazardLayer();
        AccessibilitySettings.SetHighContrast(true);
        AssertHazardsWear(HighContrastLook.HazardPattern);

        // A second session, alive beside the first, builds its own game without high contrast.
        var other = GameSession.CreateDetached();
        // While this binding lasts, the static members used by the helpers and settings refer to
        // the second session. The loop is created inside it so that its scene belongs to that
        // session, and once it is disposed the checks apply to the first session again.
        using (other.Bind())
        {
            var loop = new FrameLoop(new GameScene(), new HeadlessBackend());
            loop.Start();
            RunFrames(loop, 2);
            AddHazardLayer();
            AssertHazardsWear(ThemeTextures.HazardStripes);
        }

        AssertHazardsWear(HighContrastLook.HazardPattern);
        // The shared materials themselves never change.
        Assert.Same(ThemeTextures.HazardStripes, ThemeMaterials.Hazard.MainTexture);
    }

    // A layer with a hazard piece in the bound session's scene, built as a level build makes it.
    private static void AddHazardLayer()
    {
        // The two numbers of a piece are its start angle and its width in degrees, so the platform
        // covers 0 to 90 and the hazard 90 to 180.
        var spec = new LayerSpec("hazard layer", [new(PieceKind.Platform, 0, 90), new(PieceKind.Hazard, 90, 90)]);
        new LayerTemplate(spec).Build(Scene.Active.CreateObject("hazard layer"));
    }

    // Every hazard piece of the bound session's scene (there are some) wears the texture.
    private static void AssertHazardsWear(Texture texture)
    {
        var renderers = new List<MeshRenderer>();
        Scene.Active.FindComponents(renderers);
        // Hazards are found by their tag, not by their material, since the material is what the
        // setting changes.
        var hazards = renderers.Where(r => r.SceneObject.CompareTag(GameTags.Hazard)).ToList();
        Assert.NotEmpty(hazards);
        Assert.All(hazards, r => Assert.Same(texture, r.SharedMaterial!.MainTexture));
    }

    private static int CountBars(IReadOnlyList<SceneObject> layers)
    {
        int n = 0;
        foreach (var layer in layers)
        {
            foreach (var piece in layer.Transform.Children)
            {
                foreach (var bar in piece.Children)
                {
                    // Bars lie two levels below a layer, as children of its pieces, and are known
                    // by name. Destroyed ones are left out because they may still be listed among
                    // the children.
                    if (!bar.SceneObject.IsDestroyed && bar.SceneObject.Name == GapEdges.ObjectName) n++;
                }
            }
        }
        return n;
    }

    [Fact]
    public void A_layer_built_with_high_contrast_has_a_bar_on_each_end_beside_a_gap_and_none_between_touching_pieces()
    {
        Start();
        AccessibilitySettings.SetHighContrast(true);
        // Platform 0–90 touches the hazard 90–180; gaps 180–200 and 300–360.
        var spec = new LayerSpec("test layer", [new(PieceKind.Platform, 0, 90), new(PieceKind.Hazard, 90, 90), new(PieceKind.Platform, 200, 100)]);
        var root = Game.Scene.CreateObject("test layer");
        new LayerTemplate(spec).Build(root);
        var ends = new List<(string Piece, float Degrees)>();
        foreach (var piece in root.Transform.Children)
        {
            foreach (var bar in piece.Children)
            {
                float centre = MathUtil.ToEulerDegrees(piece.LocalRotation).Y;
                float at = MathUtil.ToEulerDegrees(bar.LocalRotation).Y;
                // The bar's angle is relative to its piece, so the two are added and brought into
                // the range from 0 to 360. A sum of 360 gives 0 and a sum of -10 gives 350.
                // Rounding removes the small errors from converting rotations to degrees.
                ends.Add((piece.SceneObject.Tag, MathF.Round(((centre + at) % 360 + 360) % 360)));
            }
        }
        Assert.Equal(new[] { (GameTags.Platform, 0f), (GameTags.Hazard, 180f), (GameTags.Platform, 200f), (GameTags.Platform, 300f) },
            ends.OrderBy(e => e.Degrees).ToArray());
    }

    [Fact]
    public void The_text_size_makes_a_label_with_room_larger_at_once()
    {
        Start();
        Menus.OpenNewSettingBox();
        Frames(1);
        var title = Menus.settingBox!.FindChild("card/title")!.GetComponent<Label>()!;
        // Shows that the title isn't shrunk to fit at the usual size. Only a label with spare room
        // can grow by the full factor of 1.25.
        Assert.Equal(title.FontSize, title.FittedFontSize);
        AccessibilitySettings.SetTextSize(125);
        Assert.Equal(title.FontSize * 1.25f, title.FittedFontSize, 2);
    }

    [Theory]
    [InlineData("de")]
    [InlineData("ru")]
    public void At_150_percent_every_screen_still_fits_its_texts(string language)
    {
        // Far enough for the hell box to open.
        Store.Set(PrefKeys.CurrentLevel, 30);
        Start();
        LanguageChoice.Choose(Array.IndexOf(LanguageChoice.Codes, language));
        AccessibilitySettings.SetTextSize(150);
        var ball = mc.Instance!;
        // The root objects are read while this array is built, before any box is opened, so they
        // must already exist by then. The main screen needs no action because it is showing after
        // the start.
        var screens = new (string Name, Action Open, SceneObject? Root)[]
        {
            ("main", () => { }, Menus.mainScence),
            ("settings", Menus.OpenNewSettingBox, Menus.settingBox),
            ("resource shop", () => Menus.OpenResourceBox(0), Menus.resourceShop?.SceneObject),
            ("hell", Menus.showHellModeBox, Menus.hellModeBox),
            ("calendar", Menus.OpenCalendarBox, Menus.calendarBox),
            ("gift shop", () => Menus.OpenGiftBox(0), Menus.giftBox),
            ("skins", Menus.OpenSkinBox, Menus.skinListBox),
            ("message", () => Menus.MessageBox("Ежедневная награда за вход в игру, Bestenlistenübersicht", string.Empty, null), Menus.messagebox),
            ("fail", () => ball.restartMenu!.Shown = true, ball.restartMenu),
            ("finish", () => ball.finishMenu!.Shown = true, ball.finishMenu),
        };
        var faults = new List<string>();
        var grewOn = new HashSet<string>();
        foreach (var (name, open, root) in screens)
        {
            Assert.NotNull(root);
            open();
            Frames(2);
            Assert.True(root!.ShownInHierarchy, name + " did not open");
            _labels.Clear();
            // Hidden labels are skipped, since only texts that the player would see on this screen
            // need to fit.
            root!.GetComponentsInChildren(_labels, includeHidden: false);
            foreach (var label in _labels)
            {
                // Labels without visible text or without an area have nothing to measure.
                if (label.VisibleText.Length == 0 || label.Size.X <= 0 || label.Size.Y <= 0) continue;
                var grown = (label.FittedFontSize, label.TextSize);
                // The same label is measured again at the usual scale, which works because the
                // fitted size follows the scale as soon as it is read. The scale has to go back to
                // 1.5 before the next label, or that one would be measured at 100 percent twice.
                TextMetrics.Scale = 1f;
                var usual = (label.FittedFontSize, label.TextSize);
                TextMetrics.Scale = 1.5f;
                // A label may overflow at 150 % only where it already did at 100 %, and then never by more.
                bool fits = grown.TextSize.X <= label.Size.X + 0.5f && grown.TextSize.Y <= label.Size.Y + 0.5f;
                // Take a text that overflows at size 20 at the usual scale. If it is still at 20
                // with the larger setting, it passes, but at 24 it is a fault. The small margins
                // absorb rounding.
                bool noWorse = grown.FittedFontSize <= usual.FittedFontSize + 0.01f;
                if (grown.FittedFontSize > usual.FittedFontSize + 1) grewOn.Add(name);
                if (!fits && !noWorse) faults.Add($"{name}: '{label.VisibleText}' {grown.TextSize} in {label.Size} at {grown.FittedFontSize}");
            }
            // Leaves only the main screen showing before the next one opens. The fail and finish
            // menus were opened by setting `Shown` directly, so they are also hidden that way.
            foreach (var (_, _, other) in screens)
            {
                if (other != null && other != Menus.mainScence && other.Shown) Menus.CloseBox(other);
                if (other != null && (other == ball.restartMenu || other == ball.finishMenu)) other.Shown = false;
            }
            Frames(1);
        }
        // Faults are gathered over the whole walk and checked once, so a failure lists the texts
        // that don't fit on any of the screens and not just the first.
        Assert.Empty(faults);
        // The check looked at texts that took the larger size, on every screen.
        Assert.Equal(screens.Select(s => s.Name).ToHashSet(), grewOn);
    }
}
