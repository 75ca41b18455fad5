/*
 * Checks how a text table with one key and nine language columns is parsed, how the device
 * language picks a column, and how labels take their text from the manager. The tests replace the
 * static `loadAsset` with bytes made in memory, so it has to be set before the manager first
 * loads. Some tests build the scene through `Loop`, where frames and reloads can run. Others use
 * `SceneHolder`, where no frame runs and a lookup has to bring the table in by itself.
 */
using System.Text;
using Plunge.Engine;

namespace Plunge.Game.Tests;

public class LocalizationTests : GameTestScope
{
    // One column per language, each text naming its column.
    private const string Table =
        "GREETING,en,de,it,es,pt,ja,zh,fr,ru\n" +
        "SCORE,best <<42>> now,de,it,es,pt,ja,zh,fr,ru\n" +
        "WIN,Level XXX of YYY <<done>>,de,it,es,pt,ja,zh,fr,ru\n";

    /// <summary>
    /// The loader is set before the scene is built, because the manager reads through that static
    /// delegate. The scene callback hands the component out through the captured variable, and one
    /// frame runs before the manager is returned, so callers get it with its table loaded.
    /// </summary>
    private LanguageLocalizationManager ManagerWith(string text)
    {
        LanguageLocalizationManager.loadAsset = () => Encoding.UTF8.GetBytes(text);
        LanguageLocalizationManager? manager = null;
        var loop = Loop(scene => manager = scene.CreateObject("localization").AddComponent<LanguageLocalizationManager>());
        loop.RunFrame();
        return manager!;
    }

