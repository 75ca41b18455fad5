using System.Globalization;
using Plunge.Engine.Storage;

namespace Plunge.Game.Profile;

/// <summary>
/// The skins, the shop's and the hell stages' counters, the days and the calendar, the settings and
/// the flags a scene load acts on: each read from the store when asked and written through it, so no
/// copy can go stale. The stored names and formats are those of every earlier save.
/// </summary>
internal sealed partial class PlayerProfile
{
    /// <summary>Slots of the owned-skins string and of each counter string.</summary>
    public const int SlotCount = 20;

    /// <summary>Owns skin 0 only.</summary>
    public const string DefaultOwnedSkins = "10000000000000000000";

    private readonly StoredSlots _materials = new(PrefKeys.StrMaterial);
    private readonly StoredSlots _shopCounts = new(PrefKeys.StrShopData);
    private readonly StoredSlots _hellBest = new(PrefKeys.StrHellData);

    /// <summary>Which skins are owned, '1' per owned slot; a stored text shorter than its slots reads as the default set.</summary>
    public string OwnedSkins
    {
        get
        {
            string stored = Store.Get(PrefKeys.StrSkin);
            return stored.Length < SlotCount ? DefaultOwnedSkins : stored;
        }
        set => Set(PrefKeys.StrSkin, value);
    }

    /// <summary>The skin the player chose to wear; 0 while the owned-skins text is not a whole set.</summary>
    public int WornSkin
    {
        get => Store.Get(PrefKeys.StrSkin).Length < SlotCount ? 0 : Store.Get(PrefKeys.CurrentSkin);
        set => Set(PrefKeys.CurrentSkin, value);
    }

    /// <summary>Pieces of material collected per skin.</summary>
    public IReadOnlyList<int> SkinMaterials => _materials.Read(Store);

    /// <summary>How often each shop offer was taken.</summary>
    public IReadOnlyList<int> ShopCounts => _shopCounts.Read(Store);

    /// <summary>The best percent reached in each hell stage.</summary>
    public IReadOnlyList<int> HellBest => _hellBest.Read(Store);

    public void AddSkinMaterial(int slot, int count) => StoreSlot(_materials, slot, _materials.Read(Store)[slot] + count);

    public void AddShopCount(int slot, int count) => StoreSlot(_shopCounts, slot, _shopCounts.Read(Store)[slot] + count);

    public void SetHellBest(int slot, int percent) => StoreSlot(_hellBest, slot, percent);

    /// <summary>Vibration is on until switched off (stored 1 or 0).</summary>
    public bool VibrationOn
    {
        get => Store.Get(PrefKeys.VibrateOn) == 1;
        set => Set(PrefKeys.VibrateOn, value ? 1 : 0);
    }

    /// <summary>Ad boxes shown, as stored.</summary>
    public int AdBoxCount => Store.Get(PrefKeys.NoAdBoxCount);

    /// <summary>Different calendar days with a start, consecutive or not.</summary>
    public int LoginDays { get => Store.Get(PrefKeys.LoginDays); set => Set(PrefKeys.LoginDays, value); }

    /// <summary>The date stamp of the first start.</summary>
    public string FirstDayStamp { get => Store.Get(PrefKeys.FirstTime); set => Set(PrefKeys.FirstTime, value); }

    /// <summary>The date stamp of the last start.</summary>
    public string LastDayStamp { get => Store.Get(PrefKeys.LastTime); set => Set(PrefKeys.LastTime, value); }

    /// <summary>The date stamp of the last level start.</summary>
    public string LevelStartStamp { get => Store.Get(PrefKeys.StartTime); set => Set(PrefKeys.StartTime, value); }

    /// <summary>Days of the seven-day calendar granted so far.</summary>
    public int CalendarDaysGranted { get => Store.Get(PrefKeys.RewardsTimes); set => Set(PrefKeys.RewardsTimes, value); }

    /// <summary>1 once the day's calendar reward was granted.</summary>
    public int CalendarRewardGot { get => Store.Get(PrefKeys.RewardsGot); set => Set(PrefKeys.RewardsGot, value); }

    /// <summary>The date stamp of the last calendar grant.</summary>
    public string CalendarLastStamp { get => Store.Get(PrefKeys.LastRewards); set => Set(PrefKeys.LastRewards, value); }

    /// <summary>1 while a skin trial runs.</summary>
    public int SkinTrialState { get => Store.Get(PrefKeys.TestedSkinStat); set => Set(PrefKeys.TestedSkinStat, value); }

    /// <summary>The level index the running skin trial began at.</summary>
    public int SkinTrialLevel { get => Store.Get(PrefKeys.TestSkinLevel); set => Set(PrefKeys.TestSkinLevel, value); }

    /// <summary>1 after a hell run: the next scene opens the hell box again.</summary>
    public int HellBoxPending { get => Store.Get(PrefKeys.CrazyStat); set => Set(PrefKeys.CrazyStat, value); }

    /// <summary>Slot values joined by single commas.</summary>
    public static string JoinSlots(IReadOnlyList<int> values)
    {
        var parts = new string[values.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = values[i].ToString(CultureInfo.InvariantCulture);
        return string.Join(",", parts);
    }

    /// <summary>
    /// Reads a counter string into a fresh 20-slot array. False when it does not hold exactly 20
    /// entries; an entry that is not a whole number reads as 0, with a warning.
    /// </summary>
    public static bool TryParseSlots(string text, out int[] values)
    {
        values = new int[SlotCount];
        var entries = text.Split(',');
        if (entries.Length != SlotCount) return false;
        for (int i = 0; i < SlotCount; i++)
        {
            if (!int.TryParse(entries[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
            {
                Debug.LogWarning($"[Base] counter slot {i} is not a number: \"{entries[i]}\"");
                values[i] = 0;
            }
        }
        return true;
    }

    private void StoreSlot(StoredSlots slots, int slot, int value)
    {
        var values = (int[])((int[])slots.Read(Store)).Clone();
        values[slot] = value;
        Set(slots.Key, JoinSlots(values));
    }

    /// <summary>
    /// A counter string read through the store. The parsed slots are kept only beside the text they
    /// came from, and parsed again whenever the stored text differs, so they are never a second copy
    /// that can disagree (a slot that is not a number warns once per text, not at every read).
    /// </summary>
    private sealed class StoredSlots(PrefKey<string> key)
    {
        private string? _text;
        private int[] _values = new int[SlotCount];

        public PrefKey<string> Key => key;

        public IReadOnlyList<int> Read(IPreferenceStore store)
        {
            string text = store.Get(key);
            if (string.Equals(text, _text, StringComparison.Ordinal)) return _values;
            // A text without its 20 slots reads as twenty zeros.
            _values = TryParseSlots(text, out var parsed) ? parsed : new int[SlotCount];
            _text = text;
            return _values;
        }
    }
}
