namespace Plunge.Game.Host;

/// <summary>
/// The one place that brings the whole process back to a fresh start: a fresh session on a fresh
/// engine state (<see cref="GameSession.StartFresh"/>: the scene singletons, the services and the
/// features' session state go with the old one) and every static of the game still outside the
/// session — the tower's and the ball's, the loaded tables, the replay's. A new run in the same
/// process (every test) calls this and nothing else.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        // The old session's recorder lets go of its loop; the run, the recorder and any replay go with the session.
        RunRecorder.Detach();
        GameSession.StartFresh();
        Base.ResetStatics();
        mc.ResetStatics();
    }
}
