using Plunge.Engine.Storage;

namespace Plunge.Game.Play.Tower;

internal partial class Base
{
    /// <summary>The text of the notice shown when a skin trial is over.</summary>
    public const string TrialOverKey = "ui_skin_trial_over";

    /// <summary>
    /// A skin id with a slot in the ownership text. Anything else is ignored by every skin operation,
    /// with a log line naming the caller, so a bad id from a table or a gift never crashes a screen.
    /// </summary>
    public static bool IsSkinId(int id, string caller)
    {
        if (id >= 0 && id < strSkin.Length) return true;
        Debug.Log("[Skins] " + caller + ": skin " + id + " is not one of the " + strSkin.Length + " skins; ignored");
        return false;
    }

    /// <summary>Marks skin <paramref name="index"/> owned or not, stores the ownership text and rebuilds the skin list.</summary>
    public static void SetSkinData(int index, bool got)
    {
        if (IsSkinId(index, nameof(SetSkinData)))
        {
            var chars = strSkin.ToCharArray();
            chars[index] = got ? '1' : '0';
            strSkin = new string(chars);
        }
        SkinCells.Refresh();
    }

    /// <summary>
    /// The one way to wear a skin: the ball shows it (with its effects), and <see cref="currentSkin"/>,
    /// the stored "currentSkin" and the shown index all name it, so the bat form, the worn mark and the
    /// next level agree. It does not test ownership; the skin list wears only owned skins.
    /// </summary>
    public static void UISetSkin(int id)
    {
        if (!IsSkinId(id, nameof(UISetSkin))) return;
        ShowSkin(id);
        Run.SkinWornInstead = null;
        currentSkin = id;
        SkinCells.Refresh();
    }

    /// <summary>A try-on: the ball shows the skin, nothing is remembered.</summary>
    public static void UITestSkin(int id)
    {
        if (IsSkinId(id, nameof(UITestSkin))) ShowSkin(id);
    }

    // The shown index follows even when this scene has no object for the skin, so the next scene
    // that has one shows it.
    private static void ShowSkin(int id)
    {
        var record = NowSkinIndex.FindOrCreate();
        var list = SkinsListInfo.Find();
        if (list != null)
        {
            if (record.NowIndex != id) list.Built(record.NowIndex)?.Shown = false;
            var skin = list.Get(id);
            if (skin != null) SkinsListInfo.Wear(skin);
            else Debug.Log("[Skins] skin " + id + " has no object in this scene yet");
        }
        record.NowIndex = id;
    }

    /// <summary>Levels a skin trial lasts (the settings table's trial count, at least one).</summary>
    public static int SkinTrialLevels => Math.Max(1, Config.Settings.SkinTestCount);

    /// <summary>Whether skin <paramref name="id"/> may be tried now: a skin not owned, not tried before, and no trial running.</summary>
    public static bool CanTrySkin(int id) =>
        id >= 0 && id < strSkin.Length && !hasGotSkin(id) && testedSkinStat != 1 && !WasTried(id);

    /// <summary>Whether skin <paramref name="id"/> had its trial already (each skin gets one).</summary>
    public static bool WasTried(int id)
    {
        var tried = PreferenceStore.Current.Get(PrefKeys.TriedSkins);
        return id >= 0 && id < tried.Length && tried[id] == '1';
    }

    /// <summary>
    /// Starts a trial of skin <paramref name="id"/>: it is worn for <see cref="SkinTrialLevels"/> levels,
    /// then the skin worn now comes back. False (and nothing changes) when the skin cannot be tried.
    /// </summary>
    public static bool StartSkinTrial(int id)
    {
        if (!IsSkinId(id, nameof(StartSkinTrial)) || !CanTrySkin(id)) return false;
        var prefs = PreferenceStore.Current;
        var tried = prefs.Get(PrefKeys.TriedSkins).PadRight(strSkin.Length, '0').ToCharArray();
        tried[id] = '1';
        using (var trial = Profile.BeginTransaction())
        {
            prefs.Set(PrefKeys.SkinBeforeTrial, currentSkin);
            prefs.Set(PrefKeys.TriedSkins, new string(tried));
            testedSkinStat = 1;
            testSkinLevel = currentLevel;
            trial.Commit();
        }
        UISetSkin(id);
        return true;
    }

    /// <summary>Whether the running trial has had its levels (none running: false).</summary>
    public static bool SkinTrialIsOver => testedSkinStat == 1 && currentLevel - testSkinLevel >= SkinTrialLevels;

    /// <summary>
    /// Ends a trial that has had its levels: the skin worn before comes back (unless the player won the
    /// tried skin or chose another meanwhile) and a notice says so. Runs when a scene starts, so the
    /// next level after the last trial level is played in the old skin. True when it ended one.
    /// </summary>
    public static bool EndSkinTrialIfOver()
    {
        if (!SkinTrialIsOver) return false;
        var prefs = PreferenceStore.Current;
        int tried = currentSkin;
        int before = prefs.Get(PrefKeys.SkinBeforeTrial);
        if (!hasGotSkin(before)) before = 0;
        testedSkinStat = 0;
        if (!hasGotSkin(tried)) UISetSkin(before);
        RunScreens.Instance?.MessageBox(LanguageLocalizationManager.Instance?.GetString(TrialOverKey) ?? TrialOverKey, string.Empty, null);
        return true;
    }

    /// <summary>
    /// Storeys of a normal level won count as depth, as the bonus levels' broken rings do, so the
    /// depth skins can be won by playing on.
    /// </summary>
    public static void AddWonDepth(int storeys)
    {
        if (storeys <= 0) return;
        Profile.Depth = (int)Math.Min((long)currentDepth + storeys, MaxStoredCounter);
    }
}
