using Plunge.Engine.Storage;

namespace Plunge.Game.Leaderboard;

/// <summary>
/// Who the player is to a leaderboard: a random id and a random secret made on first use and kept in
/// the profile (every request is signed with the secret; a server learns both on registration), and a
/// display name the player chooses (<see cref="PlayerName"/>'s rules; a server keeps names unique). No
/// e-mail, no password.
/// </summary>
internal sealed record PlayerIdentity(string Secret, string PlayerId, string Name)
{
    /// <summary>The stored identity; a missing or malformed id, secret or name is made now and stored.</summary>
    public static PlayerIdentity Of(IPreferenceStore prefs)
    {
        string secret = prefs.Get(PrefKeys.LeaderboardSecret);
        string id = prefs.Get(PrefKeys.LeaderboardPlayerId);
        string name = prefs.Get(PrefKeys.LeaderboardName);
        bool newSecret = !RequestSignature.IsHex(secret, RequestSignature.SecretLength);
        bool newId = !RequestSignature.IsHex(id, RequestSignature.IdLength);
        bool newName = !IsValidName(name);
        if (newSecret || newId || newName)
        {
            using var batch = prefs.BeginBatch();
            if (newSecret)
            {
                secret = RequestSignature.NewSecret();
                prefs.Set(PrefKeys.LeaderboardSecret, secret);
            }
            if (newId)
            {
                id = RequestSignature.NewPlayerId();
                prefs.Set(PrefKeys.LeaderboardPlayerId, id);
            }
            if (newName)
            {
                name = "Player-" + id[..4].ToUpperInvariant();
                prefs.Set(PrefKeys.LeaderboardName, name);
            }
            batch.Commit();
        }
        return new PlayerIdentity(secret, id, name);
    }

    /// <summary>Whether the name follows the rules every server checks (<see cref="PlayerName.Problem"/>).</summary>
    public static bool IsValidName(string? name) => PlayerName.Problem(name) == null;
}
