using Plunge.Engine;

namespace Plunge.Game.Screens.Skins;

/// <summary>A close button inside a skin panel: it closes the panel two levels above it through the menus' stack.</summary>
internal sealed class HideSkinUI : Component
{
    public void OnClick()
    {
        var panel = Transform.Parent?.Parent?.SceneObject;
        if (panel == null) return;
        var ui = UI.Instance;
        if (ui != null && panel == ui.skinListBox) ui.CloseSkinBox();
        else if (ui != null) ui.CloseBox(panel);
        else panel.Shown = false;
    }
}
