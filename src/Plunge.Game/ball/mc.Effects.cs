using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>The ball controller: the skin, scene and decoration effects it spawns or shows, and the camera shake.</summary>
public partial class mc
{
    /// <summary>Pickup and power-up effects: 1 boost, 2 flash, 3 coin, 4 diamond, 5 crown.</summary>
    public List<Template?> wScenceEffect = new();

    /// <summary>Spawned at the ball when a contact ends the run, one per level type.</summary>
    public List<Template?> endScenceEffect = new();

    /// <summary>Spawned at the ball after about one contact in five, one per level type.</summary>
    public List<Template?> randomScenceEffect = new();

    /// <summary>Decoration in front of the tower; the one of the level type is shown.</summary>
    public List<SceneObject?> frontScenceEffect = new();

    /// <summary>Decoration behind the tower, handled like the front set.</summary>
    public List<SceneObject?> backScenceEffect = new();

    /// <summary>Spawns skin effect <paramref name="id"/> at the ball, or moving with it; an empty slot does nothing.</summary>
    public void OnPlaySkinEffect(int id, bool followBall)
    {
        var template = TemplateSource.Of(EffectSlot(id));
        if (template == null) return;
        SceneObject copy;
        if (followBall)
        {
            copy = Scene.Instantiate(template, wEffM);
            copy.Transform.LocalScale = new Vector3(1.001f);
        }
        else
        {
            copy = Scene.Instantiate(template, wEffS, Transform.Position, Quaternion.Identity);
        }
        copy.Transform.Rotation = Quaternion.Identity;
        copy.SetShown(true);
        if (isActive) animator?.Play("stand");
    }

    /// <summary>Spawns scene effect <paramref name="id"/> at the ball; <paramref name="followBall"/> is not used.</summary>
    public void OnPlayScenceEffect(int id, bool followBall = false)
    {
        _ = followBall;
        if ((uint)id >= (uint)wScenceEffect.Count || wScenceEffect[id] is not { } template) return;
        Scene.Instantiate(template, wEffM, Transform.Position, Quaternion.Identity).SetShown(true);
    }

    public void playScenceEndEffect()
    {
        if (endScenceEffect.Count <= Base.gametype || Base.gametype < 0 || endScenceEffect[Base.gametype] is not { } template) return;
        Scene.Instantiate(template, wEffS, Transform.Position, Quaternion.Identity).SetShown(true);
    }

    public void playRandomScenceEffect()
    {
        if (randomScenceEffect.Count <= Base.gametype || Base.gametype < 0 || randomScenceEffect[Base.gametype] is not { } template) return;
        var turn = MathUtil.FromEulerDegrees(0, GameRandom.Range(0f, 360f), 0);
        Scene.Instantiate(template, wEffM, Transform.Position, turn).SetShown(true);
    }

    public void playFrontScenceEffect() => ShowOneOf(frontScenceEffect);

    public void playBackScenceEffect() => ShowOneOf(backScenceEffect);

    private static void ShowOneOf(List<SceneObject?> set)
    {
        for (int i = 0; i < set.Count; i++) set[i]?.SetShown(false);
        if (Base.gametype >= 0 && set.Count > Base.gametype) set[Base.gametype]?.SetShown(true);
    }

    /// <summary>Asks the main camera for a shake, when vibration is on.</summary>
    public void mcshark(float level, float time)
    {
        if (Base.vibrateOn != 1) return;
        MainCamera.Instance?.shake(level, time);
    }
}
