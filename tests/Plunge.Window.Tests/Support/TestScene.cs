/*
 * Adapts a delegate to ISceneBuilder, so a test can build its scene inline.
 */
using Plunge.Engine;

namespace Plunge.Window.Tests;

internal sealed class TestScene : ISceneBuilder
{
    private readonly Action<Scene> _build;

    public TestScene(Action<Scene> build) => _build = build;

    public void Build(Scene scene) => _build(scene);
}
