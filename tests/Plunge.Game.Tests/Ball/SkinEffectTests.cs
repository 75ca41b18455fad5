/*
 * Checks how skin effects are kept and spawned: a skin fills the ball's effect list by slot index,
 * and playing an effect by its index puts a copy under EffectsStay. Indices without an effect must
 * spawn nothing and must not throw.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests.Ball;

public class SkinEffectTests : GameTestScope
{
    /// <summary>
    /// Only slots 3 and 8 are filled, so the nine entries hold seven nulls. Dropping the nulls
    /// would shift the effects, and an index would then play the wrong one.
    /// </summary>
    [Fact]
    public void A_skin_with_empty_slots_keeps_every_effect_at_its_index()
    {
        var rig = BallRig.Build();
        var skin = rig.Scene.CreateObject("sparse skin", rig.Ball.SceneObject);
        var effects = skin.AddComponent<ActiveSkinEffect>();
        effects._bigChongCi = rig.Slots[3];
        effects._BoomEffect = rig.Slots[8];

        effects.ActiveSkin();

        Assert.Equal(9, rig.Ball.skinEffectList.Count);
        Assert.Same(rig.Slots[3], rig.Ball.skinEffectList[3]);
        Assert.Same(rig.Slots[8], rig.Ball.skinEffectList[8]);
        Assert.Equal(7, rig.Ball.skinEffectList.Count(s => s == null));
    }

    /// <summary>
    /// Slot 5 is emptied by the test itself; 9 and -1 lie outside the list at either end.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(9, false)]  // beyond the list
    [InlineData(-1, false)]
    [InlineData(5, false)]  // an empty slot
    public void A_skin_effect_spawns_at_the_ball_only_from_a_filled_slot(int id, bool spawns)
    {
        var rig = BallRig.Build();
        rig.Ball.skinEffectList[5] = null;

        rig.Ball.OnPlaySkinEffect((SkinEffect)id, false);

        var spawned = rig.EffectsStay.Transform.Children;
        Assert.Equal(spawns ? 1 : 0, spawned.Count);
        if (spawns) Assert.Equal(rig.Ball.Transform.Position, spawned[0].Position);
    }

    /// <summary>
    /// The same template is added in both rows, so only the level type decides whether it spawns.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 0)] // no end effect for this level type
    public void The_end_effect_of_the_level_type_plays_only_when_the_type_has_one(int levelType, int spawned)
    {
        var rig = BallRig.Build(configure: _ => Base.gametype = levelType);
        rig.Ball.endScenceEffect.Add(new DelegateTemplate("end", _ => { }));

        rig.Ball.playScenceEndEffect();

        Assert.Equal(spawned, rig.EffectsStay.Transform.ChildCount);
    }
}
