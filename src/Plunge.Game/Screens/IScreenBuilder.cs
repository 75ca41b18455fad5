namespace Plunge.Game.Screens;

/// <summary>
/// Builds one screen (or box) of the game's canvas. <see cref="ScreenBuilders.All"/> lists them in
/// order; the game scene walks the list and hands each builder the root of its layer.
/// </summary>
internal interface IScreenBuilder
{
    /// <summary>The layer the screen's root hangs from.</summary>
    CanvasLayer Layer { get; }

    /// <summary>Builds the screen under <paramref name="layer"/> and wires it into <see cref="ScreenContext.Menus"/>.</summary>
    void Build(ScreenContext context, Engine.SceneObject layer);
}
