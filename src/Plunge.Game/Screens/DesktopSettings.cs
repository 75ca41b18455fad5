using System.Globalization;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens;

/// <summary>
/// The volumes, the bound keys and the turn sensitivities: read from the store at every scene start
/// (<see cref="Load"/>) and stored and applied at once when the settings change them. The sound switch
/// (and M) stays the master's mute: off, the master is 0; on, it is the master slider's level.
/// </summary>
internal static class DesktopSettings
{
    /// <summary>What one press of a volume's "−" or "+" moves it by, in per cent.</summary>
    public const int VolumeStep = 10;

    private static readonly PrefKey<string>[] s_keyPrefs = [PrefKeys.KeyTurnLeft, PrefKeys.KeyTurnRight, PrefKeys.KeyPause, PrefKeys.KeyConfirm];

    /// <summary>The bus volumes' keys: master, effects, music.</summary>
    public static readonly PrefKey<int>[] VolumeKeys = [PrefKeys.MasterVolume, PrefKeys.EffectsVolume, PrefKeys.MusicVolume];

    /// <summary>The sensitivities' keys: keys, mouse, stick.</summary>
    public static readonly PrefKey<int>[] SensitivityKeys = [PrefKeys.KeySensitivity, PrefKeys.PointerSensitivity, PrefKeys.StickSensitivity];

    public static ControlSettings Controls => GameSession.Current.Controls;

    /// <summary>Everything stored, applied: volumes to the mixer, keys and sensitivities to the controls.</summary>
    public static void Load(IPreferenceStore prefs)
    {
        ApplyVolumes(prefs);
        var controls = Controls;
        controls.ResetKeys();
        for (int a = 0; a < s_keyPrefs.Length; a++)
        {
            if (Enum.TryParse<Key>(prefs.Get(s_keyPrefs[a]), out var key)) controls.Bind((ControlAction)a, key);
        }
        controls.KeySensitivity = Sensitivity(prefs, PrefKeys.KeySensitivity) / 100f;
        controls.PointerSensitivity = Sensitivity(prefs, PrefKeys.PointerSensitivity) / 100f;
        controls.StickSensitivity = Sensitivity(prefs, PrefKeys.StickSensitivity) / 100f;
    }

    /// <summary>A stored volume, held to 0..100.</summary>
    public static int Volume(IPreferenceStore prefs, PrefKey<int> key) => Math.Clamp(prefs.Get(key), 0, 100);

    /// <summary>A stored sensitivity, as the nearest one on offer.</summary>
    public static int Sensitivity(IPreferenceStore prefs, PrefKey<int> key) => ControlSettings.NearestSensitivity(prefs.Get(key));

    /// <summary>Stores a volume (held to 0..100) and applies it.</summary>
    public static void SetVolume(IPreferenceStore prefs, PrefKey<int> key, int percent)
    {
        prefs.Set(key, Math.Clamp(percent, 0, 100));
        ApplyVolumes(prefs);
    }

    public static void ApplyVolumes(IPreferenceStore prefs)
    {
        AudioMixer.MasterVolume = UI.SoundIsOn(prefs) ? Volume(prefs, PrefKeys.MasterVolume) / 100f : 0f;
        AudioMixer.EffectsVolume = Volume(prefs, PrefKeys.EffectsVolume) / 100f;
        AudioMixer.MusicVolume = Volume(prefs, PrefKeys.MusicVolume) / 100f;
    }

    /// <summary>Binds and stores; the action that had the key takes the old one, stored too.</summary>
    public static bool Bind(IPreferenceStore prefs, ControlAction action, Key key)
    {
        if (!Controls.Bind(action, key)) return false;
        StoreKeys(prefs);
        return true;
    }

    public static void ResetKeys(IPreferenceStore prefs)
    {
        Controls.ResetKeys();
        using var batch = prefs.BeginBatch();
        foreach (var pref in s_keyPrefs) prefs.Delete(pref);
        batch.Commit();
    }

    /// <summary>Steps a sensitivity to the next on offer, stored and applied.</summary>
    public static void StepSensitivity(IPreferenceStore prefs, PrefKey<int> key)
    {
        prefs.Set(key, ControlSettings.NextSensitivity(Sensitivity(prefs, key)));
        Load(prefs);
    }

    /// <summary>How a key reads on its button.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.Space => "Space",
        _ => key.ToString(),
    };

    public static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void StoreKeys(IPreferenceStore prefs)
    {
        var controls = Controls;
        using var batch = prefs.BeginBatch();
        for (int a = 0; a < s_keyPrefs.Length; a++) prefs.Set(s_keyPrefs[a], controls.KeyFor((ControlAction)a).ToString());
        batch.Commit();
    }
}
