using Plunge.Engine;

namespace Plunge.Game.Session;

/// <summary>What a player can bind a key to.</summary>
internal enum ControlAction
{
    TurnLeft,
    TurnRight,
    Pause,
    Confirm,
    Count,
}

/// <summary>
/// The player's controls as a session has them applied: one bound key per action (beside the fixed
/// keys every menu knows: the arrows turn, Enter confirms, Esc goes back) and how fast the keys, the
/// mouse and the stick turn the tower, as factors of their usual pace.
/// </summary>
internal sealed class ControlSettings
{
    /// <summary>The keys of a new player, in <see cref="ControlAction"/> order.</summary>
    public static readonly Key[] DefaultKeys = [Key.A, Key.D, Key.P, Key.Space];

    /// <summary>The sensitivities on offer, in per cent, in the order a click steps through them.</summary>
    public static readonly int[] Sensitivities = [50, 75, 100, 125, 150, 200];

    private readonly Key[] _keys = (Key[])DefaultKeys.Clone();

    public float KeySensitivity { get; set; } = 1f;

    public float PointerSensitivity { get; set; } = 1f;

    public float StickSensitivity { get; set; } = 1f;

    public Key KeyFor(ControlAction action) => _keys[(int)action];

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; an action that had it takes this one's
    /// old key, so no key ever does two things. False (nothing changes) for a key that cannot be bound.
    /// </summary>
    public bool Bind(ControlAction action, Key key)
    {
        if (!IsBindable(key) || (uint)action >= (uint)ControlAction.Count) return false;
        int other = Array.IndexOf(_keys, key);
        if (other >= 0) _keys[other] = _keys[(int)action];
        _keys[(int)action] = key;
        return true;
    }

    public void ResetKeys() => DefaultKeys.CopyTo(_keys, 0);

    /// <summary>
    /// Keys left to the window and the menus cannot be bound: Esc (back, and what cancels a binding), M (mute),
    /// Tab, Backspace, Enter (menus), the arrows (they always turn and move the focus), Alt and the function keys.
    /// </summary>
    public static bool IsBindable(Key key) => key switch
    {
        Key.A or Key.D or Key.W or Key.S or Key.Space or Key.Q or Key.E or Key.J or Key.K or Key.L or Key.P
            or Key.Z or Key.X or Key.LeftShift or Key.RightShift => true,
        _ => false,
    };

    /// <summary>The nearest offered sensitivity to <paramref name="percent"/>.</summary>
    public static int NearestSensitivity(int percent)
    {
        int best = Sensitivities[0];
        foreach (int s in Sensitivities)
        {
            if (Math.Abs(s - percent) < Math.Abs(best - percent)) best = s;
        }
        return best;
    }

    /// <summary>The next offered sensitivity after <paramref name="percent"/>, back to the first after the last.</summary>
    public static int NextSensitivity(int percent)
    {
        int at = Array.IndexOf(Sensitivities, NearestSensitivity(percent));
        return Sensitivities[(at + 1) % Sensitivities.Length];
    }
}
