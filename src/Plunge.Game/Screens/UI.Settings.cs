using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens;

/// <summary>
/// The menu controller's settings: sound (also the M key), vibration (on the desktop the camera
/// shake and the short buzz), the language, full screen, and the accessibility settings (reduce
/// motion, high contrast, text size; see <see cref="AccessibilitySettings"/>).
/// </summary>
internal partial class UI
{
    public const string SoundOnToastKey = "ui_sound_on_toast";
    public const string SoundOffToastKey = "ui_sound_off_toast";

    /// <summary>The settings box.</summary>
    public SceneObject? settingBox;

    /// <summary>The "off" marks of the sound, vibration and full-screen switches.</summary>
    public SceneObject? soundoff;

    public SceneObject? vibrateoff;
    public SceneObject? fullscreenoff;
    public SceneObject? reduceMotionOff;
    public SceneObject? highContrastOff;

    /// <summary>The text size button's caption ("125 %").</summary>
    public Label? textSizeCaption;

    /// <summary>The solid plates behind the in-play texts, shown with high contrast.</summary>
    public List<SceneObject> hudPlates = new();

    /// <summary>The settings' scrolling page.</summary>
    public ScrollView? settingsScroll;

    /// <summary>The volume bars' fills and values: master, effects, music.</summary>
    public readonly Image?[] volumeFills = new Image?[3];

    public readonly Label?[] volumeValues = new Label?[3];

    /// <summary>The bound keys' buttons' captions, in <see cref="ControlAction"/> order.</summary>
    public readonly Label?[] keyCaptions = new Label?[(int)ControlAction.Count];

    /// <summary>The sensitivities' values: keys, mouse, stick.</summary>
    public readonly Label?[] sensitivityCaptions = new Label?[3];

    /// <summary>The action waiting for its new key (the next bindable key pressed binds it; Esc gives up).</summary>
    public ControlAction? waitingForKey;

    /// <summary>The language buttons, in <see cref="LanguageChoice.Codes"/> order.</summary>
    public List<Button> languageButtons = new();

    /// <summary>The short notice the M key shows.</summary>
    public Toast? toast;

    /// <summary>
    /// The device's vibration (milliseconds, delay, repeat); the device utility's when not set.
    /// On the desktop that has no motor, so the buzz goes nowhere and the camera shake is what remains.
    /// </summary>
    public Func<int, int, int, bool>? vibrate;

    private static readonly Color ChosenLanguage = ScreenKit.Gold;
    private static readonly Color OtherLanguage = Look.ButtonColour(ButtonKind.Secondary);

    /// <summary>Sound is on unless "soundsOn" holds something other than 1.</summary>
    public static bool SoundIsOn(IPreferenceStore prefs) =>
        !prefs.Has(PrefKeys.SoundsOn) || prefs.Get(PrefKeys.SoundsOn) == 1;

    public static bool VibrationIsOn(IPreferenceStore prefs) =>
        !prefs.Has(PrefKeys.VibrateOn) || prefs.Get(PrefKeys.VibrateOn) == 1;

    /// <summary>Opens the settings: both switches stored (on when never set), their marks as stored.</summary>
    public void OpenNewSettingBox()
    {
        BoxContent.Ensure(settingBox);
        var prefs = PreferenceStore.Current;
        if (!prefs.Has(PrefKeys.VibrateOn)) prefs.Set(PrefKeys.VibrateOn, 1);
        if (!prefs.Has(PrefKeys.SoundsOn)) prefs.Set(PrefKeys.SoundsOn, 1);
        bool sound = prefs.Get(PrefKeys.SoundsOn) == 1;
        ShowSwitch(soundoff, sound);
        prefs.Set(PrefKeys.SoundsOn, sound ? 1 : 0);
        DesktopSettings.ApplyVolumes(prefs);
        waitingForKey = null;
        ShowDesktopSettings();
        bool vibration = prefs.Get(PrefKeys.VibrateOn) == 1;
        ShowSwitch(vibrateoff, vibration);
        prefs.Set(PrefKeys.VibrateOn, vibration ? 1 : 0);
        ShowWindowAndLanguage();
        ShowAccessibility();
        if (settingBox != null) OpenBox(settingBox);
        click?.Play();
    }

    public void CloseNewSettingBox()
    {
        CloseBox(settingBox);
        click?.Play();
        PauseAgainAfterSettings();
    }

    /// <summary>Sound on or off, stored; the click sounds only when the sound has just come on.</summary>
    public void SoundsClicked()
    {
        var prefs = PreferenceStore.Current;
        bool old = SoundIsOn(prefs);
        prefs.Set(PrefKeys.SoundsOn, old ? 0 : 1);
        DesktopSettings.ApplyVolumes(prefs);
        ShowSwitch(soundoff, !old);
        if (!old) click?.Play();
    }

