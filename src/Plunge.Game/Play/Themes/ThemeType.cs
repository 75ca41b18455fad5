namespace Plunge.Game.Play.Themes;

/// <summary>Which decorations a theme's layers show.</summary>
public enum ThemeType
{
    Defualt = 0,
    Boli = 1,
    Cake = 2,
    TaiKong = 3,
    ChenShi = 4,
    ShuiGuo = 5,
    ShuiGuo_HuoLongGuo = 6,
}
