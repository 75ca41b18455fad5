using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>Destroys its object a set time after it is made (one-shot effects clear themselves away).</summary>
internal sealed class DestroyAfter : Component
{
    public float seconds = 1f;

    public override void Wake() => SceneObject.Destroy(seconds);
}
