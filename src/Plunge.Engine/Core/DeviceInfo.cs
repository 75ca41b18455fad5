/*
 * Reports the platform's description and turns a culture name held in the engine state into a
 * SystemLanguage. The language is worked out again on each read, so a changed code shows at the
 * next one. Only Chinese looks past the primary subtag, to tell its scripts apart.
 */
using System.Runtime.InteropServices;

namespace Plunge.Engine;

/// <summary>Facts about the device: language, model, and a vibration service (desktops cannot vibrate).</summary>
public static class DeviceInfo
{
    /// <summary>The culture name the language comes from: the process culture, or <c>--lang</c>.</summary>
    public static string LanguageCode
    {
        get => EngineState.Current.LanguageCode;
        set => EngineState.Current.LanguageCode = value;
    }

    public static SystemLanguage SystemLanguage => LanguageFromCode(LanguageCode);

    public static string DeviceModel => RuntimeInformation.OSDescription;

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static SystemLanguage LanguageFromCode(string code)
    {
        if (string.IsNullOrWhiteSpace(code)) return SystemLanguage.English;
        // One form for both separators and any case: "pt_BR" becomes "pt-br", whose primary part
        // is "pt". Invariant lowering keeps the result independent of the process culture; Turkish
        // rules would turn "IT" into a different word.
        var lower = code.Replace('_', '-').ToLowerInvariant();
        var primary = lower.Split('-')[0];
        return primary switch
        {
            "en" => SystemLanguage.English,
            "de" => SystemLanguage.German,
            "it" => SystemLanguage.Italian,
            "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese,
            "ja" => SystemLanguage.Japanese,
            "fr" => SystemLanguage.French,
            "ru" => SystemLanguage.Russian,
            "ko" => SystemLanguage.Korean,
            "zh" => ChineseVariant(lower),
            "" or "iv" or "c" => SystemLanguage.English,
            _ => SystemLanguage.Other,
        };
    }

    private static SystemLanguage ChineseVariant(string lower)
    {
        // A script subtag outranks the region, so "zh-hans-hk" is simplified though "zh-hk" alone
        // is traditional. Regions match only as the whole code.
        if (lower.Contains("hans") || lower is "zh-cn" or "zh-sg" or "zh-my") return SystemLanguage.ChineseSimplified;
        if (lower.Contains("hant") || lower is "zh-tw" or "zh-hk" or "zh-mo") return SystemLanguage.ChineseTraditional;
        return SystemLanguage.Chinese;
    }
}
