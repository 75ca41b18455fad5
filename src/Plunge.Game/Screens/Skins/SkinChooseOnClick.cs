using Plunge.Engine;

namespace Plunge.Game.Screens.Skins;

/// <summary>The skin cells' tap handler, and a button that wears one skin.</summary>
internal sealed class SkinChooseOnClick : Component
{
    /// <summary>Name of the object that carries the skin list (<see cref="SkinSetting"/>).</summary>
    public const string ListObjectName = SkinCells.ListObjectName;

    /// <summary>A tap on a cell goes to the skin list, which wears, previews or ignores it.</summary>
    public static void OnClickSkin(SceneObject? gobj)
    {
        var cell = gobj?.GetComponent<CSCell>();
        if (cell == null) return;
        Scene.Active.Find(ListObjectName)?.GetComponent<SkinSetting>()?.onClickCell(cell);
    }

    /// <summary>Wears skin <paramref name="i"/> by the one wear operation, so the stored skin, the worn mark and the ball agree.</summary>
    public static void OnClick(int i) => Base.UISetSkin(i);
}
