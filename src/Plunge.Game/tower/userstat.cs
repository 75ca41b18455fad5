namespace Plunge.Game;

/// <summary>The run state of the ball controller.</summary>
#pragma warning disable CS8981
public enum userstat
#pragma warning restore CS8981
{
    WAITTING = 0,
    PLAYING = 1,
    EVENT = 2,
    ADING = 3,
    DEAD = 4,
}
