using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// Marks the root of a screen or a box: which button Enter and Space press (and the built-in player
/// taps), and what Esc does. A box (on <see cref="CanvasLayer.Boxes"/> or
/// <see cref="CanvasLayer.ModalBoxes"/>) is opened and closed through <see cref="UI.OpenBox"/> and
/// <see cref="UI.CloseBox"/>; a screen is shown and hidden as it always was.
/// </summary>
internal sealed class MenuPanel : Component
{
    /// <summary>The layer the panel hangs from; boxes on a higher layer are above those on a lower one.</summary>
    public CanvasLayer Layer { get; set; } = CanvasLayer.Boxes;

    /// <summary>The button Enter and Space press: Yes, OK, Next, Play. Null: the keys do nothing here.</summary>
    public Button? DefaultButton { get; set; }

    /// <summary>What Esc does while this panel is on top. Null on a box: it closes. Null on a screen: nothing.</summary>
    public Action? Back { get; set; }

    /// <summary>The box moves its own focus with the arrow keys and the d-pad (a grid, a list); the menus' focus leaves them to it.</summary>
    public bool ArrowKeysOwned { get; set; }

    /// <summary>
    /// The box dims what is behind it itself and must not get the shade every other box gets: the
    /// skin preview leaves a window onto the 3D scene, which a full-screen shade would darken.
    /// </summary>
    public bool ShadesItself { get; set; }

    /// <summary>Order of opening, for the stack: among boxes of one layer the latest is on top.</summary>
    internal long OpenedAt { get; set; }

    /// <summary>On the modal stack now.</summary>
    public bool IsOpen { get; internal set; }

    /// <summary>The default button when it can be pressed now: shown and interactable.</summary>
    public Button? PressableDefault =>
        DefaultButton is { IsDestroyed: false, Interactable: true } button && button.SceneObject.ShownInHierarchy ? button : null;
}
