namespace Plunge.Game.Run;

/// <summary>The run state of the ball controller.</summary>
public enum userstat
{
    WAITTING = 0,
    PLAYING = 1,
    EVENT = 2,
    ADING = 3,
    DEAD = 4,
}
