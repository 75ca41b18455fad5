using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// Marks a scene object as the stand-in of a template: effect slots of a skin are objects of the
/// skin (some shown on the ball as they are, like the trails and the shield), and the ball copies
/// the template named here when it spawns one.
/// </summary>
internal sealed class TemplateSource : Component
{
    public Template? template;

    /// <summary>The template behind a slot object, if the slot is filled.</summary>
    public static Template? Of(SceneObject? slot) =>
        slot == null || slot.IsDestroyed ? null : slot.GetComponent<TemplateSource>()?.template;
}
