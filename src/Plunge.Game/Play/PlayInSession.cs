namespace Plunge.Game.Play;

/// <summary>What this room keeps per session: the accessibility settings as applied, the tower's registered templates, the last cut layer.</summary>
internal static class PlayInSession
{
    extension(GameSession session)
    {
        /// <summary>Reduce motion, high contrast and the text size as applied.</summary>
        internal AccessibilitySettings.Applied Accessibility => session.Parts.GetOrAdd<AccessibilitySettings.Applied>();

        /// <summary>The tower's templates as registered in this session's library, and whether their meshes are made.</summary>
        internal TowerTemplates.Registered TowerTemplates => session.Parts.GetOrAdd<TowerTemplates.Registered>();

        /// <summary>The last layer cut by the camera plane, kept while its source and placement stay.</summary>
        internal MeshClipFunctions.LastCut LastCut => session.Parts.GetOrAdd<MeshClipFunctions.LastCut>();
    }
}
