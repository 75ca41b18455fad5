using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// Removes its object once its animation has played to the end (the floating texts and reward
/// icons), taking it off the list of the strip that made it. An animation that never starts (a
/// missing state) still ends: the object goes after <see cref="MaxWaitSeconds"/>.
/// </summary>
internal sealed class HideOnAnimationEnd : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>Real seconds an object waits for its animation to start before it goes anyway.</summary>
    public const float MaxWaitSeconds = 5f;

    public AnimationPlayer? anim;

    /// <summary>The state to watch.</summary>
    public string strName = string.Empty;

    /// <summary>The state has been seen running.</summary>
    public bool isPlay;

    private float _waited;

    public override void Update()
    {
        float t = anim == null ? 0 : anim.GetNormalizedTime(strName);
        if (t != 0) isPlay = true;
        if (!isPlay) _waited += GameTime.UnscaledDeltaTime;
        bool ended = t >= 1 || (isPlay && t == 0) || (!isPlay && _waited >= MaxWaitSeconds);
        if (!ended) return;
        var parent = SceneObject.Transform.Parent?.SceneObject;
        parent?.GetComponent<NewAddCoreText>()?._ListAddScore.Remove(SceneObject);
        parent?.GetComponent<NewAddNanGuaReward>()?.Remove(SceneObject);
        SceneObject.Shown = false;
        SceneObject.Destroy();
    }
}
