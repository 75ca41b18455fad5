namespace Plunge.Game;

/// <summary>
/// The game-services account of the desktop build: a local profile that is always there. Signing
/// in always succeeds; no score or anything else leaves the machine.
/// </summary>
public static class LocalProfile
{
    public static bool IsSignedIn { get; private set; }

    public static void SignIn(Action<bool> callback)
    {
        IsSignedIn = true;
        callback(true);
    }

    /// <summary>Signed out again, as in a fresh process (tests).</summary>
    internal static void Reset() => IsSignedIn = false;
}
