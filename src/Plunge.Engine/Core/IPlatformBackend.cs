namespace Plunge.Engine;

/// <summary>What the frame loop needs from a platform: a frame clock, input, and a place to draw.</summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>The user asked to close (the window's close button).</summary>
    bool CloseRequested { get; }

    /// <summary>False while the window is minimised or has lost focus.</summary>
    bool HasFocus { get; }

    /// <summary>Polls the platform and samples the frame's input into <see cref="Input"/>; returns the real seconds since the last frame.</summary>
    float BeginFrame(long frameIndex);

    /// <summary>Draws the scene and shows it.</summary>
    void Present(Scene scene);
}
