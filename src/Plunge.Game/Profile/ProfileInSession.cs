namespace Plunge.Game.Profile;

/// <summary>What this room keeps per session: the player's profile.</summary>
internal static class ProfileInSession
{
    extension(GameSession session)
    {
        /// <summary>The player's wallet and progress, read from and written through this session's store.</summary>
        public PlayerProfile Profile => session.Parts.GetOrAdd<PlayerProfile>();
    }
}
