using System.Numerics;

namespace Plunge.Engine.Tests;

/// <summary>
/// Widget tests run on a 1080 × 1920 screen, so one canvas unit is one pixel unless a test
/// says otherwise, and start with no press in progress.
/// </summary>
public abstract class UiTest : EngineTest
{
    protected UiTest()
    {
        Screen.Width = 1080;
        Screen.Height = 1920;
    }
}

internal static class Ui
{
    /// <summary>A label of <paramref name="box"/> in the middle of a scene of its own, its smallest font 16.</summary>
    public static Label Caption(string text, Vector2 box, bool wrap, bool shrink, float fontSize)
    {
        Label? label = null;
        Harness.Loop(scene =>
        {
            label = Centred<Label>(Canvas(scene), "caption", box);
            label.FontSize = fontSize;
            label.Wrap = wrap;
            label.ShrinkToFit = shrink;
            label.MinFontSize = 16;
            label.Text = text;
        });
        return label!;
    }

    public static Canvas Canvas(Scene scene, string name = "canvas", int sortOrder = 0)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static T Add<T>(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
        where T : Widget, new()
    {
        var widget = parent.Scene.CreateObject(name, parent.SceneObject).AddComponent<T>();
        widget.AnchorMin = anchorMin;
        widget.AnchorMax = anchorMax;
        widget.Pivot = pivot;
        widget.AnchoredPosition = position;
        widget.SizeDelta = sizeDelta;
        return widget;
    }

    /// <summary>A widget of <paramref name="size"/> whose centre is <paramref name="position"/> from its parent's centre.</summary>
    public static T Centred<T>(Component parent, string name, Vector2 size, Vector2 position = default) where T : Widget, new() =>
        Add<T>(parent, name, new(0.5f), new(0.5f), new(0.5f), position, size);

    /// <summary>An image with a button that writes its name to <paramref name="clicks"/>.</summary>
    public static Button Button(Component parent, string name, Vector2 size, Vector2 position, List<string> clicks)
    {
        var image = Centred<Image>(parent, name, size, position);
        var button = image.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }
}

/// <summary>Records what the game's own pointer queries report each update.</summary>
internal sealed class GamePointerProbe : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public bool SawWentDown { get; private set; }

    public bool SawHeld { get; private set; }

    public void Clear()
    {
        SawWentDown = false;
        SawHeld = false;
    }

    public override void Update()
    {
        SawWentDown |= Input.PointerWentDown;
        SawHeld |= Input.PointerHeld;
    }
}
