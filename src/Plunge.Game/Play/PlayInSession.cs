namespace Plunge.Game.Play;

/// <summary>What this room keeps per session: the tower's registered templates and the last cut layer.</summary>
public static class PlayInSession
{
    extension(GameSession session)
    {
        /// <summary>The tower's templates as registered in this session's library, and whether their meshes are made.</summary>
        internal TowerTemplates.Registered TowerTemplates => session.Parts.GetOrAdd<TowerTemplates.Registered>();

        /// <summary>The last layer cut by the camera plane, kept while its source and placement stay.</summary>
        internal MeshClipFunctions.LastCut LastCut => session.Parts.GetOrAdd<MeshClipFunctions.LastCut>();
    }
}
