using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The debug panel: a frame-rate label (child "FPS") and the on-screen log. Made from the
/// "UIDebug" template on demand; <see cref="Toggle"/> places it or shows and hides it.
/// </summary>
public class UIDebug : GlobalObject<UIDebug>
{
    public UIFPS? _fps;
    public UILogger? _logger;

    public override void Wake()
    {
        if (_fps == null && SceneObject.FindChild("FPS") == null)
        {
            var holder = Scene.CreateObject("FPS", SceneObject);
            holder.Transform.LocalPosition = Vector3.Zero;
            _fps = holder.AddComponent<UIFPS>();
            var rect = _fps.EnsureLabel();
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(0, 1);
            rect.SizeDelta = new Vector2(200, 50);
            rect.AnchoredPosition = new Vector2(150, -120);
        }
        if (_logger == null) _logger = SceneObject.FindChild("Log")?.GetComponent<UILogger>();
    }

    /// <summary>The panel in the scene, placed from its template when there is none yet; it survives scene loads.</summary>
    public static UIDebug? Place()
    {
        if (s_instance is { IsDestroyed: true }) s_instance = null;
        if (!TemplateLibrary.Contains(nameof(UIDebug))) RuntimeTemplates.Register();
        var panel = GetInstance();
        if (panel != null) panel.SceneObject.Shown = true;
        return panel;
    }

    /// <summary>Places the panel the first time; afterwards hides or shows it (the window's F3, the <c>--debug</c> option).</summary>
    public static void Toggle()
    {
        if (s_instance is { IsDestroyed: false } panel) panel.SceneObject.Shown = !panel.SceneObject.Shown;
        else Place();
    }
}
