using Plunge.Engine;

namespace Plunge.Game;

/// <summary>Destroys its object a set time after it is made (one-shot effects clear themselves away).</summary>
public sealed class DestroyAfter : Component
{
    public float seconds = 1f;

    public override void Wake() => SceneObject.Destroy(seconds);
}
