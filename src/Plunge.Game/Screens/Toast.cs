using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>A short notice that shows itself for a moment and goes away; it counts real time, so it also fades while a run is paused.</summary>
internal sealed class Toast : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>Seconds a notice stays.</summary>
    public const float ShowSeconds = 1.6f;

    public Label? text;

    /// <summary>Seconds left before the notice goes.</summary>
    public float remaining;

    public void Show(string message)
    {
        if (text != null) text.Text = message;
        remaining = ShowSeconds;
        SceneObject.Shown = true;
    }

    public override void Update()
    {
        remaining -= GameTime.UnscaledDeltaTime;
        if (remaining <= 0) SceneObject.Shown = false;
    }
}
