namespace Plunge.Engine.Raylib;

/// <summary>
/// The fonts that ship in the fonts folder beside the program (tools/subset-fonts makes them):
/// Noto Sans for Latin and Cyrillic, Noto Sans CJK JP and SC, each Regular and Bold. Which face a
/// character is drawn from depends on the language: Japanese text takes its ideographs from the
/// Japanese face and Chinese text from the Chinese one (the same character is drawn differently in
/// each), and both take their Latin letters from that face too, so one string has one design and
/// one weight. The system's fonts come after these, for characters none of them has.
/// </summary>
internal static class BundledFonts
{
    public const string FolderName = "fonts";

    public const string Latin = "NotoSans";
    public const string Japanese = "NotoSansJP";
    public const string Chinese = "NotoSansSC";

    /// <summary>The fonts folder beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The families in the order a character of <paramref name="language"/> tries them.</summary>
    public static string[] FamiliesFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Japanese => s_japanese,
        SystemLanguage.ChineseSimplified or SystemLanguage.Chinese or SystemLanguage.ChineseTraditional => s_chinese,
        // The language names in the settings are written in their own scripts in every language.
        _ => s_latin,
    };

    private static readonly string[] s_latin = [Latin, Japanese, Chinese];
    private static readonly string[] s_japanese = [Japanese, Latin, Chinese];
    private static readonly string[] s_chinese = [Chinese, Latin, Japanese];

    /// <summary>The file of <paramref name="family"/> in <paramref name="folder"/> (it may not exist).</summary>
    public static string FileOf(string folder, string family, bool bold)
    {
        string weight = bold ? "Bold" : "Regular";
        string extension = family == Latin ? ".ttf" : ".otf";
        return Path.Combine(folder, family + "-" + weight + extension);
    }

    /// <summary>
    /// The bundled faces for <paramref name="language"/> in the order its characters try them; a face
    /// whose file is missing or unreadable is left out. <paramref name="opened"/> keeps each file read once.
    /// </summary>
    public static List<FontFace> ChainFor(string folder, SystemLanguage language, bool bold, Dictionary<string, FontFace?> opened)
    {
        var chain = new List<FontFace>(3);
        foreach (var family in FamiliesFor(language))
        {
            string path = FileOf(folder, family, bold);
            if (!opened.TryGetValue(path, out var face)) opened[path] = face = File.Exists(path) ? FontFace.Load(path) : null;
            if (face != null) chain.Add(face);
        }
        return chain;
    }
}
