namespace Plunge.Game.Play.Ball;

/// <summary>
/// The game-services account of the desktop build: a local profile that is always there. Signing
/// in always succeeds; no score or anything else leaves the machine.
/// </summary>
internal static class LocalProfile
{
    /// <summary>The session is signed in (<see cref="GameSession.SignedIn"/>).</summary>
    public static bool IsSignedIn => GameSession.Current.SignedIn;

    public static void SignIn(Action<bool> callback)
    {
        GameSession.Current.SignedIn = true;
        callback(true);
    }

    /// <summary>Signed out again, as in a fresh process (tests).</summary>
    internal static void Reset() => GameSession.Current.SignedIn = false;
}
