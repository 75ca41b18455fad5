using Plunge.Engine;

namespace Plunge.Game.Play;

/// <summary>
/// The tags the templates give and the ball, the tower and the built-in player read. A piece of a layer
/// carries its kind; a pickup is an object (its holder tag) with a trigger child (its trigger tag).
/// </summary>
internal static class GameTags
{
    /// <summary>An ordinary piece of a layer.</summary>
    public const string Platform = Tags.Untagged;

    /// <summary>A hazard piece: touching it ends the run.</summary>
    public const string Hazard = "Fail";

    /// <summary>The finish layer and each of its pieces.</summary>
    public const string Finish = "Finish";

    // Decorations, removed or kept by the level type and the theme.
    public const string Wall = "wall";
    public const string Window = "window";
    public const string Fence = "fence";
    public const string WarningLabels = "warning labels";
    public const string Candy = "candy";
    public const string MinerLamp = "miner lamp";
    public const string Spider = "zhizhu";
    public const string DragonFruit = "dragonfruit";
    public const string City = "chenshi";
    public const string HazardCrown = "Fail_0";

    // Pickup holders, parented to a layer; a forced break of the layer collects the ones it lists.
    public const string BoostHolder = "boost";
    public const string FlashHolder = "flash";

    // Pickup triggers, read by the ball's trigger. Pumpkins and the three currencies use one tag for holder and trigger.
    public const string Boost = "Boost";
    public const string Flash = "Flash";
    public const string Pumpkin = "pumpin";
    public const string Coin = "coin";
    public const string Crown = "crown";
    public const string Diamond = "diamond";

    /// <summary>The ball's object.</summary>
    public const string Ball = "mc";

    /// <summary>Whether a trigger with this tag is a pickup the ball collects.</summary>
    public static bool IsPickupTrigger(string tag) => tag is Boost or Flash or Crown or Diamond or Coin or Pumpkin;

    /// <summary>Whether a forced break collects the pickup holder with this tag (a pumpkin it leaves).</summary>
    public static bool IsCollectedByBreak(string tag) => tag is Coin or Crown or Diamond or BoostHolder or FlashHolder;

    /// <summary>Whether a child of a layer with this tag is a pickup holder rather than a piece.</summary>
    public static bool IsPickupHolder(string tag) => IsCollectedByBreak(tag) || tag == Pumpkin;
}
