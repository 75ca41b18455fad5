/*
 * Checks what the tower builder makes of a table row, a level number and stored player state: the
 * order, spacing and turning of the layers, their pickups, the column and the theme on them. Tests
 * with a table of their own go through Build and then read the result from Layers or
 * Tower.platforms; the others enter through CreateLevel, StartGame or GetBaseData. Level, mode,
 * settings and stored counters have to be set before the build, which works from them. Random
 * turns and tabled boosts are checked over a run of seeds or on one fixed seed.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests.Tower;

public class LevelGenerationTests : TowerFixture
{
    /// <summary>
    /// Level and row are passed separately because they steer different things: the row supplies
    /// grades, manual layout and tabled boosts, while the level decides easing, extra layers and
    /// fixed pickups. Rows count from 1, so level 60 is built from row 61.
    /// </summary>
    private void Build(int level, LevelTable table, int row)
    {
        Base.currentLevel = level;
        // The seed loops build again and again in one scene, so the previous tower goes first and
        // counts and indexes belong to a single build.
        Tower.deletePlatforms();
        Tower.BuildLevel(table, row);
    }

    /// <summary>
    /// Leaves out the last layer, the finish, which belongs to no grade. GroupBy yields the groups
    /// in order of first appearance, so the joined text lists the grades from the top of the tower
    /// down.
    /// </summary>
    private Dictionary<string, int> CountByList() =>
        Layers.SkipLast(1).GroupBy(ListOf).ToDictionary(g => g.Key, g => g.Count());

    [Fact]
    public void Level_zero_stacks_its_begin_layers_fifteen_apart_turning_20_to_59_degrees_either_way()
    {
        var table = Table(1, (1, Row(degrees: 3)));
        var turns = new List<float>();
        for (int seed = 1; seed <= 25; seed++)
        {
            GameRandom.SetSeed(seed);
            Build(0, table, 1);

            var layers = Layers.ToList();
            Assert.Equal(["begin", "begin", "begin", "finish"], layers.Select(ListOf));
            Assert.Equal([StartHeight, StartHeight - 15, StartHeight - 30, StartHeight - 45], layers.Select(l => l.Transform.Position.Y));
            // Three begin layers give two turns per seed, 50 in all; the turn down to the finish
            // is not collected.
            for (int i = 1; i < 3; i++) turns.Add(TurnBetween(layers[i - 1], layers[i]));
        }
        Assert.All(turns, t => Assert.InRange(MathF.Abs(t), 20, 59));
        Assert.Contains(turns, t => t < 0);
        Assert.Contains(turns, t => t > 0);
    }

    /// <summary>
    /// A grade's gap and turning range are measured between neighbours of that same grade, so the
    /// row holds nothing else and the finish is dropped.
    /// </summary>
    [Theory]
    [InlineData(1, 20, 59, 15f)]
    [InlineData(2, 60, 79, 15f)]
    [InlineData(3, 80, 119, 17.5f)]
    [InlineData(4, 90, 179, 18f)]
    // Turns past half a round show as the shorter way back, so these top out at 180.
    [InlineData(5, 90, 180, 18f)]
    [InlineData(6, 90, 180, 18f)]
    [InlineData(9, 90, 179, 18f)]
    public void Each_grade_turns_by_its_whole_range_both_ends_included_and_keeps_its_spacing(int grade, int min, int max, float spacing)
    {
        // With 600 layers there are 599 turns, enough for both ends of the range to turn up, and
        // the fixed seed makes that repeatable.
        GameRandom.SetSeed(11);
        var degrees = new int[10];
        // Grades count from 1 and the array from 0, so grade 9 sits at index 8.
        degrees[grade - 1] = 600;
        Build(0, Table(1, (1, Row(degrees: degrees))), 1);

        var layers = Layers.SkipLast(1).ToList();
        var turns = layers.Zip(layers.Skip(1), (a, b) => MathF.Round(MathF.Abs(TurnBetween(a, b)))).ToList();
        Assert.Equal(min, turns.Min());
        Assert.Equal(max, turns.Max());
        Assert.All(layers.Zip(layers.Skip(1)), p => Assert.Equal(spacing, p.First.Transform.Position.Y - p.Second.Transform.Position.Y, 3));
    }

    /// <summary>
    /// In the level 450 cases the layers asked for are 1 + 50 + 30 + 7 = 88. A summit sum of 3
    /// allows 3 + 87 = 90, so they all stay; a summit sum of 0 allows 87, and the last hell layer
    /// is dropped.
    /// </summary>
    [Theory]
    // Level 60: two extra hard layers, and the total grows by two as well.
    [InlineData(60, 2, 0, "begin:2,hard:2")]
    // Level 450: grades from row 151 plus 50/30/7; the total from row 300's sum plus the same 87.
    [InlineData(450, 1, 3, "begin:1,hard:50,harder:30,hell:7")]
    [InlineData(450, 1, 0, "begin:1,hard:50,harder:30,hell:6")]
    public void Long_running_levels_grow_and_are_capped_by_the_summit_row(int level, int ownDegree1, int summitDegree1, string expected)
    {
        // Rows repeat after 300 levels: level 450 gives 450 % 300 + 1 = 151.
        int row = level % 300 + 1;
        var table = Table(300, (row, Row(degrees: ownDegree1)), (300, Row(degrees: summitDegree1)));

        Build(level, table, row);

        Assert.Equal(expected, string.Join(",", CountByList().Select(p => $"{p.Key}:{p.Value}")));
    }

    /// <summary>
    /// With two failures tolerated, 4 failures give no pass, 5 give one and 7 give three. Three
    /// passes over mid, hard, harder go to easy, mid, hard, then easy, easy, mid, then three easy
    /// layers. Easing stops at easy and changes grades only, so the number of layers stays the
    /// same.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 2, "0,0,1,1,1", "easy,mid,hard")]    // one pass: every grade from mid up hands one layer down
    [InlineData(10, 5, 2, "0,0,0,1", "easy")]               // the layer moved to mid moves on to easy in the same pass
    [InlineData(10, 7, 2, "0,0,1,1,1", "easy,easy,easy")]   // three passes
    [InlineData(10, 4, 2, "0,0,1,1,1", "mid,hard,harder")]  // more failures than tolerated, but no pass left
    [InlineData(10, 2, 2, "0,0,1,1,1", "mid,hard,harder")]
    [InlineData(50, 9, 2, "0,0,1,1,1", "mid,hard,harder")]  // from level 51 on, no easing
    public void Failures_ease_early_levels(int level, int fails, int blessed, string degrees, string expected)
    {
        UseSettings(new GameSettings { FailBlessCount = blessed });
        // The failure count comes from the store, so it must be there before the build.
        Store.SetInt("FailCount", fails);
        var table = Table(60, (level % 300 + 1, Row(degrees: degrees.Split(',').Select(int.Parse).ToArray())));

        Build(level, table, level % 300 + 1);

        Assert.Equal(expected, string.Join(",", Layers.SkipLast(1).Select(ListOf)));
    }

    /// <summary>
    /// An entry reads grade:index:angle, and # separates entries. The gap below a layer follows
    /// that layer's own grade: hell on top in the second case puts 18 first, although begin comes
    /// next. The entry without three fields repeats the angle too, hence easy_1@45 twice.
    /// </summary>
    [Theory]
    [InlineData("1:0:0#2:3:90#6:0:180", "begin_0@0,easy_3@90,hell_0@180", "15,15,18")]
    // Grades outside 1 to 6 are clamped; an index past the list falls back to 0.
    [InlineData("9:2:10#0:1:20#-3:9:30", "hell_2@10,begin_1@20,begin_0@30", "18,15,15")]
    // An entry without three fields keeps the previous choice; a negative index falls back to 0.
    [InlineData("2:1:45#x#3:-2:60", "easy_1@45,easy_1@45,mid_0@60", "15,15,17.5")]
    public void A_manual_layout_places_its_entries_at_absolute_angles(string manual, string expected, string spacings)
    {
        Build(0, Table(1, (1, Row(manual))), 1);

        var layers = Layers.ToList();
        Assert.Equal(expected, string.Join(",", layers.SkipLast(1).Select(l => $"{l.Name}@{MathF.Round(MathUtil.Wrap360(Yaw(l)))}")));
        // The finish stays in here, because the last expected gap is the one between the last
        // placed layer and the finish.
        var gaps = layers.Zip(layers.Skip(1), (a, b) => a.Transform.Position.Y - b.Transform.Position.Y);
        Assert.Equal(spacings, string.Join(",", gaps.Select(g => g.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void Two_manual_entries_are_not_a_layout_in_normal_play()
    {
        // The manual text would give one begin and one easy layer; four begin layers show that the
        // grade counts were used instead. Three entries, as in the theory above, are accepted.
        Build(0, Table(1, (1, Row("1:0:0#2:0:0", degrees: 4))), 1);
        Assert.Equal(4, Layers.Count(l => ListOf(l) == "begin"));
    }

    [Fact]
    public void A_hell_stage_is_built_from_its_layout()
    {
        // The mode must be set before CreateLevel, which then takes the stage's layout instead of
        // the normal level's row. The extra layer in the count is the finish.
        Base.GameMode = 1;
        Tower.CreateLevel();

        var layers = Layers.ToList();
        Assert.Equal(30 + 1, layers.Count);
        Assert.Equal("hard_1", layers[0].Name);
        Assert.Equal(37, MathUtil.Wrap360(Yaw(layers[0])), 3);
        Assert.Equal("finish", layers[^1].Name);
        Assert.Equal(userstat.PLAYING, mc.stat);
        Assert.True(Ball.isActive);
    }

    [Fact]
    public void Without_stamina_no_level_is_built()
    {
        Profile.Set(Currency.Stamina, 0);
        Tower.CreateLevel();

        // The one platform left is the first platform, which the tower list holds ahead of the
        // built layers.
        Assert.Single(Tower.platforms);
        Assert.False(Ball.isActive);
        Assert.True(Tower.m_Beginer_RightLeft!.Shown);
    }

    [Fact]
    public void An_empty_row_gives_only_the_finish()
    {
        Build(0, Table(1), 1);
        Assert.Equal(["finish"], Layers.Select(ListOf));
        // With no layer above it, the finish takes the height where the first layer would have
        // been.
        Assert.Equal(StartHeight, Layers.Single().Transform.Position.Y);
    }

    [Fact]
    public void The_column_reaches_past_the_finish_and_its_last_segment_is_cut_there()
    {
        // Two begin layers and one easy layer make three gaps of 15 below the start height of −15.
        Build(0, Table(1, (1, Row(degrees: [2, 1]))), 1);   // finish at −15 − 45 = −60
        var theme = ChangeThemes.m_chooseTheme!;

        var segments = Tower.mainBranch!.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(-60, Tower.currentYOffset);
        Assert.Equal(4 + 5, segments.Count);
        Assert.Equal(Base.ColumnTop, segments[0].Transform.Position.Y);
        Assert.All(segments, s => Assert.Same(theme.m_ClinderMat, s.GetComponent<MeshRenderer>()!.SharedMaterial));
        // Single also proves that the segments above carry no clip; the next check ties the clip
        // to the last child.
        var clip = Assert.Single(segments, s => s.GetComponent<MeshClipFunctions>() != null).GetComponent<MeshClipFunctions>()!;
        Assert.Same(segments[^1].GetComponent<MeshClipFunctions>(), clip);
        Assert.Equal(-60, clip._CutPlane!.Y);

        // Painted with the theme: platforms and hazards of the new layers.
        var pieces = Layers.SkipLast(1).SelectMany(l => l.Transform.Children).Select(c => c.SceneObject).ToList();
        Assert.All(pieces.Where(p => p.Tag == "Untagged"), p => Assert.Same(theme.m_Panzi, p.GetComponent<MeshRenderer>()!.SharedMaterial));
        Assert.All(pieces.Where(p => p.Tag == "Fail"), p => Assert.Same(theme.m_DiePanzi, p.GetComponent<MeshRenderer>()!.SharedMaterial));
    }

    [Fact]
    public void Boosts_stay_off_the_first_and_last_layers_of_the_tower()
    {
        // The boost text asks for two pickups in this tower, and their layers vary with the seed.
        var table = Table(1, (1, Row(boost: "0#0#2", degrees: 30)));
        for (int seed = 1; seed <= 30; seed++)
        {
            GameRandom.SetSeed(seed);
            Build(0, table, 1);
            int count = Tower.platforms.Count;   // 32: first platform, 30 layers, finish
            var holders = Tower.platforms.Select((layer, index) => (layer, index))
                .SelectMany(p => p.layer.Transform.Children.Where(c => c.SceneObject.Tag == "boost").Select(c => (c.SceneObject, p.index)))
                .ToList();

            Assert.Equal(2, holders.Count);
            foreach (var (pickup, index) in holders)
            {
                // Integer division on 32 platforms gives 32 * 5 / 100 = 1 and 32 * 85 / 100 - 1 =
                // 26, so indexes 1 to 26 are allowed.
                Assert.InRange(index, count * 5 / 100, count * 85 / 100 - 1);
                var p = pickup.Transform.Position;
                // The pickup has to lie on the circle the ball runs on, at a set height above its
                // own layer.
                Assert.Equal(TowerShape.BallTrackRadius, Flat(p).Length(), 3);
                Assert.Equal(Tower.platforms[index].Transform.Position.Y + Base.PickupHeight, p.Y, 3);
            }
        }
    }

    /// <summary>
    /// Levels count from 0 here, so level 4 is the player's fifth. Eight layers make 10 platforms,
    /// and the boost band from 6 to count - 7 = 3 is empty; 20 layers make 22 platforms and a band
    /// from 6 to 15.
    /// </summary>
    [Theory]
    [InlineData(3, 20, 0, false, "", 0)]
    [InlineData(4, 20, 0, false, "boost@1", 3)]         // the fixed boost in front of the column; 5 is a pumpkin level
    [InlineData(9, 20, 1, false, "boost", 2)]           // a pumpkin level: 3 less the one already found
    [InlineData(9, 20, 0, true, "boost", 0)]            // both pumpkin skins owned
    [InlineData(48, 20, 0, false, "boost,flash", 0)]
    [InlineData(10, 3, 0, false, "", 0)]                // fewer than 6 layers: none at all
    [InlineData(10, 8, 0, false, "", 0)]                // too short for the middle band: no boost
    public void Normal_levels_get_their_fixed_pickups(int level, int layers, int gotPumpkins, bool ownsBoth, string pickups, int pumpkins)
    {
        UseSettings(new GameSettings { PumpinBoxCount = 3 });
        Store.SetInt("GotPumpinCount", gotPumpkins);
        if (ownsBoth) Base.strSkin = "11111111000000000000";
        Build(level, Table(level + 1, (level + 1, Row(degrees: layers))), level + 1);

        var found = Tower.platforms.Select((layer, index) => (layer, index))
            .SelectMany(p => p.layer.Transform.Children.Where(c => c.SceneObject.Tag is "boost" or "flash" or "pumpin").Select(c => (c.SceneObject, p.index)))
            .ToList();
        int count = Tower.platforms.Count;
        var others = found.Where(f => f.SceneObject.Tag != "pumpin").ToList();
        // Up to level 8 the layer index is part of the expected text; above that the layer is
        // random and only its range is checked below. Sorting makes the result independent of
        // which pickup lies higher.
        Assert.Equal(pickups, string.Join(",", others.Select(f => f.SceneObject.Tag == "boost" && level <= 8 ? $"boost@{f.index}" : f.SceneObject.Tag).Order()));
        foreach (var (pickup, index) in others.Where(_ => level > 8)) Assert.InRange(index, 6, count - 7);
        if (level == 4)
        {
            var p = others[0].SceneObject.Transform.Position;
            Assert.Equal(0, p.X, 4);
            Assert.Equal(-TowerShape.BallTrackRadius, p.Z, 4);
        }
        var pumpkinLayers = found.Where(f => f.SceneObject.Tag == "pumpin").Select(f => f.index).ToList();
        Assert.Equal(pumpkins, pumpkinLayers.Count);
        // Index 0 is the first platform and count - 1 the finish; the range also keeps pumpkins
        // off the layers next to those two.
        Assert.All(pumpkinLayers, i => Assert.InRange(i, 2, count - 3));
    }

    [Fact]
    public void Starting_a_level_twice_in_one_scene_replaces_the_first_one()
    {
        Store.SetInt("FailCount", 4);
        Store.SetInt("BoostCount", 2);
        Tower.StartGame();
        int layers = Tower.platforms.Count;
        int segments = Tower.mainBranch!.Transform.ChildCount;
        // Kept from the first build, so that the second start can be shown to destroy it and not
        // merely drop it from the list.
        var first = Tower.platforms[1];

        Tower.StartGame();
        Frames.RunFrame();

        Assert.True(first.IsDestroyed);
        Assert.Equal(layers, Tower.platforms.Count);
        Assert.All(Tower.platforms, l => Assert.False(l.IsDestroyed));
        Assert.Equal(StartHeight, Tower.platforms[1].Transform.Position.Y);
        Assert.Equal(segments, Tower.mainBranch.Transform.ChildCount);
        Assert.True(Ball.setStartUp);
        Assert.Equal(4, Store.GetInt("FailCount", -1)); // the level's losses are kept for its easing
        // The default of -1 tells a counter reset to 0 from a key that is missing.
        Assert.Equal(0, Store.GetInt("BoostCount", -1));
        Assert.Equal(Base.NowStamp(), Store.GetString("startTime"));
    }

    [Fact]
    public void The_losses_of_a_level_add_up_over_its_starts()
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Tower.StartGame();
            Ball.Fail();
        }
        // One more start without a loss shows that starting neither clears the count nor adds to
        // it.
        Tower.StartGame();

        Assert.Equal(3, Store.GetInt("FailCount"));
    }

    [Fact]
    public void Loading_a_challenge_level_whitens_the_ball_labels_and_shows_the_caption()
    {
        var caption = Frames.Scene.CreateObject("stage");
        caption.AddComponent<Label>();
        // Hidden beforehand, so that finding it shown proves that loading did it.
        caption.Shown = false;
        Frames.Scene.CreateObject("menus").AddComponent<UI>().stageText = caption;
        Ball.scoreText = Frames.Scene.CreateObject("score").AddComponent<Label>();
        Base.currentLevel = 17;   // row 18 is a challenge

        Tower.GetBaseData();

        Assert.Equal(1, Base.gametype);
        Assert.Equal(Color.White, Ball.scoreText.Color);
        Assert.True(caption.Shown);
        Assert.Equal("CHALLENGE", caption.GetComponent<Label>()!.Text);
        Assert.DoesNotContain(Tower.platforms[0].Transform.Children, c => c.SceneObject.Tag is "candy" or "zhizhu" && c.SceneObject.Shown);
    }
}
