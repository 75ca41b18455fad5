/*
 * Runs one small scene per language in the shared window, then reads from the backend's fonts
 * which face leads the chain, which characters lack a glyph and whether a system font was used.
 * The glyphs are requested before the scene runs, and the language is set while it is built, so
 * the three frames that follow already work with both.
 */
using Plunge.Engine;
using Plunge.Engine.Raylib;

namespace Plunge.Window.Tests;

/// <summary>The window's text follows the language: its faces change with it, and the bundled ones need no system font.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontChoiceDrawingTests
{
    private readonly WindowFixture _window;

    public FontChoiceDrawingTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void The_atlas_takes_its_faces_from_the_language_in_use()
    {
        string before = _window.Invoke(() => DeviceInfo.LanguageCode);
        try
        {
            foreach (var (code, text, family) in new[] { ("ja", "新記録！", BundledFonts.Japanese), ("zh-Hans", "新纪录！", BundledFonts.Chinese), ("ru", "Новый рекорд!", BundledFonts.Latin) })
            {
                RaylibBackend.RequestGlyphs(text);
                var loop = _window.Run(scene =>
                {
                    DeviceInfo.LanguageCode = code;
                    var label = scene.CreateObject("canvas").AddComponent<Canvas>().SceneObject;
                    scene.CreateObject("label", label).AddComponent<Label>().Text = text;
                }, 3);
                var (first, missing, system) = _window.Invoke(() =>
                {
                    var fonts = _window.Backend.Fonts;
                    var regular = fonts.For(bold: false);
                    return (Path.GetFileName(regular.Chain[0].Path), text.Where(c => !regular.HasGlyph(c)).ToArray(), fonts.UsesSystemFonts);
                });
                // Only the leading face is compared, by file name without folder or extension: the
                // family's name followed by "-Regular".
                Assert.Equal(family + "-Regular", Path.GetFileNameWithoutExtension(first));
                Assert.Empty(missing);
                Assert.False(system, "the bundled fonts hold every character asked for");
            }
        }
        finally
        {
            // The language is static state, so it is put back even when an assertion fails.
            _window.Invoke(() => DeviceInfo.LanguageCode = before);
        }
    }
}
