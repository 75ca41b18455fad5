using Plunge.Engine;

namespace Plunge.Game;

/// <summary>When the scene starts after a hell run, the hell box opens again (<see cref="UI.ReopenHellBoxAfterRun"/>).</summary>
public sealed class HellModeReturn : Component
{
    public UI? menus;

    public override void Start() => menus?.ReopenHellBoxAfterRun();
}
