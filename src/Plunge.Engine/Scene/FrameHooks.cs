namespace Plunge.Engine;

/// <summary>
/// The per-frame hooks a component type overrides. The frame passes walk only the components
/// whose type names a hook here, so a type that overrides <see cref="Component.Update"/> or
/// <see cref="Component.LateUpdate"/> says so through <see cref="Component.Hooks"/>; it is read
/// without reflection, so it holds in a trimmed or ahead-of-time compiled build.
/// </summary>
[Flags]
public enum FrameHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}
