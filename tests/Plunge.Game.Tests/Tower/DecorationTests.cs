/*
 * Checks which pieces of a tower layer survive for each level type and theme, and which materials
 * the first platform takes. The constructor builds a small scene with a theme, a tower and two
 * layers that hold one piece of every tag. Tests set the static Base.gametype and the theme's
 * type, call the tower, and compare the tags left with the expected list. Removal has two stages,
 * hidden at once and destroyed by the end of the frame, so some tests run a frame before they
 * count children.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Tests.Tower;

public class DecorationTests : GameTestScope
{
    /// <summary>
    /// The order matters: results are compared as joined strings, and the template test expects the
    /// piece kinds to produce these tags in this same order.
    /// </summary>
    private static readonly string[] s_tags =
        ["Untagged", "Fail", "wall", "window", "fence", "warning labels", "candy", "miner lamp", "zhizhu", "dragonfruit", "chenshi", "Fail_0"];

    private readonly FrameLoop _loop;
    private readonly Base _tower;
    private readonly Theme _theme;

    public DecorationTests()
    {
        // Filled in by the scene callback below, which has to run before the fields are assigned
        // from them. They are nullable only because the compiler cannot see that.
        Base? tower = null;
        Theme? theme = null;
        _loop = Loop(scene =>
        {
            var scheme = scene.CreateObject(ChangeThemes.SchemeObjectName);
            var chooser = scheme.AddComponent<ChangeThemes>();
            theme = scene.CreateObject("theme", scheme).AddComponent<Theme>();
            // Makes the test's theme the chosen one, so that setting m_ThemeType on it steers the
            // tower's rules.
            chooser.m_chooseThemeInstance = theme;
            tower = scene.CreateObject("tower").AddComponent<Base>();
        });
        _tower = tower!;
        _theme = theme!;
        // Layer 0 is the control that decorating layer 1 must leave alone. Layers added by a test
        // start at index 2.
        _tower.platforms.Add(Layer("first"));
        _tower.platforms.Add(Layer("layer"));
    }

    /// <summary>A layer with one piece of every tag, in this order.</summary>
    private SceneObject Layer(string name)
    {
        var layer = _loop.Scene.CreateObject(name);
        foreach (var tag in s_tags)
        {
            var piece = _loop.Scene.CreateObject(tag, layer);
            piece.Tag = tag;
            // Every piece starts with the same material, so a test can tell a piece that was given
            // a theme material from one that kept its own.
            piece.AddComponent(new MeshRenderer(new Mesh(), ThemeMaterials.Platform));
        }
        return layer;
    }

    /// <summary>
    /// Lists the layer's direct children that are not hidden, in child order. Pieces hidden but not
    /// yet destroyed are left out, so this gives the right answer even before a frame has run.
    /// </summary>
    private static string Shown(SceneObject layer) =>
        string.Join(",", layer.Transform.Children.Where(c => c.SceneObject.Shown).Select(c => c.SceneObject.Tag));

    // Kept pieces besides the platform and the hazard, which always stay.
    [Theory]
    [InlineData(0, ThemeType.Defualt, "")]
    [InlineData(0, ThemeType.Boli, "")]
    [InlineData(0, ThemeType.Cake, "")]
    [InlineData(0, ThemeType.TaiKong, "chenshi")]
    [InlineData(0, ThemeType.ChenShi, "Fail_0")]
    [InlineData(0, ThemeType.ShuiGuo, "")]
    [InlineData(0, ThemeType.ShuiGuo_HuoLongGuo, "dragonfruit")]
    [InlineData(1, ThemeType.Defualt, "wall,window")]
    [InlineData(1, ThemeType.TaiKong, "wall,window,chenshi")]
    [InlineData(1, ThemeType.ChenShi, "wall,window,Fail_0")]
    [InlineData(1, ThemeType.ShuiGuo, "")]
    [InlineData(1, ThemeType.ShuiGuo_HuoLongGuo, "wall,window,dragonfruit")]
    [InlineData(2, ThemeType.Cake, "fence,warning labels,miner lamp")]
    [InlineData(2, ThemeType.ChenShi, "fence,warning labels,miner lamp,Fail_0")]
    [InlineData(2, ThemeType.ShuiGuo, "")]
    [InlineData(2, ThemeType.ShuiGuo_HuoLongGuo, "fence,warning labels,miner lamp,dragonfruit")]
    [InlineData(3, ThemeType.Defualt, "wall,window,fence,warning labels,candy,miner lamp,zhizhu,dragonfruit,chenshi,Fail_0")]
    [InlineData(3, ThemeType.ShuiGuo, "wall,window,fence,warning labels,candy,miner lamp,zhizhu,dragonfruit,chenshi,Fail_0")]
    public void A_layer_keeps_only_the_pieces_of_its_level_type_and_theme(int levelType, ThemeType type, string kept)
    {
        // The level type and the theme each add their own pieces: type 1 keeps wall and window,
        // TaiKong adds chenshi, and together they give "wall,window,chenshi". ShuiGuo strips the
        // decorations of types 1 and 2, while type 3 keeps every piece under either theme tried
        // here.
        Base.gametype = levelType;
        _theme.m_ThemeType = type;

        _tower.HidePlatformsObject(1);
        // A second pass (the generator decorates a layer twice) changes nothing.
        _tower.HidePlatformsObject(1);

        // The empty case is separate because joining it would leave a comma after "Fail".
        Assert.Equal(kept.Length == 0 ? "Untagged,Fail" : "Untagged,Fail," + kept, Shown(_tower.platforms[1]));
        Assert.Equal(string.Join(",", s_tags), Shown(_tower.platforms[0]));
    }

    [Theory]
    [InlineData(0, ThemeType.TaiKong, "chenshi")]
    [InlineData(1, ThemeType.ChenShi, "wall,window,Fail_0")]
    [InlineData(2, ThemeType.ShuiGuo_HuoLongGuo, "fence,warning labels,miner lamp,dragonfruit")]
    [InlineData(2, ThemeType.ShuiGuo, "")]
    [InlineData(3, ThemeType.ShuiGuo, "wall,window,fence,warning labels,candy,miner lamp,zhizhu,dragonfruit,chenshi,Fail_0")]
    public void A_layer_the_level_build_places_is_made_without_the_pieces_its_rules_remove(int levelType, ThemeType type, string kept)
    {
        Base.gametype = levelType;
        _theme.m_ThemeType = type;
        // One piece of every kind, in the order of the tags above.
        var pieces = Enum.GetValues<PieceKind>().Select((kind, i) => new PieceSpec(kind, i * 30, 20)).ToList();
        // The twelve kinds start at 0, 30 and so on up to 330, so no two pieces share a position.
        var template = new LayerTemplate(new LayerSpec("every piece", pieces));
        // DecorationRemoves is passed in as the filter, so unwanted pieces are never made. The new
        // layer lands at index 2, after the two from the constructor.
        _tower.platforms.Add(template.Instantiate(_tower.SceneObject, Vector3.Zero, Quaternion.Identity, _tower.DecorationRemoves));

        string expected = kept.Length == 0 ? "Untagged,Fail" : "Untagged,Fail," + kept;
        // Compares all the children, not just the shown ones, so a piece that was made and then
        // hidden would fail here.
        Assert.Equal(expected, string.Join(",", _tower.platforms[2].Transform.Children.Select(c => c.SceneObject.Tag)));
        // Decorating it afterwards, as the build does, finds nothing more to take away.
        _tower.HidePlatformsObject(2);
        // Runs a frame so that anything the second decoration had marked for destruction would be
        // gone before the comparison.
        _loop.RunFrame();
        Assert.Equal(expected, Shown(_tower.platforms[2]));
    }

    [Fact]
    public void Removed_pieces_are_hidden_at_once_and_gone_after_the_frame()
    {
        Base.gametype = 0;
        _theme.m_ThemeType = ThemeType.TaiKong;
        var layer = _tower.platforms[1];

        _tower.HidePlatformsObject(1);
        // All twelve pieces are still children at this point, because destruction waits for the
        // frame. Code that walks the children right after decorating has to expect hidden ones.
        Assert.Equal(s_tags.Length, layer.Transform.ChildCount);
        _loop.RunFrame();

        Assert.Equal(["Untagged", "Fail", "chenshi"], layer.Transform.Children.Select(c => c.SceneObject.Tag));
    }

    [Fact]
    public void The_menu_view_of_a_cake_theme_hides_the_decorations_without_destroying_them()
    {
        _theme.m_ThemeType = ThemeType.Cake;
        var first = _tower.platforms[0];

        _tower.HidePlatformsObjectOnStart((int)ThemeType.Cake);
        // The frame carries out the pending destruction. The pieces that remain as children but
        // are not shown are therefore the ones that were only hidden.
        _loop.RunFrame();

        Assert.Equal("Untagged,Fail", Shown(first));
        // The decoration set is still there, hidden; the theme's own removals are gone.
        Assert.Equal(["Untagged", "Fail", .. Base.DecorationSet], first.Transform.Children.Select(c => c.SceneObject.Tag));
    }

    [Fact]
    public void The_first_platform_takes_the_theme_materials_for_its_tags()
    {
        // Three separate materials, compared by reference below, show which theme field each tag
        // takes its material from.
        var panzi = new Material("panzi");
        var die = new Material("die");
        var city = new Material("city");
        _theme.m_ThemeType = ThemeType.TaiKong;
        _theme.m_Panzi = panzi;
        _theme.m_DiePanzi = die;
        _theme.x_Panzi = city;
        _tower.firstPlatform = _tower.platforms[0];

        _tower.ThemeChangeFirstPlatform();

        // Single throws when a tag is missing or occurs twice, so a piece removed by mistake fails
        // the test here.
        Material? Of(string tag) => _tower.firstPlatform.Transform.Children
            .Single(c => c.SceneObject.Tag == tag).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial;
        Assert.Same(panzi, Of("Untagged"));
        Assert.Same(die, Of("Fail"));
        Assert.Same(city, Of("chenshi"));
        // A wall has no theme material in this set-up and keeps the one it was built with.
        Assert.Same(ThemeMaterials.Platform, Of("wall"));
        Assert.False(_tower.firstPlatform.Transform.Children.Single(c => c.SceneObject.Tag == "dragonfruit").SceneObject.Shown);
    }

    [Fact]
    public void Without_a_theme_material_a_piece_keeps_its_own()
    {
        // Only the hazard's material is set. The platform's stays unset, and the platform piece,
        // child 0, must then keep its own material and not lose it to null.
        _theme.m_DiePanzi = new Material("die");
        _tower.firstPlatform = _tower.platforms[0];

        _tower.ThemeChangeFirstPlatform();

        var platform = _tower.firstPlatform.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(ThemeMaterials.Platform, platform.SharedMaterial);
    }
}
