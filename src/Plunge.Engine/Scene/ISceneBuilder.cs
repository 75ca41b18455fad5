namespace Plunge.Engine;

/// <summary>Builds the content of a scene. The active scene is rebuilt by its builder on every reload.</summary>
public interface ISceneBuilder
{
    void Build(Scene scene);
}
