using Plunge.Engine;

namespace Plunge.Game.Play.Skins;

/// <summary>A skin's nine effect slots; wearing the skin hands them to the ball in a fixed order.</summary>
internal sealed class ActiveSkinEffect : Component
{
    public SceneObject? _littlePot;
    public SceneObject? _largePot;
    public SceneObject? _littleChongCi;
    public SceneObject? _bigChongCi;
    public SceneObject? _GloalColor;
    public SceneObject? _EndEffect;
    public SceneObject? _ReviveEffect;
    public SceneObject? _FinishEffect;
    public SceneObject? _BoomEffect;

    /// <summary>Registers this skin's effects on the ball; empty slots are registered too so the indices stay put.</summary>
    public void ActiveSkin()
    {
        var ball = Scene.FindWithTag(GameTags.Ball)?.GetComponent<mc>();
        if (ball == null) return;
        var list = ball.skinEffectList;
        list.Clear();
        list.Add(_littlePot);
        list.Add(_largePot);
        list.Add(_littleChongCi);
        list.Add(_bigChongCi);
        list.Add(_GloalColor);
        list.Add(_EndEffect);
        list.Add(_ReviveEffect);
        list.Add(_FinishEffect);
        list.Add(_BoomEffect);
        ball.animator = GetComponent<AnimationPlayer>();
    }
}
