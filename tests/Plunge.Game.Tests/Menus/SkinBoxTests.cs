/*
 * Exercises the skin rules from the player's side (cells, keys, boxes) and from the game's side
 * (login days, won depth, trials, collected pieces). The worn skin lives in three places that have
 * to agree: Base.currentSkin, the stored preference and the NowSkinIndex object in the scene.
 * Tests usually grant skins with Own, wear one, act, and then read those places back. Reload
 * rebuilds the scene, which shows what survives through the store and lets rules that run at a
 * level's start take effect.
 */
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Tests.Menus;

/// <summary>The skin list, the preview, the trial, the skin tip and the one wear operation, in the game scene as the executable runs it, headless.</summary>
public sealed class SkinBoxTests : GameSceneScope
{
    public SkinBoxTests()
    {
        StartGame(closeCalendar: false);
    }

    /// <summary>
    /// The request is carried out by the frames that follow it. Look scene objects up again
    /// afterwards instead of using references from before.
    /// </summary>
    private void Reload()
    {
        Game.RequestReload();
        Frames(2);
    }

    /// <summary>
    /// Marks skins as owned without wearing them; tests that need one worn call UISetSkin
    /// afterwards.
    /// </summary>
    private static void Own(params int[] ids)
    {
        foreach (int id in ids) Base.SetSkinData(id, true);
    }

