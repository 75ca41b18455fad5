using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Reads one gamepad into the engine's input each frame: the first one plugged in, and when it goes
/// away the next one found, so a pad plugged in mid-run is picked up without a restart.
/// </summary>
internal sealed class PadSampler
{
    /// <summary>Raylib numbers pads from 0; GLFW knows at most sixteen, people rarely have more than four.</summary>
    private const int SlotsSearched = 4;

    private static readonly GamepadButton[] s_buttons = BuildButtons();

    private int _slot = -1;

    /// <summary>A pad was found at the last sample; its buttons are read, not heard as events.</summary>
    public bool Connected => _slot >= 0;

    public void Sample()
    {
        if (_slot < 0 || !Rl.IsGamepadAvailable(_slot)) _slot = FindPad();
        Input.SetPadConnected(_slot >= 0);
        if (_slot < 0) return;
        for (int b = 0; b < s_buttons.Length; b++) Input.SetPadButton((PadButton)b, Rl.IsGamepadButtonDown(_slot, s_buttons[b]));
        Input.SetPadAxis(PadAxis.LeftX, Rl.GetGamepadAxisMovement(_slot, GamepadAxis.LeftX));
        Input.SetPadAxis(PadAxis.LeftY, Rl.GetGamepadAxisMovement(_slot, GamepadAxis.LeftY));
        Input.SetPadAxis(PadAxis.RightX, Rl.GetGamepadAxisMovement(_slot, GamepadAxis.RightX));
        Input.SetPadAxis(PadAxis.RightY, Rl.GetGamepadAxisMovement(_slot, GamepadAxis.RightY));
    }

    private static int FindPad()
    {
        for (int slot = 0; slot < SlotsSearched; slot++)
        {
            if (Rl.IsGamepadAvailable(slot)) return slot;
        }
        return -1;
    }

    private static GamepadButton[] BuildButtons()
    {
        var buttons = new GamepadButton[(int)PadButton.Count];
        buttons[(int)PadButton.DpadUp] = GamepadButton.LeftFaceUp;
        buttons[(int)PadButton.DpadDown] = GamepadButton.LeftFaceDown;
        buttons[(int)PadButton.DpadLeft] = GamepadButton.LeftFaceLeft;
        buttons[(int)PadButton.DpadRight] = GamepadButton.LeftFaceRight;
        buttons[(int)PadButton.South] = GamepadButton.RightFaceDown;
        buttons[(int)PadButton.East] = GamepadButton.RightFaceRight;
        buttons[(int)PadButton.West] = GamepadButton.RightFaceLeft;
        buttons[(int)PadButton.North] = GamepadButton.RightFaceUp;
        buttons[(int)PadButton.Start] = GamepadButton.MiddleRight;
        buttons[(int)PadButton.Select] = GamepadButton.MiddleLeft;
        buttons[(int)PadButton.LeftShoulder] = GamepadButton.LeftTrigger1;
        buttons[(int)PadButton.RightShoulder] = GamepadButton.RightTrigger1;
        return buttons;
    }
}
