using Plunge.Engine;

namespace Plunge.Game.Play.Themes;

/// <summary>Chooses and shows the theme of a level, and the ball's break style with it.</summary>
internal sealed class ChangeThemes : Component
{
    /// <summary>Name of the scene object that carries this component and the colour manager.</summary>
    public const string SchemeObjectName = "colorScheme";

    public const int ThemeCount = 16;

    public SceneObject? m_BackGroundParent;
    public SceneObject? m_EffectParent;
    public SceneObject? m_BackGroundBase;
    public SceneObject? m_BossTheme;
    public SceneObject?[] m_Themes = new SceneObject?[ThemeCount];
    public Theme? m_chooseThemeInstance;

    /// <summary>The chosen theme of the loaded scene; none until one is chosen.</summary>
    public static Theme? m_chooseTheme =>
        Scene.Active.Find(SchemeObjectName)?.GetComponent<ChangeThemes>()?.m_chooseThemeInstance;

    /// <summary>Index reduced to the 16 themes: 16 gives 1, 30 gives 0, 15 stays 15.</summary>
    public static int ThemeIndex(int index) => index > 15 ? index % 15 : index;

    /// <summary>0 plain, 1 glass (themes 1 to 4), 2 stone (11 to 14 and every fifth).</summary>
    public static int BreakStyle(int k)
    {
        if (k >= 1 && k <= 4) return 1;
        if ((k >= 11 && k <= 14) || k % 5 == 0) return 2;
        return 0;
    }

    public void change(int gameType, int index)
    {
        var ball = mc.Instance;
        if (ball != null) ball.isGlass = 0;
        m_BackGroundBase?.Shown = false;
        m_chooseThemeInstance = null;

        int k = ThemeIndex(index);
        if (ball != null) ball.isGlass = BreakStyle(k);

        var chosen = gameType < 1 && k >= 0 && k < m_Themes.Length ? m_Themes[k] : null;
        var theme = (chosen ?? m_BossTheme)?.GetComponent<Theme>();
        if (theme == null)
        {
            EngineLog.Warning($"[ChangeThemes] no theme for type {gameType}, index {index}");
            return;
        }

        AudioMixer.PlayMusic(ThemeMusic.For(theme.m_ThemeType));
        Lighting.Ambient = theme.m_ThemeLight == new Color(0, 0, 0, 0) ? theme.m_baseLight : theme.m_ThemeLight;

        if (m_BackGroundParent != null)
        {
            HideChildren(m_BackGroundParent);
            if (theme.m_BackGround != null) Scene.Instantiate(theme.m_BackGround, m_BackGroundParent);
        }
        if (theme.m_Effect != null && m_EffectParent != null)
        {
            HideChildren(m_EffectParent);
            Scene.Instantiate(theme.m_Effect, m_EffectParent);
        }
        m_chooseThemeInstance = theme;
    }

    private static void HideChildren(SceneObject parent)
    {
        var children = parent.Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.Shown = false;
    }
}