    /// <summary>The M key: the same switch as the settings, with a short notice of the new state.</summary>
    public void ToggleSoundByKey()
    {
        SoundsClicked();
        toast?.Show(LocalizedOrKey(SoundIsOn(PreferenceStore.Current) ? SoundOnToastKey : SoundOffToastKey));
    }

    /// <summary>Vibration on or off, stored; turning it on buzzes once for 20 ms.</summary>
    public void VibrateClicked()
    {
        var prefs = PreferenceStore.Current;
        int old = VibrationIsOn(prefs) ? 1 : 0;
        Base.vibrateOn = old ^ 1;
        click?.Play();
        BoxContent.Ensure(settingBox);
        ShowSwitch(vibrateoff, old != 1);
        if (old == 0)
        {
            if (vibrate != null) vibrate(20, 0, -1);
            else InternalUtil.Instance?.vibrate_start(20, 0, -1);
        }
    }

    /// <summary>Full screen on or off through the window; the window remembers it. Nothing to switch without one.</summary>
    public void FullscreenClicked()
    {
        click?.Play();
        if (!AppWindow.CanSwitchFullscreen) return;
        AppWindow.SetFullscreen(!AppWindow.IsFullscreen);
        ShowWindowAndLanguage();
    }

    /// <summary>Language <paramref name="index"/> of <see cref="LanguageChoice.Codes"/>: stored, and every text on screen follows at once.</summary>
    public void LanguageClicked(int index)
    {
        click?.Play();
        if (!LanguageChoice.Choose(index)) return;
        ShowWindowAndLanguage();
    }

    /// <summary>Reduce motion on or off, stored and applied at once.</summary>
    public void ReduceMotionClicked()
    {
        AccessibilitySettings.SetReduceMotion(!AccessibilitySettings.ReduceMotion);
        ShowAccessibility();
    }

    /// <summary>High contrast on or off, stored and applied at once.</summary>
    public void HighContrastClicked()
    {
        AccessibilitySettings.SetHighContrast(!AccessibilitySettings.HighContrast);
        ShowAccessibility();
    }

    /// <summary>The next text size (100, 125, 150 %, then 100 again), stored and applied at once.</summary>
    public void TextSizeClicked()
    {
        AccessibilitySettings.SetTextSize(AccessibilitySettings.NextTextSize(AccessibilitySettings.TextSize));
        ShowAccessibility();
    }

    /// <summary>The stored accessibility, volume and control settings, applied; every scene start does this.</summary>
    public static void ApplyAccessibility()
    {
        AccessibilitySettings.Load(PreferenceStore.Current);
        DesktopSettings.Load(PreferenceStore.Current);
    }

    /// <summary>Volume <paramref name="bus"/> (master, effects, music) one step down (−1) or up (+1), stored and applied.</summary>
    public void VolumeStepClicked(int bus, int direction)
    {
        var prefs = PreferenceStore.Current;
        var key = DesktopSettings.VolumeKeys[bus];
        int now = DesktopSettings.Volume(prefs, key);
        // Steps land on whole tens, so a dragged 47 goes to 50 or 40.
        int next = direction > 0 ? (now / DesktopSettings.VolumeStep + 1) * DesktopSettings.VolumeStep : (now + DesktopSettings.VolumeStep - 1) / DesktopSettings.VolumeStep * DesktopSettings.VolumeStep - DesktopSettings.VolumeStep;
        DesktopSettings.SetVolume(prefs, key, next);
        ShowDesktopSettings();
    }

    /// <summary>Volume <paramref name="bus"/> set to <paramref name="fraction"/> of the bar (a click or a drag on it).</summary>
    public void VolumeSetAt(int bus, float fraction)
    {
        DesktopSettings.SetVolume(PreferenceStore.Current, DesktopSettings.VolumeKeys[bus], (int)MathF.Round(MathUtil.Clamp01(fraction) * 100));
        ShowDesktopSettings();
    }

    /// <summary>The key button of <paramref name="action"/>: waits for the next key (a second click gives up).</summary>
    public void BindKeyClicked(ControlAction action)
    {
        waitingForKey = waitingForKey == action ? null : action;
        ShowDesktopSettings();
    }

    public void ResetKeysClicked()
    {
        waitingForKey = null;
        DesktopSettings.ResetKeys(PreferenceStore.Current);
        ShowDesktopSettings();
    }

    /// <summary>Sensitivity <paramref name="index"/> (keys, mouse, stick) to the next on offer, stored and applied.</summary>
    public void SensitivityClicked(int index)
    {
        DesktopSettings.StepSensitivity(PreferenceStore.Current, DesktopSettings.SensitivityKeys[index]);
        ShowDesktopSettings();
    }

