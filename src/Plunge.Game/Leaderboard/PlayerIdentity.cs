using System.Security.Cryptography;
using Plunge.Engine.Storage;

namespace Plunge.Game.Leaderboard;

/// <summary>
/// Who the player is to a leaderboard: a random secret made on first use and kept in the profile
/// (every request is signed with it), the id a server gave for it, and a display name the player
/// chooses. No e-mail, no password.
/// </summary>
internal sealed record PlayerIdentity(string Secret, string PlayerId, string Name)
{
    public const int MinNameLength = 3;
    public const int MaxNameLength = 16;

    /// <summary>The stored identity; a missing secret or name is made now and stored.</summary>
    public static PlayerIdentity Of(IPreferenceStore prefs)
    {
        string secret = prefs.Get(PrefKeys.LeaderboardSecret);
        string name = prefs.Get(PrefKeys.LeaderboardName);
        if (secret.Length < 32 || !IsValidName(name))
        {
            using var batch = prefs.BeginBatch();
            if (secret.Length < 32)
            {
                secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
                prefs.Set(PrefKeys.LeaderboardSecret, secret);
            }
            if (!IsValidName(name))
            {
                name = "Player-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(2));
                prefs.Set(PrefKeys.LeaderboardName, name);
            }
            batch.Commit();
        }
        return new PlayerIdentity(secret, prefs.Get(PrefKeys.LeaderboardPlayerId), name);
    }

    /// <summary>3 to 16 letters, digits, spaces, '-' or '_', neither starting nor ending with a space.</summary>
    public static bool IsValidName(string? name)
    {
        if (name == null || name.Length is < MinNameLength or > MaxNameLength || name[0] == ' ' || name[^1] == ' ') return false;
        foreach (char c in name)
        {
            if (!(char.IsLetterOrDigit(c) || c is ' ' or '-' or '_')) return false;
        }
        return true;
    }
}
