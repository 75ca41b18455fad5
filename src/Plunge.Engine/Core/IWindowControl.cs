namespace Plunge.Engine;

/// <summary>What a windowed backend lets the game change about its window.</summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);
}