    /// <summary>
    /// While a key button waits: the first bindable key pressed binds it, Esc gives up; either way the
    /// menus' keys do nothing else this frame. False when nothing waits.
    /// </summary>
    private bool CaptureKey()
    {
        if (waitingForKey is not { } action) return false;
        if (settingBox == null || !settingBox.Shown)
        {
            waitingForKey = null;
            return false;
        }
        if (Input.KeyWentDown(Key.Escape) || Input.PadButtonWentDown(PadButton.East))
        {
            waitingForKey = null;
            ShowDesktopSettings();
            return true;
        }
        for (int k = 1; k < (int)Key.Count; k++)
        {
            var key = (Key)k;
            if (!Input.KeyWentDown(key) || !ControlSettings.IsBindable(key)) continue;
            DesktopSettings.Bind(PreferenceStore.Current, action, key);
            waitingForKey = null;
            ShowDesktopSettings();
            return true;
        }
        // Enter is the menus': it presses the focused button (the same key button gives up).
        return !Input.KeyWentDown(Key.Enter) && !Input.PadButtonWentDown(PadButton.South);
    }

    /// <summary>Brings the focused button into view when it sits in a scrolling list (the settings' page, the shops).</summary>
    private void RevealFocused()
    {
        var focused = FocusedButton;
        var widget = focused?.GetComponent<Widget>();
        if (focused == null || widget == null) return;
        for (var t = focused.Transform.Parent; t != null; t = t.Parent)
        {
            var scroll = t.SceneObject.GetComponent<ScrollView>();
            if (scroll == null) continue;
            scroll.Reveal(widget);
            return;
        }
    }

    // The page's handlers show what they changed on it, so it is made if a handler came first (the M key
    // alone leaves it unmade: the page reads the sound when it opens).
    private void ShowDesktopSettings()
    {
        BoxContent.Ensure(settingBox);
        var prefs = PreferenceStore.Current;
        for (int bus = 0; bus < volumeFills.Length; bus++)
        {
            int volume = DesktopSettings.Volume(prefs, DesktopSettings.VolumeKeys[bus]);
            volumeFills[bus]?.FillAmount = volume / 100f;
            SetValue(volumeValues[bus], DesktopSettings.Percent(volume));
        }
        var controls = DesktopSettings.Controls;
        for (int a = 0; a < keyCaptions.Length; a++)
        {
            var text = keyCaptions[a]?.GetComponent<LocalizedText>();
            if (text == null) continue;
            bool waiting = waitingForKey == (ControlAction)a;
            text.textID = waiting ? "ui_key_press" : "ui_key_name";
            text.XXX = DesktopSettings.KeyName(controls.KeyFor((ControlAction)a));
            text.UpdateText();
        }
        for (int s = 0; s < sensitivityCaptions.Length; s++)
        {
            SetValue(sensitivityCaptions[s], DesktopSettings.Percent(DesktopSettings.Sensitivity(prefs, DesktopSettings.SensitivityKeys[s])));
        }
    }

    private static void SetValue(Label? label, string value)
    {
        var text = label?.GetComponent<LocalizedText>();
        if (text == null) return;
        text.XXX = value;
        text.UpdateText();
    }

    /// <summary>A switch's "off" mark over its button, and the button's own "On" hidden while it shows (two captions would sit over each other).</summary>
    internal static void ShowSwitch(SceneObject? off, bool on)
    {
        if (off == null) return;
        off.Shown = !on;
        off.Transform.Parent?.SceneObject.FindChild("caption")?.Shown = on;
    }

    /// <summary>Shows or hides the plates behind the in-play texts.</summary>
    public void ShowHudPlates(bool shown)
    {
        for (int i = 0; i < hudPlates.Count; i++) hudPlates[i].Shown = shown;
    }

    private void ShowAccessibility()
    {
        BoxContent.Ensure(settingBox);
        ShowSwitch(reduceMotionOff, AccessibilitySettings.ReduceMotion);
        ShowSwitch(highContrastOff, AccessibilitySettings.HighContrast);
        var size = textSizeCaption?.GetComponent<LocalizedText>();
        if (size == null) return;
        size.XXX = AccessibilitySettings.TextSize.ToString(System.Globalization.CultureInfo.InvariantCulture);
        size.UpdateText();
    }

    private void ShowWindowAndLanguage()
    {
        ShowAccessibility();
        ShowSwitch(fullscreenoff, AppWindow.IsFullscreen);
        int chosen = LanguageChoice.Current;
        for (int i = 0; i < languageButtons.Count; i++)
        {
            var image = languageButtons[i].GetComponent<Image>();
            var colour = i == chosen ? ChosenLanguage : OtherLanguage;
            if (image != null) image.Color = colour;
            var caption = languageButtons[i].SceneObject.FindChild("caption")?.GetComponent<Label>();
            caption?.Color = ScreenKit.TextOn(colour);
        }
    }
}
