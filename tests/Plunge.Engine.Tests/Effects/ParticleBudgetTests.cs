/*
 * Tests the engine-wide settings that reduce particles: ParticleBudget scales emission, and
 * SuppressFlashes silences emitters marked as flashes. Both are static, so they are set after the
 * EffectsWorld is made, whose constructor resets the engine state.
 */
namespace Plunge.Engine.Tests.Effects;

public class ParticleBudgetTests
{
    private static ParticleEmitter Emitter(EffectsWorld world, float rate, int burst)
    {
        // Life and duration far exceed the test time, so no particle dies and a burst fires once;
        // the count equals what was emitted.
        var e = world.Create("effect").AddComponent(new ParticleEmitter
        {
            PlayOnWake = false,
            EmissionRate = rate,
            MaxParticles = 1000,
            Lifetime = 100f,
            Duration = 100f,
        });
        if (burst > 0) e.AddBurst(0, burst);
        return e;
    }

    [Theory]
    // Rate 30 for one second plus a burst of 40, at full, a third and none.
    [InlineData(1f, 70)]
    [InlineData(1f / 3, 23)]
    [InlineData(0f, 0)]
    public void The_budget_scales_bursts_and_rates_alike(float budget, int expected)
    {
        using var world = new EffectsWorld();
        EffectSystem.ParticleBudget = budget;
        var e = Emitter(world, 30, 40);
        e.Play();
        world.Frames(60);
        // A third of 70 is 23.3, so one particle either way is allowed for rounding.
        Assert.InRange(e.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Small_emissions_under_a_budget_add_up_instead_of_rounding_to_nothing()
    {
        using var world = new EffectsWorld();
        EffectSystem.ParticleBudget = 0.25f;
        var e = Emitter(world, 0, 0);
        // Each call is worth 0.25 of a particle. The fraction is carried over, so eight calls make
        // 2; rounding each call down would give 0.
        for (int i = 0; i < 8; i++) e.Emit(1);
        Assert.Equal(2, e.ParticleCount);
    }

    [Fact]
    public void A_flash_emits_nothing_while_flashes_are_held_back_and_again_once_they_are_not()
    {
        using var world = new EffectsWorld();
        var flash = Emitter(world, 0, 0);
        flash.Flashes = true;
        var plain = Emitter(world, 0, 0);
        EffectSystem.SuppressFlashes = true;
        flash.Emit(10);
        plain.Emit(10);
        Assert.Equal(0, flash.ParticleCount);
        Assert.Equal(10, plain.ParticleCount);

        EffectSystem.SuppressFlashes = false;
        flash.Emit(10);
        // 10 and not 20: the particles held back earlier are dropped, not saved up.
        Assert.Equal(10, flash.ParticleCount);
    }
}
