/*
 * Builds the game scene on a headless backend and checks the skins, effects, icons and sounds that
 * come out of it. Scene tests first set what the build reads, such as the stored skin or
 * SkinOverride.Id, then call LoadScene, and only then read SkinsListInfo.Find, mc.Instance or
 * UI.Instance. Skins are made on demand: Built reports what exists, while Get creates what is
 * missing, so the order of these calls is part of several tests. The look, icon and sound tests
 * compare pairs from static tables, and Difference gives the measure for icons.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests;

/// <summary>The twenty skins as the game scene builds them, their icons, the pickup sounds and --skin.</summary>
public sealed class SkinLookTests : GameTestScope
{
    private FrameLoop LoadScene()
    {
        var loop = new FrameLoop(new GameScene(), new HeadlessBackend());
        loop.Start();
        RunFrames(loop, 1);
        return loop;
    }

    [Fact]
    public void Every_row_of_the_skin_table_gives_its_object_with_a_body_and_all_nine_effects_when_asked()
    {
        LoadScene();
        var list = SkinsListInfo.Find()!;
        var table = Config.Tables.Skins;
        Assert.Equal(20, table.Count);
        Assert.Equal(table.Count, list.Count);
        // A scene builds the worn skin only; the bat waits for a skin that needs it.
        Assert.NotNull(list.Built(0));
        // These checks must come before the loop below, because its Get calls build the skins that
        // are expected to be missing here.
        for (int id = 1; id < list.Count; id++) Assert.Null(list.Built(id));
        Assert.False(list.BatBuilt);
        foreach (var row in table)
        {
            int id = row.SkinId;
            var skin = list.Get(id)!;
            Assert.Same(skin, list.Get(id));
            Assert.Same(skin, SkinsListInfo.Skin(id));
            // Asking for a skin builds it hidden; only skin 0, worn by default, is shown.
            Assert.Equal(id == 0, skin.Shown);
            Assert.NotNull(skin.GetComponentInChildren<MeshRenderer>());
            var effects = skin.GetComponent<ActiveSkinEffect>()!;
            // The slots are listed by hand, so a slot added to ActiveSkinEffect is checked only
            // once it is added here too.
            SceneObject?[] slots = [effects._littlePot, effects._largePot, effects._littleChongCi, effects._bigChongCi, effects._GloalColor,
                effects._EndEffect, effects._ReviveEffect, effects._FinishEffect, effects._BoomEffect];
            Assert.All(slots, Assert.NotNull);
            Assert.Equal(row.Label, SkinLooks.Of(id).Key);
        }
        Assert.NotNull(list.Batman);
        Assert.False(list.Batman!.Shown);
    }

    [Fact]
    public void No_two_skins_share_a_look_or_their_effect_colours()
    {
        var looks = SkinLooks.All;
        for (int i = 0; i < looks.Count; i++)
        {
            // A look's place in the list must equal its id.
            Assert.Equal(i, looks[i].Id);
            // Starting at i + 1 visits each pair once and never compares a look with itself: four
            // looks take 3 + 2 + 1 = 6 comparisons.
            for (int j = i + 1; j < looks.Count; j++)
            {
                var a = looks[i];
                var b = looks[j];
                // Tuples are equal only when all their parts are, so two skins may share a base
                // colour or a pattern as long as one of the five values differs.
                Assert.False((a.Base, a.Accent, a.Pattern, a.Body, a.Extras) == (b.Base, b.Accent, b.Pattern, b.Body, b.Extras), $"{a.Key} looks like {b.Key}");
                Assert.False((a.Splash, a.TrailStart, a.DecalColor) == (b.Splash, b.TrailStart, b.DecalColor), $"{a.Key}'s effects look like {b.Key}'s");
            }
        }
    }

    [Fact]
    public void The_worn_skins_effects_are_its_own_and_differ_from_anothers()
    {
        var tennis = SkinEffects.Of(SkinLooks.Of(1));
        var lava = SkinEffects.Of(SkinLooks.Of(13));
        Assert.NotSame(tennis.SmallSplash, lava.SmallSplash);
        Assert.NotSame(tennis.Decal, lava.Decal);
        Assert.NotSame(tennis.Shield, lava.Shield);
        // Asking twice must give the same object. Without this, the NotSame checks above would
        // also pass if each call simply made new effects.
        Assert.Same(tennis.SmallSplash, SkinEffects.Of(SkinLooks.Of(1)).SmallSplash);
    }

    [Fact]
    public void The_skin_override_is_worn_and_not_stored()
    {
        // Both values are set before the load because the scene chooses the worn skin while it is
        // built. They differ, 2 stored and 7 overridden, so the asserts can tell which one won.
        Store.Set(PrefKeys.CurrentSkin, 2);
        SkinOverride.Id = 7;
        LoadScene();
        var list = SkinsListInfo.Find()!;
        Assert.True(list.Get(7)!.Shown);
        Assert.True(list.BatBuilt);
        // This has to precede the Get(0) below, which would build the skin.
        Assert.Null(list.Built(0));
        Assert.False(list.Get(2)!.Shown);
        Assert.False(list.Get(0)!.Shown);
        Assert.Equal(7, Base.currentSkin);
        Assert.Equal(2, Store.GetInt(PrefKeys.CurrentSkin.Name, 0));
        var ball = mc.Instance!;
        Assert.Same(list.Get(7)!.GetComponent<ActiveSkinEffect>()!._littlePot, ball.skinEffectList[0]);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(7)]
    public void Wearing_a_skin_not_built_yet_builds_it_shows_it_and_hides_the_old_one(int id)
    {
        LoadScene();
        var list = SkinsListInfo.Find()!;
        Assert.Null(list.Built(id));
        Base.UISetSkin(id);
        var skin = list.Built(id)!;
        Assert.True(skin.Shown);
        // The old skin stays built and is only hidden, so Built(0) still returns it.
        Assert.False(list.Built(0)!.Shown);
        Assert.Same(skin.GetComponent<ActiveSkinEffect>()!._littlePot, mc.Instance!.skinEffectList[0]);
    }

    [Fact]
    public void The_vampire_becomes_a_bat_on_a_boost_and_a_ball_again()
    {
        // Skin 7 is the one that brings the bat, and it must be chosen before the scene is built.
        SkinOverride.Id = 7;
        LoadScene();
        var ball = mc.Instance!;
        var bat = SkinsListInfo.Find()!.Batman!;
        ball.ToBatMan();
        Assert.True(bat.Shown);
        Assert.True(ball.wBatEffect!.IsPlaying);
        ball.ToDracula();
        Assert.False(bat.Shown);
    }

    [Fact]
    public void The_scene_hands_the_ball_every_scene_effect_and_one_decoration_set_per_level_type()
    {
        LoadScene();
        var ball = mc.Instance!;
        // The enum values index this array directly and slot 0 stays empty, so a SceneEffect
        // member with value 0 would fail the next line.
        Assert.Null(ball.wScenceEffect[0]);
        foreach (var id in Enum.GetValues<SceneEffect>()) Assert.NotNull(ball.wScenceEffect[(int)id]);
        Assert.All([ball.endScenceEffect, ball.randomScenceEffect], l => Assert.Equal(SceneEffectTemplates.LevelTypes, l.Count));
        Assert.Equal(SceneEffectTemplates.LevelTypes, ball.frontScenceEffect.Count);
        Assert.Equal(SceneEffectTemplates.LevelTypes, ball.backScenceEffect.Count);
        Base.gametype = 1;
        ball.playFrontScenceEffect();
        // Game type 1 shows the decoration at index 1 and hides the others; the expected array
        // also fixes the number of level types at three.
        Assert.Equal(new[] { false, true, false }, ball.frontScenceEffect.Select(o => o!.Shown));
        Assert.Equal(new[] { false, true, false }, ball.backScenceEffect.Select(o => o!.Shown));
        ball.wFireworks!.Play();
        Assert.True(ball.wFireworks.IsPlaying);
    }

    /// <summary>
    /// Mean absolute difference per pixel value: {10, 20} against {14, 20} sums to 4 and gives 4 /
    /// 2 = 2. The loop runs over the first sprite's length, so the second must hold at least as
    /// many values.
    /// </summary>
    private static float Difference(Sprite a, Sprite b)
    {
        var pa = a.Texture!.Pixels;
        var pb = b.Texture!.Pixels;
        long sum = 0;
        for (int i = 0; i < pa.Length; i++) sum += Math.Abs(pa[i] - pb[i]);
        return sum / (float)pa.Length;
    }

    [Fact]
    public void Every_icon_differs_clearly_from_every_other()
    {
        var icons = Enum.GetValues<IconKind>().Select(GameIcons.Get).Concat(Enumerable.Range(0, SkinLooks.All.Count).Select(GameIcons.Skin)).ToList();
        Assert.All(icons, i => Assert.Equal(GameIcons.Size, i.Texture!.Width));
        for (int i = 0; i < icons.Count; i++)
        {
            // The mean covers the whole icon, so a small change counts for little: a quarter of
            // the values differing by 20 gives 5 and passes, a tenth gives 2 and fails.
            for (int j = i + 1; j < icons.Count; j++) Assert.True(Difference(icons[i], icons[j]) > 4f, $"{icons[i]} and {icons[j]} look alike");
        }
        Assert.Same(GameIcons.Get(IconKind.Coin), GameIcons.Get(IconKind.Coin));
        // An id beyond the skin table falls back to the general skin icon.
        Assert.Same(GameIcons.Get(IconKind.Skin), GameIcons.Skin(99));
    }

    [Fact]
    public void The_menus_icon_list_holds_the_locked_icon_then_one_per_skin()
    {
        LoadScene();
        var icons = UI.Instance!.icons;
        Assert.Same(GameIcons.Get(IconKind.Skin), icons[0]);
        // The locked icon takes index 0, so a skin's icon sits at its id plus one: skin 7 is at 8.
        Assert.Same(GameIcons.Skin(7), icons[8]);
    }

    [Fact]
    public void The_pickup_sounds_differ_from_one_another()
    {
        AudioClip[] clips = [SoundClips.Coin, SoundClips.Gem, SoundClips.Crown, SoundClips.Fireworks, SoundClips.Pickup];
        for (int i = 0; i < clips.Length; i++)
        {
            for (int j = i + 1; j < clips.Length; j++)
            {
                var a = clips[i].Samples;
                var b = clips[j].Samples;
                // Only the stretch both clips have is compared. If either were empty, n would be 0
                // and diff / n not a number, which fails the second assertion below.
                int n = Math.Min(a.Length, b.Length);
                double diff = 0;
                for (int k = 0; k < n; k++) diff += Math.Abs(a[k] - b[k]);
                Assert.True(a.Length != b.Length || diff / n > 0.01, $"{clips[i]} sounds like {clips[j]}");
                // Stricter than the line above, which accepts a difference in length alone: a clip
                // that is a longer copy of another fails here.
                Assert.True(diff / n > 0.01, $"{clips[i]} starts like {clips[j]}");
            }
        }
        var ball = BallScene.Build(Plunge.Engine.Scene.Active);
        Assert.Equal(4, new[] { ball.gold!.Clip, ball.diamond!.Clip, ball.crown!.Clip, ball.fireworks!.Clip }.Distinct().Count());
    }
}
