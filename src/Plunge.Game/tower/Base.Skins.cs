using Plunge.Engine.Storage;

namespace Plunge.Game;

public partial class Base
{
    /// <summary>Marks skin <paramref name="index"/> owned or not and stores the ownership text.</summary>
    public static void SetSkinData(int index, bool got)
    {
        if (index < 0 || index >= strSkin.Length) return;
        var chars = strSkin.ToCharArray();
        chars[index] = got ? '1' : '0';
        strSkin = new string(chars);
        PreferenceStore.Current.SetString(PrefKeys.StrSkin, strSkin);
    }

    /// <summary>Wears skin <paramref name="id"/> and remembers it as the player's skin.</summary>
    public static void UISetSkin(int id)
    {
        if (!WearSkin(id)) return;
        currentSkin = id;
        PreferenceStore.Current.SetInt(PrefKeys.CurrentSkin, id);
    }

    /// <summary>A try-on: wears the skin without remembering it.</summary>
    public static void UITestSkin(int id) => WearSkin(id);

    private static bool WearSkin(int id)
    {
        var list = SkinsListInfo.Find();
        if (list == null || id < 0 || id >= list.Skins.Count) return false;
        var record = NowSkinIndex.FindOrCreate();
        if ((uint)record.NowIndex < (uint)list.Skins.Count) list.Skins[record.NowIndex]?.Shown = false;
        SkinsListInfo.Wear(list.Skins[id]);
        record.NowIndex = id;
        return true;
    }
}
