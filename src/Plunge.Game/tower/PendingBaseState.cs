namespace Plunge.Game;

/// <summary>The player-state statics the tower reads. (Stand in until the data layer's copy is merged.)</summary>
public partial class Base : SingletonManager<Base>
{
    public static int currentLevel;
    public static int gametype;
    public static int currentColor;
    public static int GameMode;
}
