using Plunge.Engine;

namespace Plunge.Game.Play.Themes;

/// <summary>A prepared look: backdrop, ambient effect, light and the materials of the tower's pieces.</summary>
internal sealed class Theme : Component
{
    public ThemeType m_ThemeType;
    public Template? m_BackGround;
    public Template? m_Effect;
    public Material? m_ClinderMat;
    public Material? m_Panzi;
    public Material? x_Panzi;
    public Material? m_DiePanzi;

    /// <summary>Ambient light used when <see cref="m_ThemeLight"/> is left fully zero.</summary>
    public Color m_baseLight;

    public Color m_ThemeLight;
}
