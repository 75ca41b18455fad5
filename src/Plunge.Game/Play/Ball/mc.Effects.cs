using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>The ball controller: the skin, scene and decoration effects it spawns or shows, and the camera shake.</summary>
internal partial class mc
{
    /// <summary>Pickup and power-up effects by <see cref="SceneEffect"/> slot.</summary>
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
    public void OnPlaySkinEffect(SkinEffect id, bool followBall)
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
        copy.Shown = true;
        if (isActive) animator?.Play("stand");
    }

    /// <summary>Spawns scene effect <paramref name="id"/> at the ball; <paramref name="followBall"/> is not used.</summary>
    public void OnPlayScenceEffect(SceneEffect id, bool followBall = false)
    {
        _ = followBall;
        if ((uint)id >= (uint)wScenceEffect.Count || wScenceEffect[(int)id] is not { } template) return;
        Scene.Instantiate(template, wEffM, Transform.Position, Quaternion.Identity).Shown = true;
    }

    public void playScenceEndEffect()
    {
        if (endScenceEffect.Count <= Base.gametype || Base.gametype < 0 || endScenceEffect[Base.gametype] is not { } template) return;
        Scene.Instantiate(template, wEffS, Transform.Position, Quaternion.Identity).Shown = true;
    }

    public void playRandomScenceEffect()
    {
        if (randomScenceEffect.Count <= Base.gametype || Base.gametype < 0 || randomScenceEffect[Base.gametype] is not { } template) return;
        var turn = MathUtil.FromEulerDegrees(0, LooksRandom.Range(0f, 360f), 0);
        Scene.Instantiate(template, wEffM, Transform.Position, turn).Shown = true;
    }

    /// <summary>Shows the level type's decoration: the front set and, with it, the back set (which nothing else would ever show).</summary>
    public void playFrontScenceEffect()
    {
        ShowOneOf(frontScenceEffect);
        playBackScenceEffect();
    }

    public void playBackScenceEffect() => ShowOneOf(backScenceEffect);

    private static void ShowOneOf(List<SceneObject?> set)
    {
        for (int i = 0; i < set.Count; i++) set[i]?.Shown = false;
        if (Base.gametype >= 0 && set.Count > Base.gametype) set[Base.gametype]?.Shown = true;
    }

    /// <summary>Asks the main camera for a shake, when vibration is on.</summary>
    public void mcshark(float level, float time)
    {
        if (Base.vibrateOn != 1) return;
        MainCamera.Instance?.shake(level, time);
    }
}
