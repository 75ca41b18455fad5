using Plunge.Engine;

namespace Plunge.Game.Screens.Skins;

/// <summary>The tap target of a stage cell: hands the tap to the stage list.</summary>
internal sealed class SkinStageCheck : Component
{
    /// <summary>Hands <paramref name="thiscell"/> to the scene's stage list ("HellStage").</summary>
    public void onClickStageCess(StageCell? thiscell)
    {
        if (thiscell == null) return;
        Scene.Find(HellStage.ObjectName)?.GetComponent<HellStage>()?.onClickCell(thiscell);
    }
}
