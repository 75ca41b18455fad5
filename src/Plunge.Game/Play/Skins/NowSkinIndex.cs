using Plunge.Engine;

namespace Plunge.Game.Play.Skins;

/// <summary>Which entry of the skin list is shown, for the life of the process.</summary>
internal sealed class NowSkinIndex : Component
{
    public const string ObjectName = "NowSkinIndex";

    public int NowIndex;

    public static NowSkinIndex? Find() => Scene.Active.Find(ObjectName)?.GetComponent<NowSkinIndex>();

    /// <summary>The record, made (at index 0, kept across scene loads) when missing.</summary>
    public static NowSkinIndex FindOrCreate() => Find() ?? Create(0);

    /// <summary>A new record at <paramref name="index"/>, kept across scene loads.</summary>
    public static NowSkinIndex Create(int index)
    {
        var holder = Scene.Active.CreateObject(ObjectName);
        holder.MarkSurvivesSceneLoads();
        var record = holder.AddComponent<NowSkinIndex>();
        record.NowIndex = index;
        return record;
    }
}