    [Fact]
    public void A_quoted_text_keeps_its_commas_and_quotes()
    {
        DeviceInfo.LanguageCode = "ru-RU";

        // The Russian text is the ninth after the key, so the comma inside the quoted English
        // field would shift the columns if it split the row. The closing quote just before the
        // line break matters too: if the quoted state stayed open, NEXT would be swallowed into
        // the RUN row.
        var manager = ManagerWith("RUN,\"Hits, \"\"ends\"\"\",x,x,x,x,x,x,x,\"Удары, оборвавшие забег\"\nNEXT,n,x,x,x,x,x,x,x,след\n");

        Assert.Equal("Удары, оборвавшие забег", manager.GetString("RUN"));
        Assert.Equal("след", manager.GetString("NEXT"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The index counts language columns from zero after the key, so pt-BR gives 4 and reads "pt",
    /// the fifth text. Chinese is taken by its full code: zh-CN and zh-Hans give 6, while zh-TW and
    /// a bare zh fall back to English, as does the unlisted ko-KR.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0, "en")]
    [InlineData("de-DE", 1, "de")]
    [InlineData("it-IT", 2, "it")]
    [InlineData("es-MX", 3, "es")]
    [InlineData("pt-BR", 4, "pt")]
    [InlineData("ja-JP", 5, "ja")]
    [InlineData("zh-CN", 6, "zh")]
    [InlineData("zh-Hans", 6, "zh")]
    [InlineData("zh-TW", 0, "en")]
    [InlineData("zh", 0, "en")]
    [InlineData("fr-FR", 7, "fr")]
    [InlineData("ru-RU", 8, "ru")]
    [InlineData("ko-KR", 0, "en")]
    public void The_system_language_picks_the_column(string culture, int index, string text)
    {
        DeviceInfo.LanguageCode = culture;

        var manager = ManagerWith(Table);

        Assert.Equal(index, manager.GetCurrentLanguage());
        Assert.Equal(text, manager.GetString("GREETING"));
        // The choice is also written to the store. The default of -1 tells a missing entry from a
        // stored 0, which is English.
        Assert.Equal(index, Store.GetInt("currentLanguage", -1));
    }

    /// <summary>
    /// `&lt;&lt;42&gt;&gt;` becomes a colour tag when only the key is passed. With arguments, XXX
    /// takes the first and YYY the second, and the `&lt;&lt;done&gt;&gt;` marks stay as they are.
    /// With "7" alone, YYY is left in the text. An unknown key gives `NotFound` from all three
    /// overloads.
    /// </summary>
    [Fact]
    public void Markup_is_expanded_only_by_the_one_argument_lookup()
    {
        var manager = ManagerWith(Table);

        Assert.Equal("best <color=#ffffffff>42</color> now", manager.GetString("SCORE"));
        Assert.Equal("Level 7 of YYY <<done>>", manager.GetString("WIN", "7"));
        Assert.Equal("Level 7 of 9 <<done>>", manager.GetString("WIN", "7", "9"));
        Assert.Equal(LanguageLocalizationManager.NotFound, manager.GetString("MISSING"));
        Assert.Equal(LanguageLocalizationManager.NotFound, manager.GetString("MISSING", "7"));
        Assert.Equal(LanguageLocalizationManager.NotFound, manager.GetString("MISSING", "7", "9"));
    }

    [Fact]
    public void Line_ends_with_CR_are_dropped_and_a_bare_CR_line_is_skipped()
    {
        // Splitting at the line feeds leaves a middle line that holds only a carriage return. The
        // count of 2 and the empty error list show that it becomes neither an entry nor a report
        // of a short row.
        var manager = ManagerWith("A,first,x,x,x,x,x,x,x,x\r\n\r\nB,second,x,x,x,x,x,x,x,x\r\n");

        Assert.Equal("first", manager.GetString("A"));
        Assert.Equal("second", manager.GetString("B"));
        Assert.Equal(2, manager.localization!.Count);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// French is column 7, which the SHORT row doesn't reach, so that key gets no entry. The second
    /// A row is a duplicate, and the first text, fr-a, is kept. These two rows account for the two
    /// errors, and B after them still loads.
    /// </summary>
    [Fact]
    public void A_faulty_line_is_reported_and_the_later_lines_still_load()
    {
        DeviceInfo.LanguageCode = "fr-FR";

        var manager = ManagerWith(
            "A,a,x,x,x,x,x,x,fr-a,x\n" +
            "SHORT,only english\n" +
            "A,again,x,x,x,x,x,x,fr-again,x\n" +
            "B,b,x,x,x,x,x,x,fr-b,x\n");

        Assert.Equal("fr-a", manager.GetString("A"));
        Assert.Equal("fr-b", manager.GetString("B"));
        Assert.Equal(LanguageLocalizationManager.NotFound, manager.GetString("SHORT"));
        Assert.Equal(2, Errors.Count());
    }

    /// <summary>
    /// A failed load has to be remembered. If the manager took an empty table as "not loaded yet",
    /// the five lookups would call the loader five times and log five errors.
    /// </summary>
    [Fact]
    public void A_missing_asset_is_reported_once_and_not_reloaded_on_every_lookup()
    {
        int loads = 0;
        LanguageLocalizationManager.loadAsset = () => { loads++; return null; };
        var manager = new SceneHolder().Scene.CreateObject("loc").AddComponent<LanguageLocalizationManager>();

        for (int i = 0; i < 5; i++) Assert.Equal(LanguageLocalizationManager.NotFound, manager.GetString("A"));

        Assert.Equal(1, loads);
        Assert.Single(Errors);
    }

    /// <summary>
    /// No frame loop exists here, so the text can't come from a load done in a frame. Callers may
    /// therefore ask for texts while a scene is still being set up.
    /// </summary>
    [Fact]
    public void A_lookup_before_the_start_loads_the_table_early()
    {
        LanguageLocalizationManager.loadAsset = () => Encoding.UTF8.GetBytes(Table);
        var manager = new SceneHolder().Scene.CreateObject("loc").AddComponent<LanguageLocalizationManager>();

        Assert.Equal("en", manager.GetString("GREETING"));
    }

    /// <summary>
    /// Both managers are added in the same scene build, and the later one gives way along with its
    /// whole scene object, not just the component. After the reload the static instance is still
    /// the same object, and it is the sole holder of a manager in the scene.
    /// </summary>
    [Fact]
    public void A_second_manager_is_destroyed_and_the_first_survives_scene_loads()
    {
        LanguageLocalizationManager.loadAsset = () => Encoding.UTF8.GetBytes(Table);
        SceneObject? second = null;
        var loop = Loop(scene =>
        {
            scene.CreateObject("first").AddComponent<LanguageLocalizationManager>();
            second = scene.CreateObject("second");
            second.AddComponent<LanguageLocalizationManager>();
        });
        var first = LanguageLocalizationManager.Instance;

        Assert.True(second!.IsDestroyed);
        Assert.Equal("first", first!.SceneObject.Name);

        loop.RequestReload();
        loop.RunFrame();

        Assert.Same(first, LanguageLocalizationManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(loop.Scene.Objects, o => o.GetComponent<LanguageLocalizationManager>() != null);
    }

    /// <summary>
    /// The middle row shows the order of steps in the label: XXX is replaced, the marks are
    /// expanded, and the capitals come last, which is why the colour tag is in capitals too. An
    /// empty `xxx` leaves the XXX placeholder standing. The marks are expanded even with an
    /// argument, unlike in the manager's own two-argument lookup.
    /// </summary>
    [Theory]
    [InlineData("WIN", "", false, "Level XXX of YYY <color=#ffffffff>done</color>")]
    [InlineData("WIN", "7", true, "LEVEL 7 OF YYY <COLOR=#FFFFFFFF>DONE</COLOR>")]
    [InlineData("MISSING", "", false, "String not found!")]
    public void A_localised_label_shows_its_key_when_it_becomes_active(string key, string xxx, bool capitalized, string expected)
    {
        LanguageLocalizationManager.loadAsset = () => Encoding.UTF8.GetBytes(Table);
        Label? label = null;
        var loop = Loop(scene =>
        {
            scene.CreateObject("localization").AddComponent<LanguageLocalizationManager>();
            var obj = scene.CreateObject("caption");
            // Hidden before the components are added, so the label doesn't become active during
            // the scene build and the scene text can be checked first.
            obj.Shown = false;
            label = obj.AddComponent<Label>();
            label.Text = "scene text";
            var text = obj.AddComponent<LocalizedText>();
            text.textID = key;
            text.XXX = xxx;
            text.capitalized = capitalized;
        });
        loop.RunFrame();
        Assert.Equal("scene text", label!.Text);

        // Becoming visible is what sets the text. No frame runs between this line and the check,
        // so the change has to happen at once.
        label.SceneObject.Shown = true;

        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void A_localised_label_without_a_manager_keeps_its_scene_text()
    {
        Label? label = null;
        Loop(scene =>
        {
            var obj = scene.CreateObject("caption");
            label = obj.AddComponent<Label>();
            label.Text = "scene text";
            obj.AddComponent<LocalizedText>().textID = "WIN";
        });

        Assert.Equal("scene text", label!.Text);
    }

    [Fact]
    public void A_localised_label_can_take_a_random_colour_from_its_range()
    {
        LanguageLocalizationManager.loadAsset = () => Encoding.UTF8.GetBytes(Table);
        GameRandom.SetSeed(5);
        // Starts outside the range from 0 to 1, so the range check fails if `colorRange` is never
        // called. The sample is also used as the red part of the colour, which ties the label's
        // colour to that very call.
        float sampled = -1;
        Label? label = null;
        Loop(scene =>
        {
            scene.CreateObject("localization").AddComponent<LanguageLocalizationManager>();
            var obj = scene.CreateObject("caption");
            label = obj.AddComponent<Label>();
            var text = obj.AddComponent<LocalizedText>();
            text.textID = "GREETING";
            text.randomColor = true;
            text.colorRange = t => { sampled = t; return new Color(t, 0, 1); };
        });

        Assert.InRange(sampled, 0f, 1f);
        Assert.Equal(new Color(sampled, 0, 1), label!.Color);
        Assert.Equal("en", label.Text);
    }

    // A scene outside any frame loop, for calls that need no frames.
    private sealed class SceneHolder
    {
        /// <summary>
        /// Property initialisers run before the constructor body, so the new scene already exists
        /// when it is made the active one.
        /// </summary>
        public SceneHolder() => Scene.Active = Scene;

        public Scene Scene { get; } = new();
    }
}
