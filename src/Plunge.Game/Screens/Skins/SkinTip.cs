using Plunge.Engine;

namespace Plunge.Game.Screens.Skins;

/// <summary>The skin-material tip: it counts down the menus' <see cref="UI.skinTipTime"/> and hides itself when the time runs out.</summary>
internal sealed class SkinTip : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public UI? menus;

    public override void Update()
    {
        var ui = menus ?? UI.Instance;
        if (ui == null) return;
        // Real time: the tip of a pumpkin collected just before a pause still goes away.
        ui.skinTipTime -= GameTime.UnscaledDeltaTime;
        if (ui.skinTipTime <= 0) SceneObject.Shown = false;
    }
}
