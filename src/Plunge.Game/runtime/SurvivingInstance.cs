using Plunge.Engine;

namespace Plunge.Game;

/// <summary>The one live copy of a manager that survives scene loads: the first to wake keeps the slot, a later copy removes itself.</summary>
internal static class SurvivingInstance
{
    /// <summary>True when <paramref name="candidate"/> now holds <paramref name="slot"/>; false when another live copy does and the candidate's object is gone.</summary>
    public static bool Claim<T>(ref T? slot, T candidate) where T : Component
    {
        if (slot is { IsDestroyed: false } live && live != candidate)
        {
            candidate.SceneObject.DestroyNow();
            return false;
        }
        slot = candidate;
        candidate.SceneObject.MarkSurvivesSceneLoads();
        return true;
    }
}
