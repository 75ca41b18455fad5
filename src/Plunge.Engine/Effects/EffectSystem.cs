namespace Plunge.Engine;

/// <summary>
/// Advances animation players, particle emitters, trails and audio sources once per frame, after
/// the late updates. Animations go first so emitters and trails on animated objects follow this
/// frame's pose. Hidden objects and disabled components are skipped: they keep their state, frozen.
/// </summary>
public static class EffectSystem
{
    /// <summary>
    /// The share of their particles emitters emit (0 to 1): each emission's count is scaled, with the
    /// fraction carried to the next one, so a rate of 10 at 0.3 gives three a second.
    /// </summary>
    public static float ParticleBudget
    {
        get => EngineState.Current.ParticleBudget;
        set => EngineState.Current.ParticleBudget = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>When set, emitters marked <see cref="ParticleEmitter.Flashes"/> emit nothing.</summary>
    public static bool SuppressFlashes
    {
        get => EngineState.Current.SuppressFlashes;
        set => EngineState.Current.SuppressFlashes = value;
    }

    /// <summary>Called after the late updates, before physics.</summary>
    public static void Simulate(Scene scene)
    {
        float scaled = GameTime.DeltaTime;
        float real = GameTime.UnscaledDeltaTime;

        var players = scene.Registry<AnimationPlayer>();
        for (int i = 0; i < players.Count; i++)
        {
            var player = players[i];
            if (player.IsActive) player.Advance(player.UnscaledTime ? real : scaled);
        }

        var emitters = scene.Registry<ParticleEmitter>();
        for (int i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            if (emitter.IsActive) emitter.Simulate(emitter.UnscaledTime ? real : scaled);
        }

        var trails = scene.Registry<Trail>();
        for (int i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (trail.IsActive) trail.Simulate(scaled);
        }

        var sources = scene.Registry<AudioSource>();
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.IsDestroyed) source.Advance();
        }
        AudioDevice.Pump();
    }
}
