using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Data;

/// <summary>
/// The texts of the game in the device's language, from the "Localization" table (<see cref="LocalizationTable"/>):
/// one row per key, column 0 the key and columns 1 to 9 the translations. Lives on an object that survives scene loads.
/// </summary>
internal class LanguageLocalizationManager : Component
{
    public const string NotFound = "String not found!";

    /// <summary>What a translation has in place of the number or name put into it.</summary>
    public const string Placeholder = "XXX";

    /// <summary>A second name put into a translation, after <see cref="Placeholder"/>.</summary>
    public const string SecondPlaceholder = "YYY";

    /// <summary>"+3", the same in every language.</summary>
    public const string PlusFormat = "+" + Placeholder;

    /// <summary>"x3", a count of held items, the same in every language.</summary>
    public const string TimesFormat = "x" + Placeholder;

    /// <summary>Name of the text resource holding the table.</summary>
    public const string AssetName = "Localization";

    private const string HighlightOpen = "<color=#ffffffff>";
    private const string HighlightClose = "</color>";

    /// <summary>The session's texts (the copy that woke first).</summary>
    public static LanguageLocalizationManager? Instance => GameSession.Current.Singletons.Get<LanguageLocalizationManager>();

    /// <summary>Key to translation in the chosen language; null until the first load.</summary>
    public Dictionary<string, string>? localization;

    /// <summary>Index of the chosen language column, 0 to 8 (file column 1 to 9).</summary>
    public int currentLanguage;

    // GetString's answers for formats shown again and again, for the table they came from.
    private readonly Dictionary<string, string> _formats = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _formatsOf;

    // Once the asset is known to be missing, lookups answer "not found" without loading again.
    private bool _assetMissing;
    private bool _missingReported;

    /// <summary>Where the table's bytes come from (<c>GameSession.LoadTexts</c>); tests hand in their own.</summary>
    internal static Func<byte[]?> loadAsset
    {
        get => GameSession.Current.LoadTexts;
        set => GameSession.Current.LoadTexts = value;
    }

    public override void Wake()
    {
        GameSession.Current.Singletons.ClaimSurviving(this);
    }

    public override void Start() => LoadLocalization();

    public int GetCurrentLanguage() => currentLanguage;

    /// <summary>The translation with "&lt;&lt;" and "&gt;&gt;" turned into an opaque white colour tag.</summary>
    public string GetString(string key)
    {
        if (!TryGetTranslation(key, out var text)) return NotFound;
        return text.Replace("<<", HighlightOpen).Replace(">>", HighlightClose);
    }

    /// <summary>
    /// <see cref="GetString(string)"/>, made once per loaded table: the format of a label that shows a
    /// changing number (<see cref="Label.SetFormatted"/> with <see cref="Placeholder"/>).
    /// </summary>
    public string GetFormat(string key)
    {
        if (!ReferenceEquals(_formatsOf, localization))
        {
            _formats.Clear();
            _formatsOf = localization;
        }
        if (!_formats.TryGetValue(key, out var text))
        {
            text = GetString(key);
            if (localization != null && ReferenceEquals(_formatsOf, localization)) _formats[key] = text;
        }
        return text;
    }

    /// <summary>The translation with every "XXX" replaced; markup is left as it is.</summary>
    public string GetString(string key, string xxx) =>
        TryGetTranslation(key, out var text) ? text.Replace(Placeholder, xxx) : NotFound;

    /// <summary>The translation with every "XXX" and then every "YYY" replaced; markup is left as it is.</summary>
    public string GetString(string key, string xxx, string yyy) =>
        TryGetTranslation(key, out var text) ? text.Replace(Placeholder, xxx).Replace(SecondPlaceholder, yyy) : NotFound;

    /// <summary>(Re)builds the table from the asset in the language the device uses.</summary>
    public void LoadLocalization()
    {
        var bytes = loadAsset();
        if (bytes == null)
        {
            _assetMissing = true;
            if (!_missingReported) Debug.LogError("[LanguageLocalizationManager] the \"" + AssetName + "\" text resource is missing");
            _missingReported = true;
            return;
        }
        _assetMissing = false;
        LoadFromText(TextLoader.Decode(bytes));
    }

    internal void LoadFromText(string text)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        localization = table;
        currentLanguage = LanguageIndex(DeviceInfo.SystemLanguage);
        PreferenceStore.Current.Set(PrefKeys.CurrentLanguage, currentLanguage);
        // A faulty row is reported and left out; the rows after it still load.
        var texts = LocalizationTable.Read(text);
        foreach (var problem in texts.Problems) Debug.LogError("[LanguageLocalizationManager] " + problem);
        foreach (var (key, translations) in texts.Translations) table[key] = translations[currentLanguage];
    }

    /// <summary>The language column for a system language: 0 for every language without its own column.</summary>
    public static int LanguageIndex(SystemLanguage language) => language switch
    {
        SystemLanguage.German => 1,
        SystemLanguage.Italian => 2,
        SystemLanguage.Spanish => 3,
        SystemLanguage.Portuguese => 4,
        SystemLanguage.Japanese => 5,
        SystemLanguage.ChineseSimplified => 6,
        SystemLanguage.French => 7,
        SystemLanguage.Russian => 8,
        _ => 0,
    };

    private bool TryGetTranslation(string key, out string text)
    {
        if (localization == null && !_assetMissing) LoadLocalization();
        if (localization != null && localization.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }
        text = NotFound;
        return false;
    }

    internal static byte[]? DefaultLoadAsset()
    {
        TextResources.AddAssembly(typeof(LanguageLocalizationManager).Assembly);
        return TextResources.LoadBytes(AssetName);
    }
}
