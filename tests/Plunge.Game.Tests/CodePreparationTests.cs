using Plunge.Engine;

namespace Plunge.Game.Tests;

public class CodePreparationTests
{
    // A method the runtime refuses to compile ahead must not end the thread, and an exception
    // escaping a background thread would end the whole game at start.
    [Fact]
    public void PreparesEveryAssemblyOfTheGameToTheEnd()
    {
        var threads = CodePreparation.Start(
            ([typeof(Base), typeof(LayerTemplate)], [typeof(Base).Assembly]),
            ([typeof(FrameLoop)], [typeof(Scene).Assembly, typeof(Plunge.GameHost).Assembly]));

        Assert.Equal(2, threads.Length);
        foreach (var thread in threads)
        {
            Assert.True(thread.Join(TimeSpan.FromMinutes(2)));
        }
    }
}
