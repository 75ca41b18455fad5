namespace Plunge.Engine;

/// <summary>
/// Advances animation players, particle emitters, trails and audio sources once per frame, after
/// the late updates. Animations go first so emitters and trails on animated objects follow this
/// frame's pose. Hidden objects and disabled components are skipped: they keep their state, frozen.
/// </summary>
public static class EffectSystem
{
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
    }
}
