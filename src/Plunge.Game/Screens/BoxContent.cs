using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// A box whose content is made the first time it opens in a scene: the scene load builds only its
/// shell (the cover the menu controller holds, hidden), so the reload after every ad stays small.
/// <see cref="UI.OpenBox"/> makes it, and so does every entry that fills the box before opening it.
/// </summary>
internal sealed class BoxContent : Component
{
    private Action? _build;

    /// <summary>Whether the content is made (or there was none to wait for).</summary>
    public bool IsBuilt => _build == null;

    /// <summary>Makes <paramref name="box"/>'s content with <paramref name="build"/> when it is first needed.</summary>
    public static void Defer(SceneObject box, Action build) => box.AddComponent<BoxContent>()._build = build;

    /// <summary>Makes the content of <paramref name="box"/> unless it is made already; a box without deferred content is left alone.</summary>
    public static void Ensure(SceneObject? box) => box?.GetComponent<BoxContent>()?.Ensure();

    /// <summary>Makes the content unless it is made already.</summary>
    public void Ensure()
    {
        if (_build is not { } build) return;
        // Cleared first: a builder that opens or fills its own box must not build it twice.
        _build = null;
        build();
    }
}
