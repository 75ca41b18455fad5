/*
 * Runs TableRules against the tables in two ways: once on the shipped bytes, where no problem may
 * come back, and once for each row of BrokenTables, where a regular expression damages a single
 * table. TableRules gets its input through a reader function, so a damaged table exists only in
 * memory and the other tables are still read as shipped. A broken case passes when at least one
 * problem contains the expected text, and further complaints caused by the same change are
 * tolerated. The patterns name real rows and cells, so editing a shipped table can mean editing a
 * case here too.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Plunge.Game.Tests;

/// <summary>The shipped tables keep every data rule, and each rule catches the table it is there for.</summary>
public sealed class TableRuleTests
{
    /// <summary>
    /// Has the shape of the reader TableRules expects, so it can be passed as a method group; null
    /// stands for a file that does not exist.
    /// </summary>
    private static byte[]? Shipped(string name)
    {
        return Tables.ShippedBytes(name);
    }

    [Fact]
    public void The_shipped_tables_keep_every_data_rule()
    {
        // CheckAll returns the instance it ran on, which is why Problems can be read in the same
        // expression.
        var problems = new TableRules(Shipped).CheckAll().Problems;
        // The joined text puts every broken rule into one failure message, instead of only the
        // first.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>What is broken, the table, the change (a multi-line pattern, its replacement, how often; 0 for all) and a part of the expected complaint.</summary>
    public static TheoryData<string, string, string, string, int, string> BrokenTables => new()
    {
        { "variable row moved", "variable.csv", "^RespiritTime,600\n", "", 1, "'RespiritTime' is missing" },
        { "refill not in minutes", "variable.csv", "^RespiritTime,600", "RespiritTime,90", 1, "whole minutes" },
        { "run cost 2", "variable.csv", "^EnterUseSpirit,1", "EnterUseSpirit,2", 1, "must be 1" },
        { "level row missing", "GradeSet.csv", "^L150,.*\n", "", 1, "299 levels" },
        { "reward type in the level table", "GradeSet.csv", "^L033,0,", "L033,2,", 1, "replay this row forever" },
        { "palette out of range", "GradeSet.csv", "^L040,0,\\d+,", "L040,0,12,", 1, "outside 0..9" },
        { "decimal layer count", "GradeSet.csv", "^(L041,0,\\d+,,\\d+),", "${1}.5,", 1, "not an integer" },
        { "two-field pickup", "GradeSet.csv", "^(L042,.*?)5#85#(\\d)", "${1}85#${2}", 1, "three integer fields" },
        { "stray comma", "GradeSet.csv", "^(L043,.*)$", "${1},", 1, "stray comma" },
        { "template index 8", "GradeSet.csv", "^(L025,\\d,\\d,1:)0:", "${1}8:", 1, "template index outside" },
        { "grade 7 early", "GradeSet.csv", "^(L044,0,\\d+,(,\\d+){6}),0,", "${1},1,", 1, "easing after failures" },
        { "summit shrunk", "GradeSet.csv", "^(L300,1,9,,1,1,3,1,)6,6", "${1}1,1", 1, "lose layers" },
        { "header renamed", "RewardSet.csv", "^level,type,color", "level,Type,color", 1, "lacks column 'type'" },
        { "hell stage too short", "GradeSetHell.csv", "^(H03,[^,]*,[^,]*,\\d,\\d,)((?:[^#]*#){20})", "${1}", 1, "at least 30" },
        { "hell built from easy rings", "GradeSetHell.csv", "^(H04,[^,]*,[^,]*,\\d,\\d,)4:", "${1}2:", 1, "grade 2 outside" },
        { "twenty hell stages", "GradeSetHell.csv", "^(H15,.*)$", "${1}\nH16,Ember Gate II,x,0,3,4:1:37#4:2:219#4:0:64,5#85#3,0#0#0,0#0#0,0#0#0,0#0#0,0#0#0\nH17,a,x,0,3,4:1:37#4:2:219#4:0:64,5#85#3,0#0#0,0#0#0,0#0#0,0#0#0,0#0#0\nH18,b,x,0,3,4:1:37#4:2:219#4:0:64,5#85#3,0#0#0,0#0#0,0#0#0,0#0#0,0#0#0\nH19,c,x,0,3,4:1:37#4:2:219#4:0:64,5#85#3,0#0#0,0#0#0,0#0#0,0#0#0,0#0#0\nH20,d,x,0,3,4:1:37#4:2:219#4:0:64,5#85#3,0#0#0,0#0#0,0#0#0,0#0#0,0#0#0", 1, "20 stages, expected 12 to 19" },
        { "hell stage without its texts", "Localization.csv", "^hell_desc_7,.*\n", "", 1, "'hell_desc_7'" },
        { "hell colour 0", "GradeSetHell.csv", "^(H05,[^,]*,[^,]*,\\d),\\d,", "${1},0,", 1, "outside 1..9" },
        { "skin 7 cheap", "skin.csv", ",66,", ",60,", 1, "66 materials" },
        { "skin id twice", "skin.csv", "^neon,17,", "neon,16,", 1, "each once" },
        { "skin with two conditions", "skin.csv", "^disco,11,1,80,0,", "disco,11,1,80,50,", 1, "exactly one" },
        { "pumpkin row missing", "pumpin.csv", "^flash,8\n", "", 1, "fixed by row number" },
        { "day without revive", "login_rewards.csv", "^day4,0,30,0,10,2,", "day4,0,30,0,10,0,", 1, "both a spirit" },
        { "gift page emptied", "gift.csv", ",130$", ",120", 0, "page would be empty" },
        { "unlimited offer first", "gift.csv", "^(timed_bundle,(?:[^,]*,){11})1,", "${1}0,", 1, "put it last" },
        { "picture 12", "gift.csv", ",1,130$", ",12,130", 1, "img 12 is outside the pictures" },
        { "comma in a text", "Localization.csv", "^SHOP,Shop,", "SHOP,Shop, now,", 1, "11 fields" },
        { "empty language", "Localization.csv", "^(FORFREE,Free,Gratis,)Gratis,", "${1},", 1, "is empty" },
        { "value marker lost", "Localization.csv", "^(USETIME,Time: <<XXX>> s,Zeit: <<)XXX", "${1}ZZZ", 1, "equally often" },
        { "required key missing", "Localization.csv", "^NOTICKET,.*\n", "", 1, "'NOTICKET'" },
        { "English copied", "Localization.csv", "^ui_close,.*$", "ui_close" + string.Concat(Enumerable.Repeat(",Close", 9)), 1, "copies the English" },
        { "unbalanced markup", "Localization.csv", "^(HELLSTAGELIMIT,Hell mode opens at level <<20)>>", "${1}", 1, "unbalanced" },
        { "key twice", "Localization.csv", "^(SHOP,.*\n)", "${1}${1}", 1, "repeats the key \"SHOP\"" },
        { "byte-order mark", "pumpin.csv", "^", "\uFEFF", 1, "byte-order mark" },
    };

    /// <summary>
    /// Each case builds its own TableRules, because Problems only grows and must not carry lines
    /// from one case to the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_is_caught(string what, string file, string pattern, string replacement, int count, string expected)
    {
        // The file named by a case must exist: a null here makes GetString throw before any rule
        // runs.
        var shipped = Encoding.UTF8.GetString(Shipped(file)!);
        // Multiline lets ^ and $ match at each line, so "^L040" finds its row anywhere in the
        // file. A count of 0 becomes -1, which Replace takes as no limit. The braces in a
        // replacement such as "${1}8:" keep the digit 8 from being read as part of the group
        // number.
        var broken = new Regex(pattern, RegexOptions.Multiline).Replace(shipped, replacement, count == 0 ? -1 : count);
        // A pattern that no longer matches would leave the table intact, and the case would then
        // fail below as "not caught", blaming the rule instead of the pattern.
        Assert.True(broken != shipped, $"{what}: the change did not apply to {file}");
        var bytes = Encoding.UTF8.GetBytes(broken);

        // Only the named table is swapped, so rules that compare tables, such as hell stages
        // against their texts, see exactly one change.
        var problems = new TableRules(name => name == file ? bytes : Shipped(name)).CheckAll().Problems;

        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), $"{what}: not caught\n{string.Join("\n", problems)}");
    }
}
