/*
 * Checks how a level or hell stage is turned into a theme, a colour palette and the ball's break
 * style. ChangeThemes.change picks the theme, its backdrop, effect and light, while colorManager
 * works out which theme and palette a run needs and recolours the shared materials. The chosen
 * theme, the ambient light and the materials are global state, so the tests read them back from
 * there after each call. Level and mode must be set before colorManager is called.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests.Tower;

public class ThemeChoiceTests : GameTestScope
{
    private readonly FrameLoop _loop;
    private readonly ChangeThemes _chooser;
    private readonly colorManager _colours;
    private readonly mc _ball;
    private readonly SceneObject _backgrounds;
    private readonly SceneObject _effects;

    public ThemeChoiceTests()
    {
        SceneObject? backgrounds = null, effects = null, scheme = null;
        mc? ball = null;
        // The scene is filled inside the loop's callback, so the objects are caught in locals and
        // moved to the read-only fields once the loop exists.
        _loop = Loop(scene =>
        {
            backgrounds = scene.CreateObject("backgrounds");
            effects = scene.CreateObject("effects");
            scheme = ThemeScene.Build(scene, backgrounds, effects);
            ball = scene.CreateObject("ball").AddComponent<mc>();
        });
        _chooser = scheme!.GetComponent<ChangeThemes>()!;
        _colours = scheme.GetComponent<colorManager>()!;
        _ball = ball!;
        _backgrounds = backgrounds!;
        _effects = effects!;
    }

    /// <summary>
    /// Theme objects are named with the prefix "theme ", which is cut off so that the cases can
    /// give the bare name.
    /// </summary>
    private static string Name(Theme? theme) => theme!.SceneObject.Name["theme ".Length..];

    /// <summary>
    /// Type 0 takes the theme from the index, and large indexes come back into the list: 16 lands
    /// on entry 1 and 30 on entry 0. Types 1 and 2 give the boss theme whatever the index, but the
    /// index still sets the break style: 3 gives 1 and 7 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 16, "Glass Lagoon", 1)]
    [InlineData(0, 30, "Classic", 2)]
    [InlineData(0, 15, "Metro", 2)]
    [InlineData(0, 18, "Deep Space", 1)]
    [InlineData(0, 10, "Ice Palace", 2)]
    [InlineData(0, 9, "Candy Land", 0)]
    [InlineData(0, 12, "Nebula", 2)]
    [InlineData(1, 3, "Inferno", 1)]
    [InlineData(2, 7, "Inferno", 0)]
    public void The_index_picks_the_theme_and_the_break_style_and_special_levels_get_the_boss(int type, int index, string theme, int glass)
    {
        _chooser.change(type, index);

        Assert.Equal(theme, Name(_chooser.m_chooseThemeInstance));
        // The static reference has to follow the instance's choice, because the tower's painting
        // is checked against the static one.
        Assert.Same(_chooser.m_chooseThemeInstance, ChangeThemes.m_chooseTheme);
        Assert.Equal(glass, _ball.isGlass);
    }

    [Fact]
    public void An_empty_theme_entry_falls_back_to_the_boss_theme()
    {
        _chooser.m_Themes[5] = null;
        _chooser.change(0, 5);
        Assert.Equal("Inferno", Name(_chooser.m_chooseThemeInstance));
    }

    [Fact]
    public void A_theme_without_its_own_light_uses_its_base_light()
    {
        _chooser.change(0, 2);
        var theme = _chooser.m_chooseThemeInstance!;
        // A fully transparent black light marks a theme as having none of its own; this confirms
        // that entry 2 is such a theme before the fallback is checked.
        Assert.Equal(new Color(0, 0, 0, 0), theme.m_ThemeLight);
        Assert.Equal(theme.m_baseLight, Lighting.Ambient);

        _chooser.change(0, 1);
        Assert.Equal(_chooser.m_chooseThemeInstance!.m_ThemeLight, Lighting.Ambient);
    }

    [Fact]
    public void A_new_theme_hides_the_old_backdrop_and_keeps_the_effects_when_it_has_none()
    {
        _chooser.change(0, 1);
        // A new backdrop is added as the last child, so the last one here belongs to theme 1.
        var firstBackdrop = _backgrounds.Transform.Children[^1].SceneObject;
        int effects = _effects.Transform.ChildCount;

        // Every shipped theme has an ambient effect; take Classic's away to see the rule.
        _chooser.m_Themes[0]!.GetComponent<Theme>()!.m_Effect = null;
        _chooser.change(0, 0);

        Assert.False(_chooser.m_BackGroundBase!.Shown);
        Assert.False(firstBackdrop.Shown);
        Assert.True(_backgrounds.Transform.Children[^1].SceneObject.Shown);
        // An unchanged count with the last effect still shown means that the old effect was kept,
        // neither replaced nor hidden.
        Assert.Equal(effects, _effects.Transform.ChildCount);
        Assert.True(_effects.Transform.Children[^1].SceneObject.Shown);
    }

    /// <summary>
    /// Level 317 wraps to row 317 % 300 + 1 = 18. A colour other than 0 in the row is the palette
    /// itself, here 9.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Glass Lagoon", 1)] // row 1 (theme 1): colour 0, so the palette follows the level
    [InlineData(3, 3, "Neon City", 1)]    // row 4 (theme 4): colour 0, palette 3
    [InlineData(317, 9, "Inferno", 1)]    // row 18: a challenge (type 1, colour 9); index 18 reduces to 3, glass
    public void Starting_up_chooses_the_theme_and_palette_of_the_stored_level(int level, int palette, string theme, int glass)
    {
        Store.SetInt("currentLevel", level);
        // Start works from the run's level, so the stored value has to be taken into the run
        // first.
        GameSession.Current.Run.TakeLevel(Store);

        _colours.Start();

        Assert.Equal(level, Base.currentLevel);
        Assert.Equal(palette, _colours.color);
        Assert.Equal(ThemeMaterials.PlatformPalette[palette].Color, ThemeMaterials.Platform.Color);
        Assert.Equal(ThemeMaterials.HazardPalette[palette].Color, ThemeMaterials.Hazard.Color);
        Assert.Equal(ThemeMaterials.Ball.Color, ThemeMaterials.Trail.Color);
        Assert.Equal(theme, Name(ChangeThemes.m_chooseTheme));
        Assert.Equal(glass, _ball.isGlass);
    }

    [Fact]
    public void A_hell_run_shows_its_stage_theme_with_palette_zero()
    {
        // Stage 5 is a warden: type 1 (boss theme) with theme index 9 (break style 0).
        Base.GameMode = 5;
        // A normal level is set as well, to show that the stage and not this level decides the
        // theme and palette.
        Base.currentLevel = 7;

        _colours.ChangeThemes();

        Assert.Equal(0, _colours.color);
        Assert.Equal("Inferno", Name(ChangeThemes.m_chooseTheme));
        Assert.Equal(0, _ball.isGlass);
        Assert.Equal(ThemeMaterials.PlatformPalette[0].Color, ThemeMaterials.Platform.Color);
    }

    [Fact]
    public void The_glow_takes_the_super_colours_and_ends_on_the_shifted_palette_colour()
    {
        // Level, palette and shift differ so that the source of each colour can be told apart:
        // entry 5 matches level 4 plus shift 1, while the specular colour still comes from palette
        // 2.
        Base.currentLevel = 4;
        _colours.color = 2;
        _colours.shift = 1;

        _colours.HuiseOn();
        Assert.True(_colours.isGlowing);
        Assert.Equal(ThemeMaterials.BallSuper.Color, ThemeMaterials.Ball.Color);
        Assert.Equal(ThemeMaterials.BallSuper.Color, ThemeMaterials.TrailGlobal.Color);

        _colours.HuiseOff();
        Assert.False(_colours.isGlowing);
        Assert.Equal(ThemeMaterials.BallPalette[5].Color, ThemeMaterials.Ball.Color);
        Assert.Equal(ThemeMaterials.BallPalette[2].GetColor(Material.SpecColorProperty), ThemeMaterials.Ball.GetColor(Material.SpecColorProperty));
        Assert.Equal(ThemeMaterials.BallPalette[5].Color, ThemeMaterials.Trail.Color);
    }
}
