using Plunge.Engine;

namespace Plunge.Game;

/// <summary>Which entry of the skin list is shown, for the life of the process.</summary>
public sealed class NowSkinIndex : Component
{
    public const string ObjectName = "NowSkinIndex";

    public int NowIndex;

    public static NowSkinIndex? Find() => Scene.Active.Find(ObjectName)?.GetComponent<NowSkinIndex>();

    /// <summary>The record, made (at index 0, kept across scene loads) when missing.</summary>
    public static NowSkinIndex FindOrCreate()
    {
        var record = Find();
        if (record != null) return record;
        var holder = Scene.Active.CreateObject(ObjectName);
        holder.MarkSurvivesSceneLoads();
        return holder.AddComponent<NowSkinIndex>();
    }
}
