namespace Plunge.Game.Screens;

/// <summary>
/// The fixed layer roots of the game's canvas, bottom first. Each is a child of "Canvas" made before
/// any screen, so what draws on top and takes the click depends on the layer alone, never on the
/// order in which the screens happen to be built. Within a layer, later siblings are on top.
/// </summary>
internal enum CanvasLayer
{
    /// <summary>The in-play display: score, progress, the stage caption; under every screen.</summary>
    InPlay,

    /// <summary>Whole screens: main, fail, finish.</summary>
    Screens,

    /// <summary>Second-level boxes (shops, skin list, settings), opened through the modal stack.</summary>
    Boxes,

    /// <summary>Questions and notices (message box, pause, quit), above every other box.</summary>
    ModalBoxes,

    /// <summary>Things over everything: an ad, a reward flying to its counter.</summary>
    Overlays,
}
