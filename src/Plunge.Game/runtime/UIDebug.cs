using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The debug panel: a frame-rate label (child "FPS") and the on-screen log, both at the bottom
/// left on a dark backing, clear of the in-play display. Made from the
/// "UIDebug" template on demand; <see cref="Toggle"/> places it or shows and hides it.
/// </summary>
public class UIDebug : GlobalObject<UIDebug>
{
    /// <summary>Dark and see-through behind the panel's texts, so they read over light backdrops too.</summary>
    public static readonly Color Backing = new(0.05f, 0.05f, 0.09f, 0.6f);

    /// <summary>Centre of the frame-rate label, in canvas units from the bottom left.</summary>
    public static readonly Vector2 FpsPosition = new(240, 540);

    public UIFPS? _fps;
    public UILogger? _logger;

    public override void Wake()
    {
        if (_fps == null && SceneObject.FindChild("FPS") == null)
        {
            // Bottom left, just above the log: the top left is the level badge's.
            var backing = Scene.CreateObject("FPS backing", SceneObject).AddComponent<Image>();
            backing.Color = Backing;
            backing.RaycastTarget = false;
            backing.AnchorMin = Vector2.Zero;
            backing.AnchorMax = Vector2.Zero;
            backing.SizeDelta = new Vector2(440, 60);
            backing.AnchoredPosition = FpsPosition;
            var holder = Scene.CreateObject("FPS", SceneObject);
            holder.Transform.LocalPosition = Vector3.Zero;
            _fps = holder.AddComponent<UIFPS>();
            var rect = _fps.EnsureLabel();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.SizeDelta = new Vector2(420, 50);
            rect.AnchoredPosition = FpsPosition;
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
