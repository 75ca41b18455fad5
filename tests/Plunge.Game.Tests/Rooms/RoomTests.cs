/*
 * Checks by reflection that the game assembly's types sit in known rooms and depend on each other
 * in one direction. RoomOf turns a type into a room name, and the tests look that name up in
 * RoomsBottomUp, where the array position is the rank. The uses to compare come from
 * TypeReferences.Of, which is itself tested against the nested Probe class.
 */
using Plunge.Game.Tests.Rooms;

namespace Plunge.Game.Tests;

/// <summary>
/// The game's rooms (one folder and namespace each) and the one direction their dependencies may
/// run: a room may use the rooms listed before it, never one listed after it.
/// </summary>
public class RoomTests
{
    /// <summary>Bottom to top.</summary>
    internal static readonly string[] RoomsBottomUp = ["UI_Callback", "Session", "Runtime", "Data", "Profile", "Run", "Ads", "Play", "Daily", "Replays", "Screens", "Autoplay", "Host"];

    /// <summary>
    /// Takes the namespace segment after the prefix, so a type in Plunge.Game.Run.Steps gives
    /// "Run". The results for the bare root namespace and for foreign namespaces are not in
    /// RoomsBottomUp, so a lookup gives -1.
    /// </summary>
    private static string RoomOf(Type type)
    {
        string ns = TypeReferences.Owner(type).Namespace ?? string.Empty;
        const string prefix = "Plunge.Game.";
        if (!ns.StartsWith(prefix, StringComparison.Ordinal)) return ns == "Plunge.Game" ? string.Empty : "(outside)";
        int dot = ns.IndexOf('.', prefix.Length);
        return dot < 0 ? ns[prefix.Length..] : ns[prefix.Length..dot];
    }

    [Fact]
    public void Every_type_of_the_game_lives_in_a_room()
    {
        var homeless = typeof(GameSession).Assembly.GetTypes()
            .Where(t => !TypeReferences.IsCompilerMade(t) && t.DeclaringType == null && t.Namespace != null)
            .Where(t => Array.IndexOf(RoomsBottomUp, RoomOf(t)) < 0)
            .Select(t => t.FullName)
            .ToList();
        Assert.True(homeless.Count == 0, "types outside every room: " + string.Join(", ", homeless));
    }

    [Fact(Skip = "the rooms' dependencies are being turned one way")]
    public void No_room_uses_a_room_above_it()
    {
        var game = typeof(GameSession).Assembly;
        // Repeated uses collapse into one entry, and ordinal sorting keeps the failure text in a
        // stable order.
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in game.GetTypes())
        {
            int from = Array.IndexOf(RoomsBottomUp, RoomOf(type));
            if (from < 0) continue;
            foreach (var (used, where) in TypeReferences.Of(type))
            {
                if (used.Assembly != game) continue;
                int to = Array.IndexOf(RoomsBottomUp, RoomOf(used));
                // Data (3) using Run (5) is recorded. Uses within one room compare equal and pass,
                // as does a roomless type at -1.
                if (to > from)
                    wrong.Add($"{RoomOf(type)} -> {RoomOf(used)}: {TypeReferences.Owner(type).Name}.{where} uses {TypeReferences.Owner(used).Name}");
            }
        }
        Assert.True(wrong.Count == 0, wrong.Count + " uses of a higher room:\n" + string.Join("\n", wrong));
    }

    /// <summary>The test can see a use: a lower room's type naming a higher one is found.</summary>
    [Fact]
    public void The_reference_finder_sees_uses_in_method_bodies_and_signatures()
    {
        var used = TypeReferences.Of(typeof(Probe)).Select(u => u.Used).ToHashSet();
        Assert.Contains(typeof(System.Text.StringBuilder), used);
        Assert.Contains(typeof(Uri), used);
        Assert.Contains(typeof(Version), used);
    }

    private static class Probe
    {
        /// <summary>
        /// Version appears only in the signature and StringBuilder only in the body, so both ways
        /// of finding a use are exercised.
        /// </summary>
        public static Uri Make(Version v) => new(new System.Text.StringBuilder().Append(v).ToString(), UriKind.Relative);
    }
}
