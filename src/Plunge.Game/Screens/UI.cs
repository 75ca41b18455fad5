using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>The menu controller. This part holds the boxes and panels the tower looks at or shows.</summary>
[EssentialComponent]
internal partial class UI : SingletonManager<UI>
{
    /// <summary>The message box; while it is shown the tower ignores drags.</summary>
    public SceneObject? messagebox;

    /// <summary>Holder of the second-level boxes (shops, skin list), its direct children; while one of them is shown the tower ignores drags.</summary>
    public SceneObject? secondFuncBox;

    /// <summary>In-play panel of normal levels.</summary>
    public SceneObject? InfoBox;

    /// <summary>In-play panel of hell stages.</summary>
    public SceneObject? HelInfoBox;

    /// <summary>The in-play screen.</summary>
    public SceneObject? gameScence;

    /// <summary>The stage caption shown at the start of a level.</summary>
    public SceneObject? stageText;
}
