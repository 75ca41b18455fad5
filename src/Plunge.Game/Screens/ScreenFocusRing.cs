using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>The ring the menus draw around the focused button when played with the keys or a pad (see <c>UI.Focus</c>).</summary>
internal sealed class ScreenFocusRing : IScreenBuilder
{
    public const string ObjectName = "focus ring";

    /// <summary>Bright against every box colour and every theme.</summary>
    public static readonly Color RingColour = Color.FromHex("#ffe14d");

    public CanvasLayer Layer => CanvasLayer.Overlays;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ring = context.Scene.CreateObject(ObjectName, layer).AddComponent<Image>();
        ring.Sprite = SpriteShapes.RoundedOutline(36, 8);
        ring.Type = ImageType.Sliced;
        ring.Color = RingColour;
        // A ring, not a button: presses go through to what it rings.
        ring.RaycastTarget = false;
        ring.AnchorMin = ring.AnchorMax = Vector2.Zero;
        ring.Pivot = new Vector2(0.5f);
        ring.SceneObject.Shown = false;
        context.Menus.focusRing = ring;
    }
}
