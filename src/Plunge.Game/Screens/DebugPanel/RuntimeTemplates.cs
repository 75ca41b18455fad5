using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.DebugPanel;

/// <summary>Templates of the runtime services, made on demand by class name. Call <see cref="Register"/> once at start-up.</summary>
internal static class RuntimeTemplates
{
    public static void Register()
    {
        TemplateLibrary.Register(nameof(UIDebug), BuildDebugPanel);
        AdsUtil.RegisterTemplate();
    }

    // A canvas of its own above every other, the log along the bottom and the frame rate just above it, on a dark backing.
    private static void BuildDebugPanel(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10000;
        canvas.MatchWidthOrHeight = 0.5f;
        root.AddComponent<UIDebug>();

        var backing = root.Scene.CreateObject("LogBacking", root).AddComponent<Image>();
        backing.Color = UIDebug.Backing;
        backing.RaycastTarget = false;
        backing.AnchorMin = new Vector2(0, 0);
        backing.AnchorMax = new Vector2(1, 0);
        backing.Pivot = new Vector2(0.5f, 0);
        backing.SizeDelta = new Vector2(-20, 500);
        backing.AnchoredPosition = new Vector2(0, 10);

        var log = root.Scene.CreateObject(Debug.LogObjectName, root).AddComponent<Label>();
        log.AnchorMin = new Vector2(0, 0);
        log.AnchorMax = new Vector2(1, 0);
        log.Pivot = new Vector2(0.5f, 0);
        log.SizeDelta = new Vector2(-40, 480);
        log.AnchoredPosition = new Vector2(0, 20);
        log.FontSize = 28;
        log.Alignment = TextAlignment.BottomLeft;
        log.Color = new Color(1, 1, 1, 0.9f);
        log.RichText = false;
        log.Text = Debug.JoinLines(Debug.Lines);
    }
}
