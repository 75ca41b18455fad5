using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Play;

/// <summary>
/// Reduce motion, high contrast and the text size: read from the store at every scene start and
/// applied to everything on screen at once when the settings change them.
/// Reduce motion stops the camera shake, thins every effect to <see cref="ReducedParticleBudget"/>,
/// holds back the bright bursts (the flash, fireworks) and calms the drifting motes of the backdrop.
/// High contrast gives hazards a bolder outlined pattern, edges the pieces beside gaps and puts the
/// in-play texts on solid plates. The text size scales every label as far as its box holds it.
/// </summary>
internal static class AccessibilitySettings
{
    /// <summary>The sizes the settings offer, in per cent, in the order a click steps through them.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>The share of particles left with reduce motion on.</summary>
    public const float ReducedParticleBudget = 0.3f;

    public static bool ReduceMotion => GameSession.Current.Accessibility.ReduceMotion;

    public static bool HighContrast => GameSession.Current.Accessibility.HighContrast;

    /// <summary>One of <see cref="TextSizes"/>.</summary>
    public static int TextSize => GameSession.Current.Accessibility.TextSize;

    /// <summary>The settings as a session has them applied; a fresh session has all off and the usual size.</summary>
    internal sealed class Applied
    {
        public bool ReduceMotion;
        public bool HighContrast;
        public int TextSize = PrefKeys.TextSize.Default;
    }

    /// <summary>The stored settings (a stored size not on offer reads as 100 %), applied.</summary>
    public static void Load(IPreferenceStore prefs)
    {
        var applied = GameSession.Current.Accessibility;
        applied.ReduceMotion = prefs.Get(PrefKeys.ReduceMotion) == 1;
        applied.HighContrast = prefs.Get(PrefKeys.HighContrast) == 1;
        int size = prefs.Get(PrefKeys.TextSize);
        applied.TextSize = Array.IndexOf(TextSizes, size) >= 0 ? size : PrefKeys.TextSize.Default;
        Apply();
    }

    public static void SetReduceMotion(bool on)
    {
        GameSession.Current.Accessibility.ReduceMotion = on;
        PreferenceStore.Current.Set(PrefKeys.ReduceMotion, on ? 1 : 0);
        Apply();
    }

    public static void SetHighContrast(bool on)
    {
        GameSession.Current.Accessibility.HighContrast = on;
        PreferenceStore.Current.Set(PrefKeys.HighContrast, on ? 1 : 0);
        Apply();
    }

    /// <summary>Sets a size of <see cref="TextSizes"/>; any other is refused.</summary>
    public static bool SetTextSize(int percent)
    {
        if (Array.IndexOf(TextSizes, percent) < 0) return false;
        GameSession.Current.Accessibility.TextSize = percent;
        PreferenceStore.Current.Set(PrefKeys.TextSize, percent);
        Apply();
        return true;
    }

    /// <summary>The size after <paramref name="percent"/> in <see cref="TextSizes"/>, round to the first.</summary>
    public static int NextTextSize(int percent)
    {
        int i = Array.IndexOf(TextSizes, percent);
        return TextSizes[(i + 1) % TextSizes.Length];
    }

    /// <summary>Puts the settings into the engine, the shared materials and the scene on show.</summary>
    public static void Apply()
    {
        TextMetrics.Scale = TextSize / 100f;
        EffectSystem.ParticleBudget = ReduceMotion ? ReducedParticleBudget : 1f;
        EffectSystem.SuppressFlashes = ReduceMotion;
        if (ReduceMotion) MainCamera.Instance?.StopShake();
        HighContrastLook.Apply(HighContrast);
        RunScreens.Instance?.ShowHudPlates(HighContrast);
        var tower = Base.Instance;
        if (tower != null) GapEdges.Refresh(tower.platforms, HighContrast);
    }
}
