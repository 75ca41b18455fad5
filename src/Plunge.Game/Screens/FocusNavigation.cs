using System.Numerics;

namespace Plunge.Game.Screens;

/// <summary>
/// Where the menus' focus goes among a box's buttons, judged by their centres on the screen
/// (pixels, y down): the nearest in a direction, or the next in reading order (Tab).
/// </summary>
internal static class FocusNavigation
{
    /// <summary>Centres closer than this in height are on one row (in width, one column): the reading order, and the arrows step past them.</summary>
    public const float RowTolerance = 24f;

    /// <summary>A step sideways costs this many steps ahead: the button straight ahead wins over a nearer one off to the side.</summary>
    public const float SidewaysWeight = 2f;

    /// <summary>
    /// The centre nearest to <paramref name="from"/> in <paramref name="direction"/> (a unit vector,
    /// screen axes), or −1 when nothing lies that way.
    /// </summary>
    public static int Nearest(IReadOnlyList<Vector2> centres, Vector2 from, Vector2 direction)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < centres.Count; i++)
        {
            var v = centres[i] - from;
            float ahead = Vector2.Dot(v, direction);
            // A button on the same row (or column) is not below (or beside) it, however near.
            if (ahead < RowTolerance) continue;
            float sideways = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            float score = ahead + SidewaysWeight * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// The centre after (<paramref name="step"/> +1) or before (−1) <paramref name="current"/> in reading
    /// order, rows from the top and left to right within a row, wrapping round; with no current one
    /// (−1) the first (or last). −1 when there are none.
    /// </summary>
    public static int NextInReadingOrder(IReadOnlyList<Vector2> centres, int current, int step)
    {
        int best = -1, extreme = -1;
        for (int i = 0; i < centres.Count; i++)
        {
            if (i == current) continue;
            if (extreme < 0 || Before(centres[i], centres[extreme]) == step > 0) extreme = i;
            if (current < 0) continue;
            bool beyond = step > 0 ? Before(centres[current], centres[i]) : Before(centres[i], centres[current]);
            if (beyond && (best < 0 || Before(centres[i], centres[best]) == step > 0)) best = i;
        }
        return best >= 0 ? best : extreme;
    }

    /// <summary>Whether <paramref name="a"/> comes before <paramref name="b"/> in reading order.</summary>
    public static bool Before(Vector2 a, Vector2 b) =>
        a.Y < b.Y - RowTolerance || (MathF.Abs(a.Y - b.Y) <= RowTolerance && a.X < b.X);
}
