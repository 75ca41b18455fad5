namespace Plunge.Game.Play.Skins;

/// <summary>
/// A skin worn for the whole session whatever the player chose (the command line's <c>--skin</c>,
/// for looking at any skin: <see cref="SessionOptions.SkinOverride"/>). It is never stored and owns
/// nothing: the saved choice and the owned skins stay as they were.
/// </summary>
internal static class SkinOverride
{
    /// <summary>The skin id worn instead of the stored one, or null for the player's own choice.</summary>
    public static int? Id
    {
        get => GameSession.Current.Options.SkinOverride;
        set
        {
            var session = GameSession.Current;
            session.Options = session.Options with { SkinOverride = value };
        }
    }

    /// <summary>The skin to wear: the override when there is one, else <paramref name="stored"/>.</summary>
    public static int Apply(int stored) => Id ?? stored;
}
