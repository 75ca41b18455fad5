using Plunge.Engine;

namespace Plunge.Game.Runtime;

/// <summary>
/// The game's controls over every device: the keys, the gamepad's d-pad and sticks, and their
/// buttons as the keys they stand for (South as Enter, East as Esc, Start as pause).
/// </summary>
internal static class GameControls
{
    /// <summary>How hard the tower is turned this frame, −1 (left) to 1 (right): arrows, A/D, the d-pad and the left stick.</summary>
    public static float TurnDirection()
    {
        float keys = (Input.IsKeyHeld(Key.Right) || Input.IsKeyHeld(Key.D) || Input.IsPadButtonHeld(PadButton.DpadRight) ? 1 : 0)
            - (Input.IsKeyHeld(Key.Left) || Input.IsKeyHeld(Key.A) || Input.IsPadButtonHeld(PadButton.DpadLeft) ? 1 : 0);
        if (keys != 0) return keys;
        return Math.Clamp(Input.GetPadAxis(PadAxis.LeftX), -1f, 1f);
    }

    /// <summary>A turn began this frame on a key, the d-pad or the stick (the first-play hints read it).</summary>
    public static bool TurnWentDown() =>
        Input.KeyWentDown(Key.Left) || Input.KeyWentDown(Key.Right) || Input.KeyWentDown(Key.A) || Input.KeyWentDown(Key.D) ||
        Input.PadButtonWentDown(PadButton.DpadLeft) || Input.PadButtonWentDown(PadButton.DpadRight) ||
        Input.GetPadAxis(PadAxis.LeftX) != 0;

    /// <summary>
    /// An arrow key went down, or the d-pad's button of the same direction, or the left stick gave
    /// that arrow (<see cref="StickArrows"/>: once, then repeated while held); <paramref name="arrow"/> is Left, Right, Up or Down.
    /// </summary>
    public static bool ArrowWentDown(Key arrow) => (Input.KeyWentDown(arrow) && !Input.TextEntryActive) || Input.PadButtonWentDown(DpadFor(arrow)) || StickArrows.WentDown(arrow);

    /// <summary>Only the d-pad's button for <paramref name="arrow"/> went down.</summary>
    public static bool DpadWentDown(Key arrow) => Input.PadButtonWentDown(DpadFor(arrow));

    /// <summary>Enter, Space or the pad's South: press what is in focus (Alt+Enter is the window's).</summary>
    public static bool ConfirmWentDown()
    {
        bool alt = Input.IsKeyHeld(Key.LeftAlt) || Input.IsKeyHeld(Key.RightAlt);
        // A focused text field takes the keyboard's Space and Enter for itself.
        bool keys = !Input.TextEntryActive && (Input.KeyWentDown(Key.Space) || (!alt && Input.KeyWentDown(Key.Enter)));
        return keys || Input.PadButtonWentDown(PadButton.South);
    }

    /// <summary>Esc or the pad's East.</summary>
    public static bool BackWentDown() => (Input.KeyWentDown(Key.Escape) && !Input.TextEntryActive) || Input.PadButtonWentDown(PadButton.East);

    /// <summary>The pad's Start.</summary>
    public static bool PauseWentDown() => Input.PadButtonWentDown(PadButton.Start);

    private static PadButton DpadFor(Key arrow) => arrow switch
    {
        Key.Left => PadButton.DpadLeft,
        Key.Right => PadButton.DpadRight,
        Key.Up => PadButton.DpadUp,
        _ => PadButton.DpadDown,
    };
}
