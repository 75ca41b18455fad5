using Plunge.Engine;

namespace Plunge.Game;

/// <summary>Removes its object once its animation has played to the end.</summary>
public sealed class HideOnAnimationEnd : Component
{
    public AnimationPlayer? anim;

    /// <summary>The state to watch.</summary>
    public string strName = string.Empty;

    /// <summary>The state has been seen running.</summary>
    public bool isPlay;

    public override void Update()
    {
        if (anim == null) return;
        float t = anim.GetNormalizedTime(strName);
        if (t != 0) isPlay = true;
        if (!(t >= 1 || (isPlay && t == 0))) return;
        var parent = SceneObject.Transform.Parent?.SceneObject;
        parent?.GetComponent<NewAddCoreText>()?._ListAddScore.Remove(SceneObject);
        SceneObject.Shown = false;
        SceneObject.Destroy();
    }
}
