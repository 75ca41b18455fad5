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
    private static readonly Color OtherLanguage = Color.FromHex("#3d3d58");

    /// <summary>Sound is on unless "soundsOn" holds something other than 1.</summary>
    public static bool SoundIsOn(IPreferenceStore prefs) =>
        !prefs.Has(PrefKeys.SoundsOn) || prefs.Get(PrefKeys.SoundsOn) == 1;

    public static bool VibrationIsOn(IPreferenceStore prefs) =>
        !prefs.Has(PrefKeys.VibrateOn) || prefs.Get(PrefKeys.VibrateOn) == 1;

    /// <summary>Opens the settings: both switches stored (on when never set), their marks as stored.</summary>
    public void OpenNewSettingBox()
    {
        var prefs = PreferenceStore.Current;
        if (!prefs.Has(PrefKeys.VibrateOn)) prefs.Set(PrefKeys.VibrateOn, 1);
        if (!prefs.Has(PrefKeys.SoundsOn)) prefs.Set(PrefKeys.SoundsOn, 1);
        bool sound = prefs.Get(PrefKeys.SoundsOn) == 1;
        soundoff?.Shown = !sound;
        prefs.Set(PrefKeys.SoundsOn, sound ? 1 : 0);
        AudioMixer.MasterVolume = sound ? 1f : 0f;
        bool vibration = prefs.Get(PrefKeys.VibrateOn) == 1;
        vibrateoff?.Shown = !vibration;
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
    }

    /// <summary>Sound on or off, stored; the click sounds only when the sound has just come on.</summary>
    public void SoundsClicked()
    {
        var prefs = PreferenceStore.Current;
        bool old = SoundIsOn(prefs);
        prefs.Set(PrefKeys.SoundsOn, old ? 0 : 1);
        AudioMixer.MasterVolume = old ? 0f : 1f;
        soundoff?.Shown = old;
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
        vibrateoff?.Shown = old == 1;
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

    /// <summary>The stored accessibility settings, applied; every scene start does this.</summary>
    public static void ApplyAccessibility() => AccessibilitySettings.Load(PreferenceStore.Current);

    /// <summary>Shows or hides the plates behind the in-play texts.</summary>
    public void ShowHudPlates(bool shown)
    {
        for (int i = 0; i < hudPlates.Count; i++) hudPlates[i].Shown = shown;
    }

    private void ShowAccessibility()
    {
        reduceMotionOff?.Shown = !AccessibilitySettings.ReduceMotion;
        highContrastOff?.Shown = !AccessibilitySettings.HighContrast;
        var size = textSizeCaption?.GetComponent<LocalizedText>();
        if (size == null) return;
        size.XXX = AccessibilitySettings.TextSize.ToString(System.Globalization.CultureInfo.InvariantCulture);
        size.UpdateText();
    }

    private void ShowWindowAndLanguage()
    {
        ShowAccessibility();
        fullscreenoff?.Shown = !AppWindow.IsFullscreen;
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
