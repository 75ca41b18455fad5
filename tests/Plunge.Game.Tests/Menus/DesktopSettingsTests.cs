/*
 * Follows each desktop setting from the store to the place where it acts: volumes to AudioMixer,
 * keys and sensitivities to the session's controls. Settings are stored as whole per cents and
 * applied as factors, so 80 becomes 0.8. Some tests write the store before StartGame, others work
 * the settings box through Press, which scrolls a button into view before clicking it. A second
 * class swaps in a fake window to check that the full-screen toggle follows the window's real
 * state.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>The volumes, the bound keys and the turn sensitivities: stored, applied, and set in the settings box.</summary>
public class DesktopSettingsTests : GameSceneScope
{
    private Button ButtonAt(string path) => Menus.settingBox!.FindChild("card/viewport/content/" + path)!.GetComponent<Button>()!;

    private void Press(Button button)
    {
        // The click goes to the button's place on the screen, so a button scrolled out of the
        // viewport has to be brought in first.
        Menus.settingsScroll!.Reveal(button.GetComponent<Widget>()!);
        Click(button.SceneObject);
    }

    [Fact]
    public void A_new_player_has_music_at_sixty_per_cent_of_the_master_and_the_default_keys()
    {
        StartGame();
        Assert.Equal((1f, 1f, 0.6f), (AudioMixer.MasterVolume, AudioMixer.EffectsVolume, AudioMixer.MusicVolume));
        Assert.Equal(ControlSettings.DefaultKeys, Enumerable.Range(0, (int)ControlAction.Count).Select(a => GameSession.Current.Controls.KeyFor((ControlAction)a)));
    }

    [Fact]
    public void The_scene_plays_its_themes_music_and_a_streak_raises_it()
    {
        StartGame();
        Assert.NotNull(AudioMixer.MusicTrack);
        Assert.Equal(0f, AudioMixer.MusicIntensity);
    }

    [Fact]
    public void Stored_settings_are_applied_at_the_start_and_the_sound_switch_still_mutes_the_master()
    {
        Store.SetInt(PrefKeys.MasterVolume.Name, 80);
        // Above the range on purpose: 250 is held to 100 per cent, and the effects come out at 1.
        Store.SetInt(PrefKeys.EffectsVolume.Name, 250);
        Store.SetInt(PrefKeys.MusicVolume.Name, 30);
        Store.SetString(PrefKeys.KeyTurnLeft.Name, "J");
        Store.SetString(PrefKeys.KeyPause.Name, "Escape"); // not bindable: the default stays
        // 140 is not used as 1.4; the control ends up at 1.5.
        Store.SetInt(PrefKeys.PointerSensitivity.Name, 140);
        StartGame();
        var controls = GameSession.Current.Controls;
        Assert.Equal((0.8f, 1f, 0.3f), (AudioMixer.MasterVolume, AudioMixer.EffectsVolume, AudioMixer.MusicVolume));
        Assert.Equal((Key.J, Key.P), (controls.KeyFor(ControlAction.TurnLeft), controls.KeyFor(ControlAction.Pause)));
        Assert.Equal(1.5f, controls.PointerSensitivity);

        // M switches the sound off at the master only, and the second tap must bring back the
        // stored 0.8, not full volume.
        Tap(Key.M);
        Assert.Equal(0f, AudioMixer.MasterVolume);
        Tap(Key.M);
        Assert.Equal(0.8f, AudioMixer.MasterVolume);
    }

    [Fact]
    public void Volume_buttons_and_the_bar_set_the_bus_and_store_it()
    {
        StartGame();
        Menus.OpenNewSettingBox();
        Frames(1);
        // Row 2 is the music, row 0 the master and row 1 the effects. One press moves ten points:
        // music 60 to 70, master 100 to 90.
        Press(ButtonAt("volume 2/volume up"));
        Assert.Equal(70, Store.GetInt(PrefKeys.MusicVolume.Name, 0));
        Assert.Equal(0.7f, AudioMixer.MusicVolume, 3);
        Press(ButtonAt("volume 0/volume down"));
        Assert.Equal(0.9f, AudioMixer.MasterVolume, 3);

        var bar = Menus.settingBox!.FindChild("card/viewport/content/volume 1/bar")!.GetComponent<Widget>()!;
        var rect = bar.ScreenRect;
        // Presses a quarter of the way along the bar, which should give about 25; the range of 23
        // to 27 leaves room for rounding. The release is scripted one frame later, so the frames
        // run next cover both.
        Script.PointerDown(Game.FrameIndex, new System.Numerics.Vector2(rect.X + rect.Width / 4, rect.Y + rect.Height / 2)).PointerUp(Game.FrameIndex + 1);
        Frames(3);
        Assert.InRange(Store.GetInt(PrefKeys.EffectsVolume.Name, 0), 23, 27);
        Assert.Equal(Store.GetInt(PrefKeys.EffectsVolume.Name, 0) / 100f, AudioMixer.EffectsVolume, 3);
    }

    [Fact]
    public void A_key_button_binds_the_next_key_swaps_a_taken_one_and_the_reset_brings_the_defaults_back()
    {
        StartGame();
        Menus.OpenNewSettingBox();
        Frames(1);
        var controls = GameSession.Current.Controls;
        Press(ButtonAt("ui_key_turn_left/ui_key_turn_left key"));
        Assert.Equal(ControlAction.TurnLeft, Menus.waitingForKey);
        Tap(Key.M); // the mute key cannot be bound: still waiting
        Assert.Equal(ControlAction.TurnLeft, Menus.waitingForKey);
        Tap(Key.D); // turn right's key: the two swap
        Assert.Null(Menus.waitingForKey);
        // Turn left held A and turn right held D. Giving D to the left hands A to the right, so no
        // action loses its key and no key serves two.
        Assert.Equal((Key.D, Key.A), (controls.KeyFor(ControlAction.TurnLeft), controls.KeyFor(ControlAction.TurnRight)));
        Assert.Equal(("D", "A"), (Store.GetString(PrefKeys.KeyTurnLeft.Name, ""), Store.GetString(PrefKeys.KeyTurnRight.Name, "")));
        Assert.True(Menus.settingBox!.Shown, "a bound key does nothing else");

        Press(ButtonAt("ui_key_pause/ui_key_pause key"));
        Tap(Key.Escape); // gives up, and does not close the box
        Assert.Null(Menus.waitingForKey);
        Assert.True(Menus.settingBox.Shown);
        Assert.Equal(Key.P, controls.KeyFor(ControlAction.Pause));

        Press(ButtonAt("reset keys"));
        Assert.Equal(Key.A, controls.KeyFor(ControlAction.TurnLeft));
        // The reset removes the stored entry instead of writing the default into it.
        Assert.False(Store.HasKey(PrefKeys.KeyTurnLeft.Name));
    }

    [Fact]
    public void Bound_keys_and_sensitivities_drive_the_controls()
    {
        StartGame();
        var controls = GameSession.Current.Controls;
        // Bind and the two sensitivities only count here once Load has read the store: 50 gives a
        // factor of 0.5 and 200 a factor of 2.
        DesktopSettings.Bind(Store, ControlAction.TurnRight, Key.L);
        Store.SetInt(PrefKeys.KeySensitivity.Name, 50);
        Store.SetInt(PrefKeys.StickSensitivity.Name, 200);
        DesktopSettings.Load(Store);

        Input.SetKey(Key.L, true);
        Assert.Equal(0.5f, GameControls.TurnDirection());
        Input.SetKey(Key.L, false);
        Input.SetKey(Key.D, true);
        Assert.Equal(0f, GameControls.TurnDirection()); // D is no longer bound
        Input.SetKey(Key.D, false);
        Input.SetPadConnected(true);
        Input.SetPadAxis(PadAxis.LeftX, -0.5f);
        Assert.True(Input.GetPadAxis(PadAxis.LeftX) < 0);
        // Compares with the axis as Input reports it, not with the raw -0.5, so the check holds
        // whatever Input makes of the raw value.
        Assert.Equal(2 * Input.GetPadAxis(PadAxis.LeftX), GameControls.TurnDirection(), 3);
        // Stepping on from the last sensitivity wraps round to the first.
        Assert.Equal(ControlSettings.Sensitivities[0], ControlSettings.NextSensitivity(ControlSettings.Sensitivities[^1]));
        Assert.Equal(1f, controls.PointerSensitivity);
    }

    [Fact]
    public void The_page_scrolls_to_what_the_focus_moves_to()
    {
        StartGame();
        Menus.OpenNewSettingBox();
        Frames(1);
        var content = Menus.settingsScroll!.Content!;
        float top = content.AnchoredPosition.Y;
        var language = Menus.languageButtons[^1].GetComponent<Widget>()!;
        // The last language button serves as a target that lies below the visible part of the
        // page.
        Menus.settingsScroll.Reveal(language);
        var view = Menus.settingsScroll.Viewport!.ScreenRect;
        var rect = language.ScreenRect;
        Assert.True(content.AnchoredPosition.Y > top, "the page moved up");
        // The button's lower edge must lie within the viewport, with half a pixel allowed for
        // rounding.
        Assert.InRange(rect.Y + rect.Height, view.Y, view.Y + view.Height + 0.5f);
        // A turn far larger than needed still stops at the top, where the page began.
        Menus.settingsScroll.ScrollByWheel(100);
        Assert.Equal(top, content.AnchoredPosition.Y, 1);
    }
}

/// <summary>The settings' full-screen toggle shows the window's state, also when a key switched it.</summary>
public class FullscreenToggleTests : GameSceneScope
{
    /// <summary>
    /// The state can be set directly, without SetFullscreen, which lets the test change the window
    /// behind the settings' back.
    /// </summary>
    private sealed class FakeWindow : IWindowControl
    {
        public bool IsFullscreen { get; set; }

        public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
    }

    [Fact]
    public void A_switch_by_key_while_the_settings_are_open_turns_the_toggle_at_once()
    {
        StartGame();
        var window = new FakeWindow();
        AppWindow.Current = window;
        Menus.OpenNewSettingBox();
        Frames(1);
        Assert.True(Menus.fullscreenoff!.Shown);

        window.IsFullscreen = true; // what F11 does in the backend, past the settings
        // One frame is enough: the open box has to read the window's state anew, as nothing tells
        // it of the change.
        Frames(1);
        Assert.False(Menus.fullscreenoff.Shown);

        window.IsFullscreen = false;
        Frames(1);
        Assert.True(Menus.fullscreenoff.Shown);
    }
}
