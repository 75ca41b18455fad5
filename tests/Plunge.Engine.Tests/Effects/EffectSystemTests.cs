/*
 * Checks that hiding an object freezes its particles, trail and animation, and that showing it
 * lets them go on. Everything is set up to change by a known amount per frame, so the frozen and
 * resumed values can be compared directly.
 */
using System.Numerics;

namespace Plunge.Engine.Tests.Effects;

public class EffectSystemTests
{
    [Fact]
    public void Hidden_effects_do_not_advance()
    {
        using var world = new EffectsWorld();
        var group = world.Create("group");
        var obj = world.Create("fx", group);
        // With a life of 100 s and room for 500, no particle dies or is refused, so the count
        // grows by one per frame at 60 a second.
        var emitter = obj.AddComponent(new ParticleEmitter { PlayOnWake = false, Lifetime = 100f, MaxParticles = 500 });
        emitter.EmissionRate = 60;
        emitter.Play();
        var trail = obj.AddComponent<Trail>();
        trail.Lifetime = 10;
        var player = obj.AddComponent<AnimationPlayer>();
        player.AddState(new AnimationClip("spin", 1, loop: true)).Play("spin");
        world.Frames(30);

        // The parent is hidden, not the object itself, so the effects must respect hidden
        // ancestors.
        group.Shown = false;
        int particles = emitter.ParticleCount;
        float cycle = emitter.CycleTime;
        float animTime = player.NormalizedTime;
        for (int i = 0; i < 30; i++)
        {
            obj.Transform.Position += Vector3.UnitX;
            world.Frames(1);
        }
        Assert.Equal(particles, emitter.ParticleCount);
        Assert.Equal(cycle, emitter.CycleTime);
        Assert.Equal(animTime, player.NormalizedTime);
        // Thirty moves while hidden add no trail points; a single one remains.
        Assert.Equal(1, trail.RecordedCount);

        group.Shown = true;
        world.Frames(30);
        Assert.Equal(particles + 30, emitter.ParticleCount);
        // 0.5 before hiding plus 30 frames of a one-second clip: the player resumed and did not
        // restart, having no DefaultState.
        Assert.Equal(1.0f, player.NormalizedTime, 3);
        // Shown again, the trail starts where the object is now instead of bridging the gap.
        Assert.Equal(obj.Transform.Position, trail.GetPoint(0).Position);
    }
}
