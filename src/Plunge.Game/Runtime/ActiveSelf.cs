using Plunge.Engine;

namespace Plunge.Game.Runtime;

/// <summary>A button's handler that shows its own object (a hint or panel that brings itself back).</summary>
internal sealed class ActiveSelf : Component
{
    public void OnClick() => SceneObject.Shown = true;
}
