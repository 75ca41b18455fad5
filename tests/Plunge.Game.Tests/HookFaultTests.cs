/*
 * Puts a component whose Update throws into the running game scene and checks what each fault
 * policy makes of it. The base class has already set the Throw policy, so in the first test the
 * exception comes out of Frames; the second test switches to LogAndDisable and expects one logged
 * failure while the frames go on.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests;

/// <summary>A hook that throws in the game scene fails the test, in any build; the game's ball, tower and menus are essential.</summary>
public sealed class HookFaultTests : GameSceneScope
{
    private sealed class ThrowingUpdate : Component
    {
        /// <summary>
        /// The frame calls only the hooks named here; without this flag Update would never run and
        /// nothing would throw.
        /// </summary>
        public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

        public int Updates { get; private set; }

        public override void Update()
        {
            // Counted before the throw, so it tells how often the hook was entered: 1 after 30
            // frames means it was not called again.
            Updates++;
            throw new InvalidOperationException("broken on purpose");
        }
    }

    [Fact]
    public void A_throwing_update_in_the_game_scene_fails_the_test()
    {
        StartGame();
        Game.Scene.CreateObject("faulty").AddComponent<ThrowingUpdate>();

        var thrown = Assert.Throws<HookFaultException>(() => Frames(2));

        Assert.Contains("Update of ThrowingUpdate on 'faulty'", thrown.Message, StringComparison.Ordinal);
        Assert.Equal("broken on purpose", thrown.InnerException!.Message);
    }

    [Fact]
    public void Under_log_and_disable_the_game_plays_on_without_the_failed_component()
    {
        StartGame();
        // Switched only after the start, so a fault while the scene starts still fails the test.
        EngineState.Bound.HookFaultPolicy = HookFaultPolicy.LogAndDisable;
        var faulty = Game.Scene.CreateObject("faulty").AddComponent<ThrowingUpdate>();
        long frame = GameTime.FrameCount;

        Frames(30);

        Assert.Equal(1, faulty.Updates);
        Assert.False(faulty.Enabled);
        Assert.Null(Game.FatalFault);
        Assert.Equal(frame + 30, GameTime.FrameCount);
        Assert.Contains(EngineLines, l => l.Contains("Update of ThrowingUpdate on 'faulty' failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(typeof(mc))]
    [InlineData(typeof(Base))]
    [InlineData(typeof(UI))]
    public void The_ball_the_tower_and_the_menus_are_essential(Type type) =>
        Assert.True(Attribute.IsDefined(type, typeof(EssentialComponentAttribute)));
}
