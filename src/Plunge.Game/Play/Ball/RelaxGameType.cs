namespace Plunge.Game.Play.Ball;

/// <summary>Game variants; only the normal one is played, the others name the cohorts of the variant switches.</summary>
internal enum RelaxGameType
{
    RELAX_GAME_NORMAL = 0,
    RELAX_GAME_WORLD = 1,
    RELAX_GAME_SHORT = 2,
    RELAX_GAME_ANIM = 3,
    RELAX_GAME_SHORT_BIG = 4,
    RELAX_GAME_COLOR = 5,
    RELAX_GAME_POWERUP = 6,
    RELAX_GAME_TYPE_MAX = 7,
}
