namespace Plunge.Game.Replays;

/// <summary>A recording that cannot be played exactly: unreadable, from another version of the game, or of a level that is built differently now.</summary>
internal sealed class ReplayRefusedException : Exception
{
    public ReplayRefusedException(string message) : base(message) { }

    public ReplayRefusedException(string message, Exception inner) : base(message, inner) { }

    public ReplayRefusedException() { }
}
