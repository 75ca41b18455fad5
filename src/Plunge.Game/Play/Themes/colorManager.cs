using Plunge.Engine;

namespace Plunge.Game.Play.Themes;

/// <summary>
/// The colour scheme of a level: copies the chosen palette entries into the shared materials of the
/// ball, platforms, column, hazards and backdrop, and asks <see cref="ChangeThemes"/> for the theme.
/// </summary>
internal sealed partial class colorManager : Component
{
    /// <summary>The palette index in use.</summary>
    public int color;

    public Material? mcRef;
    public List<Material> mcC = new();
    public Material? mcRefTransp;
    public Material? mcRefSuper;
    public Material? platformRef;
    public List<Material> platform = new();
    public Material? baseCylinderRef;
    public List<Material> baseCylinder = new();
    public Material? badassRef;
    public List<Material> BadassRefList = new();
    public Material? backgroundRef;
    public List<Material> background = new();
    public Material? trailRef;
    public Material? trailGlobal;

    /// <summary>A highlight tinted with the ball's specular colour by the manual colour switch.</summary>
    public IColorTarget? spot;

    /// <summary>True between <see cref="HuiseOn"/> and <see cref="HuiseOff"/>.</summary>
    public bool isGlowing;

    /// <summary>Calls of the manual colour switch; shifts the ball's colour after a glow.</summary>
    public int shift;

    /// <summary>Each scene load: theme and palette of the stored level (and of the hell stage in hell mode).</summary>
    public override void Start()
    {
        int level = GameSession.Current.Run.Level.Index;
        color = level % 10;
        var levels = Config.Tables.Levels;
        int row = level % 300 + 1;
        var themes = GetComponent<ChangeThemes>();
        themes?.change(levels.Row(row).Type, row);
        if (Base.GameMode != 0)
        {
            var stages = Config.Tables.HellStages;
            // A stage without a row keeps the level's theme.
            if (Base.GameMode <= stages.Count)
            {
                var stage = stages.Row(Base.GameMode);
                row = stage.Color;
                themes?.change(stage.Type, row);
            }
        }
        Base.currentColor = levels.Row(row).Color;
        if (Base.currentColor >= 1) color = Base.currentColor;
        ApplyPalette();
    }

    /// <summary>At every run start: the same choice in normal play; in hell mode the stage's theme with palette 0.</summary>
    public void ChangeThemes()
    {
        int level = GameSession.Current.Run.Level.Index;
        color = level % 10;
        int row = level % 300 + 1;
        var levels = Config.Tables.Levels;
        int type = levels.Row(row).Type;
        if (Base.GameMode != 0)
        {
            var stage = Config.Tables.HellStages.Row(Base.GameMode);
            color = 0;
            row = stage.Color;
            type = stage.Type;
        }
        else
        {
            Base.currentColor = levels.Row(row).Color;
            if (Base.currentColor >= 1) color = Base.currentColor;
        }
        GetComponent<ChangeThemes>()?.change(type, row);
        ApplyPalette();
    }

    /// <summary>Copies the main and specular colour of <paramref name="mat"/> into <paramref name="matRef"/>.</summary>
    public static void ChangeColor(Material? matRef, Material? mat)
    {
        if (matRef == null || mat == null) return;
        matRef.SetColor(Material.ColorProperty, mat.GetColor(Material.ColorProperty));
        matRef.SetColor(Material.SpecColorProperty, mat.GetColor(Material.SpecColorProperty));
    }

    /// <summary>Puts palette entry <see cref="color"/> into every shared material.</summary>
    public void ApplyPalette()
    {
        int i = color;
        ChangeColor(mcRef, Entry(mcC, i));
        ChangeColor(platformRef, Entry(platform, i));
        ChangeColor(baseCylinderRef, Entry(baseCylinder, i));
        ChangeColor(badassRef, Entry(BadassRefList, i));
        // The hazards' high-contrast twin wears the same colours.
        if (badassRef != null) ChangeColor(HighContrastLook.Pick(badassRef, highContrast: true), Entry(BadassRefList, i));
        ChangeColor(backgroundRef, Entry(background, i));
        if (mcRefTransp != null && mcRefSuper != null)
        {
            mcRefTransp.SetColor(Material.SpecColorProperty, mcRefSuper.GetColor(Material.SpecColorProperty));
            mcRefTransp.SetColor(Material.ColorProperty, mcRefSuper.GetColor(Material.ColorProperty));
        }
        TrailsFollowBall();
    }

    /// <summary>The ball takes its "super" colours.</summary>
    public void HuiseOn()
    {
        isGlowing = true;
        if (mcRef != null && mcRefSuper != null)
        {
            mcRef.SetColor(Material.ColorProperty, mcRefSuper.GetColor(Material.ColorProperty));
            mcRef.SetColor(Material.SpecColorProperty, mcRefSuper.GetColor(Material.SpecColorProperty));
        }
        TrailsFollowBall();
    }

    /// <summary>The ball goes back to its palette colours (the main colour moved on by <see cref="shift"/>).</summary>
    public void HuiseOff()
    {
        isGlowing = false;
        if (mcRef != null)
        {
            var spec = Entry(mcC, color);
            if (spec != null) mcRef.SetColor(Material.SpecColorProperty, spec.GetColor(Material.SpecColorProperty));
            var main = Entry(mcC, PositiveMod(shift + Base.currentLevel, 10));
            if (main != null) mcRef.SetColor(Material.ColorProperty, main.GetColor(Material.ColorProperty));
        }
        TrailsFollowBall();
    }

    /// <summary>The manual colour switch: counts a shift, reapplies the palette and tints the highlight.</summary>
    public void ChangeColor()
    {
        shift += 1;
        ApplyPalette();
        if (spot != null && mcRef != null) spot.Color = mcRef.GetColor(Material.SpecColorProperty);
    }

    private void TrailsFollowBall()
    {
        if (mcRef == null) return;
        var c = mcRef.GetColor(Material.ColorProperty);
        trailRef?.SetColor(Material.ColorProperty, c);
        trailGlobal?.SetColor(Material.ColorProperty, c);
    }

    /// <summary>A palette entry; a palette without entry <paramref name="i"/> leaves its material alone (logged).</summary>
    private static Material? Entry(List<Material> palette, int i)
    {
        if (i >= 0 && i < palette.Count) return palette[i];
        if (palette.Count > 0) EngineLog.Warning($"[colorManager] no palette entry {i}");
        return null;
    }

    private static int PositiveMod(int a, int m) => ((a % m) + m) % m;
}
