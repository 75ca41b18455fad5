using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>What every screen builder may wire into: the scene, the menu controller, the ball and the layer roots.</summary>
internal sealed class ScreenContext
{
    private readonly SceneObject[] _layers;

    public ScreenContext(Scene scene, UI menus, mc ball, SceneObject[] layers, bool playAtStart)
    {
        Scene = scene;
        Menus = menus;
        Ball = ball;
        _layers = layers;
        PlayAtStart = playAtStart;
    }

    public Scene Scene { get; }

    public UI Menus { get; }

    public mc Ball { get; }

    /// <summary>Press play once the first build has started (the command line's <c>--play</c>).</summary>
    public bool PlayAtStart { get; }

    public SceneObject Layer(CanvasLayer layer) => _layers[(int)layer];
}
