namespace Plunge.Game.Replays;

/// <summary>Where a replay is: waiting for its scene, playing, ended, or refused before it played.</summary>
internal enum ReplayPhase
{
    WaitingForScene,
    Playing,
    Ended,
    Refused,
}
