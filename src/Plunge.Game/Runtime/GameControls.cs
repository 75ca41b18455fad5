using Plunge.Engine;

namespace Plunge.Game.Runtime;

/// <summary>
/// The game's controls over every device: the keys (the player's bound ones, <see cref="ControlSettings"/>,
/// beside the arrows, Enter and Esc), the gamepad's d-pad and sticks, and their buttons as the keys
/// they stand for (South as Enter, East as Esc, Start as pause).
/// </summary>
internal static class GameControls
{
    private static ControlSettings Settings => GameSession.Current.Controls;

    /// <summary>
    /// How hard the tower is turned this frame, as a share of the keys' usual pace (negative: left): the
    /// arrows, the bound turn keys and the d-pad at the key sensitivity, else the left stick at the stick's.
    /// </summary>
    public static float TurnDirection()
    {
        var settings = Settings;
        float keys = (Input.IsKeyHeld(Key.Right) || Input.IsKeyHeld(settings.KeyFor(ControlAction.TurnRight)) || Input.IsPadButtonHeld(PadButton.DpadRight) ? 1 : 0)
            - (Input.IsKeyHeld(Key.Left) || Input.IsKeyHeld(settings.KeyFor(ControlAction.TurnLeft)) || Input.IsPadButtonHeld(PadButton.DpadLeft) ? 1 : 0);
        if (keys != 0) return keys * settings.KeySensitivity;
        return Math.Clamp(Input.GetPadAxis(PadAxis.LeftX), -1f, 1f) * settings.StickSensitivity;
    }

    /// <summary>The drag's factor for the mouse or a finger.</summary>
    public static float PointerSensitivity => Settings.PointerSensitivity;

    /// <summary>A turn began this frame on a key, the d-pad or the stick (the first-play hints read it).</summary>
    public static bool TurnWentDown()
    {
        var settings = Settings;
        return Input.KeyWentDown(Key.Left) || Input.KeyWentDown(Key.Right) ||
            Input.KeyWentDown(settings.KeyFor(ControlAction.TurnLeft)) || Input.KeyWentDown(settings.KeyFor(ControlAction.TurnRight)) ||
            Input.PadButtonWentDown(PadButton.DpadLeft) || Input.PadButtonWentDown(PadButton.DpadRight) ||
            Input.GetPadAxis(PadAxis.LeftX) != 0;
    }

    /// <summary>
    /// An arrow key went down, or the d-pad's button of the same direction, or the left stick gave
    /// that arrow (<see cref="StickArrows"/>: once, then repeated while held); <paramref name="arrow"/> is Left, Right, Up or Down.
    /// </summary>
    public static bool ArrowWentDown(Key arrow) => (Input.KeyWentDown(arrow) && !Input.TextEntryActive) || Input.PadButtonWentDown(DpadFor(arrow)) || StickArrows.WentDown(arrow);

    /// <summary>Only the d-pad's button for <paramref name="arrow"/> went down.</summary>
    public static bool DpadWentDown(Key arrow) => Input.PadButtonWentDown(DpadFor(arrow));

    /// <summary>Enter, the bound confirm key (Space unless changed) or the pad's South: press what is in focus (Alt+Enter is the window's).</summary>
    public static bool ConfirmWentDown()
    {
        bool alt = Input.IsKeyHeld(Key.LeftAlt) || Input.IsKeyHeld(Key.RightAlt);
        // A focused text field takes the keyboard's confirm key and Enter for itself.
        bool keys = !Input.TextEntryActive && (Input.KeyWentDown(Settings.KeyFor(ControlAction.Confirm)) || (!alt && Input.KeyWentDown(Key.Enter)));
        return keys || Input.PadButtonWentDown(PadButton.South);
    }

    /// <summary>Esc or the pad's East.</summary>
    public static bool BackWentDown() => (Input.KeyWentDown(Key.Escape) && !Input.TextEntryActive) || Input.PadButtonWentDown(PadButton.East);

    /// <summary>The bound pause key (P unless changed) or the pad's Start.</summary>
    public static bool PauseWentDown() => Input.KeyWentDown(Settings.KeyFor(ControlAction.Pause)) || Input.PadButtonWentDown(PadButton.Start);

    private static PadButton DpadFor(Key arrow) => arrow switch
    {
        Key.Left => PadButton.DpadLeft,
        Key.Right => PadButton.DpadRight,
        Key.Up => PadButton.DpadUp,
        _ => PadButton.DpadDown,
    };
}
