namespace Plunge.Game.Screens.Ads;

/// <summary>
/// The guided revive: the button of the panel shown on a first loss deep into a level. It costs what
/// the paid revive costs; it is offered once per player ("PlayerFirst80PerDie", set when it is given).
/// </summary>
internal sealed class guidRevive : Plunge.Engine.Component
{
    public void OnClick() => UI.Instance?.ReviveGuided();
}
