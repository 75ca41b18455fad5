/*
 * Guards the single naming of preference keys and tags in two ways. Reflection over PrefKeys and
 * GameTags groups their fields by value and reports a value held under two names. A text scan then
 * runs SpelledOut over the sources of both projects and reports string literals used where a named
 * key or tag belongs. The scan reads the source tree from disk, so the tests must run from a
 * folder somewhere below the one holding Plunge.slnx.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Plunge.Game.Tests;

/// <summary>Preference keys and tags are named once: no two names share a key, and the game's code spells none of them out.</summary>
public sealed partial class SceneContractTests
{
    /// <summary>
    /// IsLiteral keeps const fields only; a static readonly field would not appear in the result.
    /// </summary>
    private static Dictionary<string, object?> Constants(Type type) => type
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral)
        .ToDictionary(f => f.Name, f => f.GetRawConstantValue());

    [Fact]
    public void Every_preference_key_has_one_name()
    {
        // The keys are static readonly fields of PrefKey<T> with differing T, so they are matched
        // by their open generic type and Name is read by reflection. The int in nameof only serves
        // to name the property.
        var keys = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsInitOnly && f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(PrefKey<>))
            .ToDictionary(f => f.Name, f => f.FieldType.GetProperty(nameof(PrefKey<int>.Name))!.GetValue(f.GetValue(null)));
        // If the filter matched no fields, the duplicate check below would pass without having
        // compared anything.
        Assert.NotEmpty(keys);
        // Two fields A and B holding the same key come out as "A = B".
        var shared = keys.GroupBy(k => k.Value).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(k => k.Key))).ToList();
        Assert.True(shared.Count == 0, "one key under two names: " + string.Join("; ", shared));
    }

    [Fact]
    public void Every_tag_has_one_name()
    {
        var shared = Constants(typeof(GameTags)).GroupBy(k => k.Value).Where(g => g.Count() > 1)
            .Select(g => string.Join(" = ", g.Select(k => k.Key)))
            .ToList();
        Assert.True(shared.Count == 0, "one tag under two names: " + string.Join("; ", shared));
    }

    [Theory]
    [InlineData("prefs.SetInt(\"FailCount\", 0);", true)]
    [InlineData("PreferenceStore.Current.GetInt(\"currentLevel\", 0)", true)]
    [InlineData("if (!prefs.HasKey(\"vibrateOn\"))", true)]
    [InlineData("store.SetString(\"lastTime\", stamp)", true)]
    [InlineData("piece.CompareTag(\"candy\")", true)]
    [InlineData("root.Tag = \"Finish\";", true)]
    [InlineData("if (tag == \"Fail\")", true)]
    [InlineData("tag is \"coin\" or \"crown\"", true)]
    [InlineData("prefs.Set(PrefKeys.FailCount, 0);", false)]
    [InlineData("texts?.GetString(\"ui_play\")", false)]
    [InlineData("LanguageLocalizationManager.Instance?.GetString(\"CHALLENGE\")", false)]
    [InlineData("piece.CompareTag(GameTags.Candy)", false)]
    public void The_literal_scanner_finds_spelled_out_keys_and_tags(string source, bool found)
    {
        Assert.Equal(found, SpelledOut(source).Any());
    }

    [Fact]
    public void The_game_code_spells_out_no_preference_key_or_tag()
    {
        var root = SourceRoot();
        var found = new List<string>();
        foreach (var project in new[] { "Plunge.Game", "Plunge" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", project), "*.cs", SearchOption.AllDirectories))
            {
                // Build output under obj holds generated sources, which are not the game's own
                // code.
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
                // The two tables themselves.
                if (file.EndsWith("PrefKeys.cs", StringComparison.Ordinal) || file.EndsWith("GameTags.cs", StringComparison.Ordinal)) continue;
                foreach (var hit in SpelledOut(File.ReadAllText(file))) found.Add($"{Path.GetRelativePath(root, file)}: {hit}");
            }
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    private static IEnumerable<string> SpelledOut(string source)
    {
        foreach (Match m in StoreCall().Matches(source))
        {
            // The receiver is the whole chain before the call, so PreferenceStore.Current is
            // recognised by its first part, while texts?.GetString("ui_play") is passed over as a
            // text lookup.
            string receiver = m.Groups["receiver"].Value;
            // GetString is also the localisation lookup; the store's receivers are named after it.
            if (m.Groups["call"].Value == "GetString" && !receiver.Contains("pref", StringComparison.OrdinalIgnoreCase) && !receiver.Contains("store", StringComparison.OrdinalIgnoreCase)) continue;
            yield return m.Value;
        }
        foreach (Match m in TagUse().Matches(source)) yield return m.Value;
    }

    /// <summary>
    /// The literal must be the first argument, so prefs.Set(PrefKeys.FailCount, 0) does not match.
    /// Dots and question marks belong to the receiver so that a chained call is captured whole.
    /// </summary>
    [GeneratedRegex("(?<receiver>[A-Za-z_][\\w.?]*)\\.(?<call>GetInt|SetInt|GetFloat|SetFloat|GetString|SetString|HasKey|DeleteKey)\\(\\s*\"[^\"]*\"")]
    private static partial Regex StoreCall();

    /// <summary>
    /// Three forms count: a literal passed to CompareTag, one assigned to .Tag, and one compared
    /// with tag by ==, != or is. A pattern such as tag is "coin" or "crown" gives one hit, at its
    /// first literal.
    /// </summary>
    [GeneratedRegex("CompareTag\\(\\s*\"[^\"]*\"|\\.Tag\\s*=\\s*\"[^\"]*\"|\\btag\\s*(?:==|!=|is(?: not)?)\\s*\\(?\\s*\"[^\"]*\"")]
    private static partial Regex TagUse();

    /// <summary>
    /// Climbs from the test's output folder to the first parent holding Plunge.slnx, and throws
    /// once the drive's root has been passed.
    /// </summary>
    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plunge.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("No Plunge.slnx above " + AppContext.BaseDirectory);
    }
}
