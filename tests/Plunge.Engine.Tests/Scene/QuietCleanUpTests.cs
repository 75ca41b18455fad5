/*
 * Checks that repeated timed destroys and replayed particle splashes allocate no managed memory,
 * and that they still behave correctly. The tests do the first-time work up front, then compare
 * the thread's allocated byte count before and after the repeated calls. Frames are run afterwards
 * to see when objects really go.
 */
using Plunge.Engine.Tests.Effects;

namespace Plunge.Engine.Tests;

/// <summary>Clean-ups and short-lived effects that come back again and again must not make the frames that follow allocate.</summary>
public class QuietCleanUpTests
{
    [Fact]
    public void Asking_again_to_destroy_objects_already_due_allocates_nothing_and_the_earliest_time_wins()
    {
        using var world = new EffectsWorld();
        var pieces = new List<SceneObject>();
        // More pieces than the scene's list has room for, each asked for at every "break".
        for (int i = 0; i < Plunge.Engine.Scene.TimedDestroyCapacity; i++) pieces.Add(world.Create("piece"));
        // The first requests take one entry per piece, exactly the list's capacity, and stay
        // outside the measurement. A repeat that added an entry would force the list to grow.
        foreach (var piece in pieces) piece.Destroy(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int again = 0; again < 4; again++)
        {
            // Looping over a List with foreach allocates nothing itself, so any bytes counted come
            // from Destroy.
            foreach (var piece in pieces) piece.Destroy(2f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The 0.5 s requests fall due at about frame 30. Had the later 2 s requests replaced them,
        // the pieces would last about 120 frames.
        world.Frames(29);
        Assert.DoesNotContain(pieces, p => p.IsDestroyed);
        world.Frames(2);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
    }

    [Fact]
    public void A_later_request_for_a_sooner_time_still_brings_the_destroy_forward()
    {
        using var world = new EffectsWorld();
        var piece = world.Create("piece");
        piece.Destroy(2f);
        piece.Destroy(0.5f);
        world.Frames(31);
        Assert.True(piece.IsDestroyed);
    }

    private static ParticleEmitter Splash(SceneObject at)
    {
        // With an emission rate of 0, particles come only from the burst or from Emit, which keeps
        // the counts predictable.
        var emitter = new ParticleEmitter { MaxParticles = 40, Loop = false, Duration = 0.2f, EmissionRate = 0 };
        emitter.AddBurst(0, 20);
        at.AddComponent(emitter);
        return emitter;
    }

    [Fact]
    public void A_splash_made_after_one_was_destroyed_plays_without_a_new_particle_array_and_starts_empty()
    {
        using var world = new EffectsWorld();
        var first = world.Create("splash");
        Splash(first);
        world.Frames(3);
        first.DestroyNow();
        world.Frames(1);

        var second = world.Create("splash");
        var emitter = Splash(second);
        // What the first splash left in the array is not the new one's.
        Assert.Equal(0, emitter.ParticleCount);
        // Counting starts once the second emitter is built and attached, so only Play and Emit are
        // measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        emitter.Play();
        emitter.Emit(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Only the 5 from Emit are there, because Play does not release the burst of 20 before a
        // frame has run.
        Assert.Equal(5, emitter.ParticleCount);
    }
}
