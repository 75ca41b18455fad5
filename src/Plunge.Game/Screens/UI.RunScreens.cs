using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>The menus as the ball and the tower see them (<see cref="IRunScreens"/>), and as the ads do (<see cref="IAdScreens"/>).</summary>
internal partial class UI : IRunScreens, IAdScreens
{
    SceneObject? IRunScreens.InfoBox => InfoBox;

    SceneObject? IRunScreens.HelInfoBox => HelInfoBox;

    SceneObject? IRunScreens.gameScence => gameScence;

    SceneObject? IRunScreens.mainScence => mainScence;

    SceneObject? IRunScreens.messagebox => messagebox;

    SceneObject? IRunScreens.stageText => stageText;

    Label? IRunScreens.HELLCURRENTTEXT => HELLCURRENTTEXT;

    Image? IRunScreens.HellProgress => HellProgress;

    List<Sprite?> IRunScreens.icons => icons;

    SceneObject? IRunScreens.Overlays => RewardFlights;

    void IAdScreens.OpenReviveMoneyOffer() => OpenNOADBox(AdBoxReviveMoneyOffer, null);

    /// <summary>Forgets the session's kept menus, as play finds them too (tests build fresh scenes).</summary>
    internal static new void ForgetInstance()
    {
        SingletonManager<UI>.ForgetInstance();
        GameSession.Current.Singletons.Set<IRunScreens>(null);
        GameSession.Current.Singletons.Set<IAdScreens>(null);
    }
}