    [Fact]
    public void Wearing_a_skin_sets_the_stored_skin_the_worn_skin_and_the_shown_one_and_moves_the_worn_mark()
    {
        Own(3);
        Menus.OpenSkinBox();

        SkinChooseOnClick.OnClick(3);

        Assert.Equal(3, Base.currentSkin);
        Assert.Equal(3, Store.Get(PrefKeys.CurrentSkin));
        Assert.Equal(3, NowSkinIndex.Find()!.NowIndex);
        var cells = Menus.skinSetting!.Cells;
        // Compares every cell, so a mark left on the skin worn before fails just like a missing
        // mark on 3.
        Assert.All(cells, c => Assert.Equal(c.id == 3, c.choose!.Shown));

        // After the reload the same answers must come from the stored value, not from the scene
        // that was clicked.
        Reload();
        Assert.Equal(3, Base.currentSkin);
        Assert.Equal(3, NowSkinIndex.Find()!.NowIndex);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(20)]
    [InlineData(99)]
    public void A_skin_id_beyond_the_ownership_text_is_ignored_with_a_log_line(int id)
    {
        Own(2);
        // Wearing 2 first gives a known state that the three calls with a bad id must leave alone.
        Base.UISetSkin(2);

        Base.UISetSkin(id);
        Base.SetSkinData(id, true);
        Menus.showSkin(id, 1, 2, "text");

        Assert.Equal(2, Base.currentSkin);
        Assert.Equal(2, NowSkinIndex.Find()!.NowIndex);
        // An unchanged length shows that granting an id past the end did not lengthen the
        // ownership text.
        Assert.Equal(Base.DefaultSkinString.Length, Base.strSkin.Length);
        Assert.False(Menus.skinShowBox!.Shown);
        Assert.Contains(GameLines, l => l.Contains("[Skins]", StringComparison.Ordinal) && l.Contains(id.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(16)]
    public void The_list_opens_scrolled_to_the_row_of_the_worn_skin_not_to_its_id(int worn)
    {
        Own(worn);
        Base.UISetSkin(worn);

        Menus.OpenSkinBox();
        Frames(2);

        var setting = Menus.skinSetting!;
        // Cells are not ordered by id, so the position has to be looked up; using the id as an
        // index would scroll to another row.
        int index = setting.CellIndexOf(worn);
        var cell = setting.Cells[index].SceneObject.GetComponent<Widget>()!.ScreenRect;
        var view = setting.scroll!.Viewport!.ScreenRect;
        // The whole cell must lie within the viewport vertically, with half a unit of slack for
        // rounding.
        Assert.True(cell.Y >= view.Y - 0.5f && cell.Y + cell.Height <= view.Y + view.Height + 0.5f, $"the worn cell {cell} is outside the list {view}");
        Assert.Equal(index, setting.Focus);
    }

    [Fact]
    public void Arrow_keys_move_the_focus_across_the_grid_and_enter_wears_the_focused_skin()
    {
        // Enter wears only an owned skin, so the cell reached at 1 + columns must hold one of
        // these ids. A change to the columns or the cell order may call for other grants here.
        Own(1, 2, 3, 4);
        Menus.OpenSkinBox();
        var setting = Menus.skinSetting!;
        Assert.Equal(0, setting.Focus);

        Tap(Key.Right);
        Assert.Equal(1, setting.Focus);
        Tap(Key.Down);
        Assert.Equal(1 + setting.columns, setting.Focus);
        Assert.True(setting.Cells[setting.Focus].selected!.Shown);
        Tap(Key.Enter);

        Assert.Equal(setting.Cells[1 + setting.columns].id, Base.currentSkin);
        Tap(Key.Escape);
        Assert.False(Menus.skinListBox!.Shown);
        Assert.False(Menus.IsBoxOpen);
        Assert.True(Menus.mainScence!.Shown);
    }

    [Fact]
    public void A_tap_on_a_locked_cell_opens_its_preview_and_escape_puts_the_skin_object_back()
    {
        Menus.OpenSkinBox();
        var setting = Menus.skinSetting!;
        var locked = setting.Cells[setting.CellIndexOf(4)];

        setting.onClickCell(locked);

        Assert.True(Menus.skinShowBox!.Shown);
        Assert.Equal(4, Menus.PreviewSkin);
        // Nothing has been won yet, so skin 4 shows its need of 30 in the text and 0/30 as the
        // rate.
        Assert.Equal(Text("GETBYLEVEL").Replace("XXX", "30", StringComparison.Ordinal), Menus.SKINSSHOWTEXT!.Text);
        Assert.Equal("0/30", Menus.SKINSSHOWTRATEEXT!.Text);
        Tap(Key.Escape);
        Assert.False(Menus.skinShowBox.Shown);
        // Escape closes one box at a time: the preview goes and the list beneath it stays.
        Assert.True(Menus.skinListBox!.Shown);
    }

    [Fact]
    public void The_preview_stage_borrows_the_skin_object_and_gives_it_back_where_it_was()
    {
        var list = SkinsListInfo.Find()!;
        var skin = list.Get(0)!;
        // Parent, place among the siblings and local position are noted before Show, since the
        // stage moves the object itself and not a copy.
        var home = skin.Transform.Parent;
        int index = IndexOf(skin);
        var position = skin.Transform.LocalPosition;
        var stage = Menus.skinPreview!;

        stage.Show(0);
        Frames(70);
        Assert.Same(stage.turntable!.Transform, skin.Transform.Parent);
        Assert.True(stage.SceneObject.Shown);

        stage.Hide();
        // No frame runs after Hide, so the object has to be back at once.
        Assert.Same(home, skin.Transform.Parent);
        Assert.Equal(index, IndexOf(skin));
        Assert.Equal(position, skin.Transform.LocalPosition);
        Assert.True(skin.Shown);
        Assert.False(stage.SceneObject.Shown);
    }

    /// <summary>
    /// Gives the object's place among its parent's children, or -1 if it is not listed. The object
    /// must have a parent.
    /// </summary>
    private static int IndexOf(SceneObject obj)
    {
        var children = obj.Transform.Parent!.Children;
        for (int i = 0; i < children.Count; i++) if (children[i] == obj.Transform) return i;
        return -1;
    }

    /// <summary>
    /// With a need of zero the result is 0 for nothing done and 1 for anything above it, which
    /// avoids 0/0. Otherwise the share is clamped: 5 of 10 gives 0.5, 40 of 10 gives 1, -2 of 10
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(3, 0, 1f)]
    [InlineData(5, 10, 0.5f)]
    [InlineData(40, 10, 1f)]
    [InlineData(-2, 10, 0f)]
    public void Progress_over_a_zero_need_is_full_or_empty_never_nan(int now, int need, float expected)
    {
        Assert.Equal(expected, SkinCondition.Progress(now, need));

        Menus.showSkin(4, now, need, "text");

        Assert.Equal(expected, Menus.SKINSSHOWTBARIMG!.FillAmount);
        // The bar is hidden only when both numbers are zero, as there is no progress to show then.
        Assert.Equal(now != 0 || need != 0, Menus.SKINSSHOWTBAR!.Shown);
    }

    /// <summary>
    /// checkSkin returns the id of a skin it unlocks, or -1 for none. Two days are too few, three
    /// unlock skin 5, and 14 days still return 5 because it is not owned yet.
    /// </summary>
    [Theory]
    [InlineData(2, -1)]
    [InlineData(3, 5)]
    [InlineData(14, 5)]
    public void Login_days_unlock_the_days_skins(int days, int expected)
    {
        Base.loginDays = days;

        int unlocked = mc.Instance!.checkSkin();

        Assert.Equal(expected, unlocked);
        // For -1 the && stops early, so hasGotSkin is never asked about an invalid id.
        Assert.Equal(expected >= 0, expected >= 0 && Base.hasGotSkin(expected));
    }

    [Fact]
    public void Storeys_of_won_levels_add_up_to_the_depth_skins()
    {
        Base.currentLevel = 500; // every level skin owned below
        // Only 10 and 16 stay locked, so no other skin can be the one returned.
        for (int id = 0; id < 20; id++) if (id is not 10 and not 16) Own(id);
        Base.AddWonDepth(299);
        Assert.Equal(-1, mc.Instance!.checkSkin());

        Base.AddWonDepth(1);

        // 299 + 1 reaches 300, and the answer is 10 while 16 remains locked.
        Assert.Equal(10, mc.Instance.checkSkin());
        Assert.Equal(300, Store.Get(PrefKeys.CurrentDepth));
    }

    [Fact]
    public void A_trial_ends_after_its_levels_with_the_skin_worn_before_back_and_a_notice()
    {
        Own(2);
        Base.UISetSkin(2);
        int levels = Base.SkinTrialLevels;

        Menus.showSkinChance(8);
        Assert.True(Menus.skinChanceBox!.Shown);
        Tap(Key.Enter);
        Assert.False(Menus.skinChanceBox.Shown);
        Assert.Equal(8, Base.currentSkin);
        // The trial is used up as soon as it starts, not when it ends.
        Assert.False(Base.CanTrySkin(8));

        for (int played = 1; played <= levels; played++)
        {
            // Raising the level and reloading stands for one level played. If a trial lasted 3
            // levels, rounds 1 and 2 would keep skin 8 and a status of 1, and round 3 would bring
            // back skin 2, status 0 and the notice.
            Base.currentLevel++;
            Reload();
            bool over = played == levels;
            Assert.Equal(over ? 2 : 8, Base.currentSkin);
            Assert.Equal(over ? 0 : 1, Store.Get(PrefKeys.TestedSkinStat));
            Assert.Equal(over ? Text(Base.TrialOverKey) : null, Menus.ShownMessage?.Text);
        }
        Assert.Equal(2, Store.Get(PrefKeys.CurrentSkin));
        Assert.Equal(2, NowSkinIndex.Find()!.NowIndex);
        Assert.False(Base.CanTrySkin(8));
    }

    [Fact]
    public void The_finish_screens_yes_wears_the_skin_won_for_the_next_level()
    {
        // Winning level 4 is what earns skin 1 here; the reload makes the scene start with that
        // level.
        Base.currentLevel = 4;
        Reload();
        Tap(Key.Enter); // play
        Frames(5);

        mc.Instance!.Win();
        Assert.Equal(Text("GETSKIN"), Menus.ShownMessage!.Text);
        Tap(Key.Enter); // yes

        Assert.Equal(1, Base.currentSkin);
        // The finish menu is checked only after these frames, and the next Enter depends on it
        // being shown.
        Frames(40);
        Assert.True(mc.Instance!.finishMenu!.Shown);
        Tap(Key.Enter); // next level
        Frames(3);
        Assert.Equal(1, Base.currentSkin);
        Assert.Equal(1, Store.Get(PrefKeys.CurrentSkin));
        Assert.Equal(1, NowSkinIndex.Find()!.NowIndex);
    }

    [Fact]
    public void The_skin_tip_counts_the_pieces_left_by_the_skin_table_and_hides_itself()
    {
        int need = SkinCondition.MaterialNeed(7);
        Assert.True(need > 0);

        mc.Instance!.getSkinMarerial(7);

        Assert.True(Menus.skinTip!.Shown);
        // The call itself adds one piece, so the tip names need - 1: with a need of 5 it would say
        // 4.
        Assert.Equal(Text("GETMETIP").Replace("XXX", (need - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), Menus.skinText!.Text);
        // Frames count as 60 a second; five more give the tip time to hide.
        Frames((int)(UI.SkinTipSeconds * 60) + 5);
        Assert.False(Menus.skinTip.Shown);
    }

    [Fact]
    public void A_variant_switch_asks_first_and_backs_the_save_up_before_it_erases_it()
    {
        var folder = Directory.CreateTempSubdirectory("plunge-variant-");
        try
        {
            var path = Path.Combine(folder.FullName, "prefs.db");
            // A real database file is used because the backup is looked for as a file beside it.
            using (var store = new SqlitePreferenceStore(path))
            {
                PreferenceStore.Current = store;
                store.Set(PrefKeys.CurrentLevel, 42);
                store.Set(PrefKeys.StrSkin, "11100000000000000000");

                UIDebug.AskVariantSwitch(1);
                Assert.True(Menus.ShownMessage!.IsQuestion);
                // The question alone must change nothing; the save is erased only after Enter.
                Assert.Equal(42, store.Get(PrefKeys.CurrentLevel));
                Tap(Key.Enter);

                Assert.False(store.Has(PrefKeys.CurrentLevel));
                Assert.Equal("WorldBuilder", store.Get(PrefKeys.Cohort));
                // The scope's own store is put back before the using block disposes this one, so
                // the game does not keep a closed store.
                PreferenceStore.Current = Store;
            }
            var backup = Assert.Single(Directory.GetFiles(folder.FullName, "prefs.db.bak-*"));
            // Disposed at the end of the try block, thus before the finally block deletes the
            // folder that holds the open file.
            using var saved = new SqlitePreferenceStore(backup);
            Assert.Equal(42, saved.Get(PrefKeys.CurrentLevel));
            Assert.Equal("11100000000000000000", saved.Get(PrefKeys.StrSkin));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
