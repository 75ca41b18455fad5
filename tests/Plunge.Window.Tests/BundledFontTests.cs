using Plunge.Engine;
using Plunge.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Window.Tests;

/// <summary>
/// The fonts shipped beside the program: every text of the text table, in its language, is in the
/// face chosen for that language and rasterises, with no system font. When one fails, run
/// tools/subset-fonts: the table has gained a character the subset lacks.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BundledFontTests(WindowFixture window)
{
    private readonly WindowFixture _window = window;

    private static readonly string s_folder = BundledFonts.DefaultFolder;
    private static readonly Dictionary<string, FontFace?> s_opened = new();

    public static readonly TheoryData<string, bool> LanguagesAndWeights = Cases();

    private static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        foreach (var code in LanguageChoice.Codes)
        {
            data.Add(code, false);
            data.Add(code, true);
        }
        return data;
    }

    private static List<FontFace> Chain(string code, bool bold) =>
        BundledFonts.ChainFor(s_folder, DeviceInfo.LanguageFromCode(code), bold, s_opened);

    /// <summary>Every character of the language's column of the text table, read as the game reads it.</summary>
    private static int[] CharactersOf(string code)
    {
        var assembly = typeof(LocalizationTable).Assembly;
        string name = assembly.GetManifestResourceNames().Single(n => n.EndsWith(LocalizationTable.FileName, StringComparison.Ordinal));
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        int column = Array.IndexOf(LanguageChoice.Codes, code);
        var set = new SortedSet<int>();
        foreach (var translations in LocalizationTable.Read(buffer.ToArray()).Translations.Values)
        {
            foreach (var rune in translations[column].EnumerateRunes())
            {
                if (rune.Value >= 0x20) set.Add(rune.Value);
            }
        }
        return [.. set];
    }

    [Theory]
    [MemberData(nameof(LanguagesAndWeights))]
    public void Every_text_of_the_table_is_in_the_face_chosen_for_its_language(string code, bool bold)
    {
        var chain = Chain(code, bold);
        Assert.Equal(3, chain.Count);
        var face = chain[0];
        var missing = CharactersOf(code).Where(c => !face.HasGlyph(c)).Select(char.ConvertFromUtf32).ToList();
        Assert.True(missing.Count == 0, $"{Path.GetFileName(face.Path)} lacks, for {code}: {string.Concat(missing)} (run tools/subset-fonts)");
        // The texts written in the code, in any language: the language names, the title, the signs between numbers.
        var written = string.Concat(LanguageChoice.Names) + GameScene.Texts + "×·…–−∞%";
        var uncovered = written.EnumerateRunes().Where(r => r.Value > 0x20 && !chain.Any(f => f.HasGlyph(r.Value))).Select(r => r.ToString()).ToList();
        Assert.True(uncovered.Count == 0, $"no bundled face has, for {code}: {string.Concat(uncovered)}");
    }

    [Theory]
    [MemberData(nameof(LanguagesAndWeights))]
    public unsafe void Every_text_of_the_table_rasterises_from_its_face(string code, bool bold)
    {
        var face = Chain(code, bold)[0];
        var characters = CharactersOf(code).Where(c => !char.IsWhiteSpace((char)c) && c != 0xA0).ToArray();
        fixed (byte* data = face.Data)
        fixed (int* cps = characters)
        {
            var glyphs = Rl.LoadFontData(data, face.Data.Length, 32, cps, characters.Length, FontType.Default);
            Assert.True(glyphs != null, $"Raylib cannot read {face.Path}");
            try
            {
                var blank = new List<string>();
                for (int i = 0; i < characters.Length; i++)
                {
                    if (glyphs[i].Image.Width == 0 || glyphs[i].Image.Height == 0) blank.Add(char.ConvertFromUtf32(characters[i]));
                }
                Assert.True(blank.Count == 0, $"drawn empty from {Path.GetFileName(face.Path)}: {string.Concat(blank)}");
            }
            finally
            {
                Rl.UnloadFontData(glyphs, characters.Length);
            }
        }
    }

    [Theory]
    // Japanese from the Japanese face, Chinese from the Chinese one, each with its own Latin letters (one design, one weight).
    [InlineData("ja", '語', BundledFonts.Japanese)]
    [InlineData("ja", 'A', BundledFonts.Japanese)]
    [InlineData("zh-Hans", '语', BundledFonts.Chinese)]
    [InlineData("zh-Hans", 'A', BundledFonts.Chinese)]
    [InlineData("ru", 'Я', BundledFonts.Latin)]
    [InlineData("de", 'ü', BundledFonts.Latin)]
    // The settings name each language in its own script whatever the language is.
    [InlineData("en", '本', BundledFonts.Japanese)]
    [InlineData("ja", 'ß', BundledFonts.Latin)]
    public void A_character_is_drawn_from_the_face_of_the_language(string code, char character, string family)
    {
        foreach (bool bold in new[] { false, true })
        {
            var face = Chain(code, bold).First(f => f.HasGlyph(character));
            Assert.Equal(Path.GetFileName(BundledFonts.FileOf(s_folder, family, bold)), Path.GetFileName(face.Path));
        }
    }

    [WindowTheory]
    [InlineData("en", "Watch video to revive")]
    [InlineData("de", "Übung macht den Meister")]
    [InlineData("ru", "Начать игру заново")]
    [InlineData("ja", "ゲームを再開する VIP会員")]
    [InlineData("zh-Hans", "重新开始游戏 120 金币")]
    public void The_font_file_measurer_measures_as_the_window_draws(string code, string text)
    {
        const int size = 64;
        var language = DeviceInfo.LanguageFromCode(code);
        var files = new FontFileMeasurer();
        foreach (bool bold in new[] { false, true })
        {
            float drawn = _window.Invoke(() =>
            {
                GlyphRequests.Add(text);
                using var renderer = new TextRenderer(Chain(code, bold), size);
                renderer.Refresh();
                return renderer.MeasureLine(text, size);
            });
            float measured = files.Width(text, size, bold, language);
            // The atlas rounds each advance to a pixel at its size; kerning is left out of both.
            Assert.InRange(measured, drawn * 0.97f - 2, drawn * 1.03f + 2);
        }
    }
}
