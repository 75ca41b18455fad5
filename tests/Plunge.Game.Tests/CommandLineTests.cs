/*
 * Checks the command line parser from both sides: what it accepts and the values it yields, and
 * what it refuses and the message it gives. Parse returns null and sets the error on a refusal; on
 * success it returns the options and leaves the error null. Most tests split a line at spaces to
 * get the arguments, while those about a single value pass it as its own argument so that odd
 * spacing survives. The help text is checked against the boxes the UI can open.
 */
namespace Plunge.Game.Tests;

public class CommandLineTests
{
    // The help is written by hand: a box added to the openable ones must be named there too.
    [Fact]
    public void The_help_names_every_box_open_can_open()
    {
        // Line breaks and punctuation become single spaces, so a box can be looked up as a whole
        // word with a space on each side and a name inside a longer word does not count.
        string help = string.Join(' ', CommandLine.Usage.Split((char[])[' ', '\n', '\r', ',', ';'], StringSplitOptions.RemoveEmptyEntries));
        var missing = UI.OpenableBoxes.Where(box => !help.Contains(" " + box + " ", StringComparison.Ordinal)).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames 0")]
    [InlineData("--frames -3")]
    [InlineData("--frames ten")]
    [InlineData("--seed x")]
    [InlineData("--level 0")]
    [InlineData("--data-dir")]
    [InlineData("--lang")]
    [InlineData("--lang ../../etc")]
    [InlineData("--levels 3")] // needs --autoplay
    [InlineData("--headless --screenshot a.png")]
    [InlineData("--screenshot-window")] // needs --screenshot
    [InlineData("--msaa 3")]
    [InlineData("--msaa")]
    [InlineData("--frobnicate")]
    [InlineData("frames")]
    public void Malformed_or_unknown_arguments_are_refused_with_a_message(string line)
    {
        // A line such as "--frames" splits into one argument, which tests an option whose value is
        // missing at the end.
        var parsed = Plunge.CommandLine.Parse(line.Split(' '), out var error);
        Assert.Null(parsed);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("ko")]
    [InlineData("zh-Hant")]
    public void A_language_without_texts_is_refused_with_the_list_of_those_there_are(string code)
    {
        Assert.Null(Plunge.CommandLine.Parse(["--lang", code], out var error));
        Assert.Contains($"'{code}'", error, StringComparison.Ordinal);
        Assert.Contains("en, de, it, es, pt, ja, zh-Hans, fr, ru", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The code comes back exactly as typed: "pt_BR" is recognised but not rewritten.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("de-AT")]
    [InlineData("pt_BR")]
    [InlineData("zh-CN")]
    public void A_language_with_texts_is_taken_in_any_regional_form(string code) =>
        Assert.Equal(code, Plunge.CommandLine.Parse(["--lang", code], out _)?.Language);

    [Fact]
    public void Every_documented_option_parses()
    {
        // The seed of -7 shows that a value may begin with a dash without being taken for an
        // option. For --play only its acceptance is checked.
        var args = "--headless --frames 120 --seed -7 --data-dir /tmp/p --lang zh-Hans --reset --level 12 --debug --autoplay --levels 3 --bench --play --msaa 2".Split(' ');
        var c = Plunge.CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.NotNull(c);
        Assert.Equal((true, 120L, -7, "/tmp/p", "zh-Hans", true, 12, true, true, 3, true), (c!.Headless, c.Frames, c.Seed, c.DataDir, c.Language, c.Reset, c.Level, c.Debug, c.Autoplay, c.Levels, c.Bench));
        Assert.Equal(2, c.Multisampling);
    }

    [Theory]
    [InlineData("2h", 0, 2, 0, 0)]
    [InlineData("1d", 1, 0, 0, 0)]
    [InlineData("-30m", 0, 0, -30, 0)]
    [InlineData("1d2h", 1, 2, 0, 0)]
    [InlineData("+90s", 0, 0, 0, 90)]
    [InlineData("1d2h3m4s", 1, 2, 3, 4)]
    [InlineData("-1d12h", -1, -12, 0, 0)]
    [InlineData("0m", 0, 0, 0, 0)]
    public void A_clock_offset_is_whole_numbers_with_units_largest_first_and_an_optional_sign(string text, int days, int hours, int minutes, int seconds)
    {
        // The sign covers every part, not just the first: "-1d12h" is minus 36 hours, not minus
        // 12.
        var c = Plunge.CommandLine.Parse(["--clock-offset", text], out var error);
        Assert.Null(error);
        Assert.Equal(new TimeSpan(days, hours, minutes, seconds), c!.ClockOffset);
    }

    [Theory]
    [InlineData("")]
    [InlineData("h")]
    [InlineData("2")]
    [InlineData("2x")]
    [InlineData("1.5h")]
    [InlineData("1h1h")]
    [InlineData("2h1d")]
    [InlineData("-")]
    [InlineData("+-2h")]
    [InlineData("2h ")]
    [InlineData("3651d")]
    [InlineData("9999999999s")]
    public void A_malformed_clock_offset_is_refused_with_a_message_that_shows_the_form(string text)
    {
        // Passed as its own argument, so the empty text and the trailing space in "2h " reach the
        // parser intact. "3651d" has the right form but is out of range, and "9999999999s" is
        // larger than an int can hold.
        Assert.Null(Plunge.CommandLine.Parse(["--clock-offset", text], out var error));
        Assert.Contains("1d2h", error, StringComparison.Ordinal);
        Assert.Contains($"'{text}'", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_clock_offset_without_its_value_is_refused() =>
        Assert.Null(Plunge.CommandLine.Parse(["--clock-offset"], out _));

    /// <summary>
    /// Without ad options an interactive run gets the slow network with a 3 second load, while
    /// headless and autoplay runs get a ready one with none. A video lasts 15 seconds unless set.
    /// </summary>
    [Theory]
    [InlineData("--ads nofill", AdNetworkMode.NoFill, 0f, 15f)]
    [InlineData("--ads slow --ad-load-seconds 5 --ad-video-seconds 4", AdNetworkMode.Slow, 5f, 4f)]
    [InlineData("--headless", AdNetworkMode.Ready, 0f, 15f)]
    [InlineData("--autoplay --ad-video-seconds 0.5", AdNetworkMode.Ready, 0f, 0.5f)]
    [InlineData("--level 3", AdNetworkMode.Slow, 3f, 15f)]
    public void The_ad_options_choose_the_networks_mode_and_durations(string line, AdNetworkMode mode, float load, float video)
    {
        var settings = Plunge.CommandLine.Parse(line.Split(' '), out var error)!.AdSettings;
        Assert.Null(error);
        Assert.Equal(mode, settings.Mode);
        Assert.Equal(load, settings.LoadSeconds);
        Assert.Equal(video, settings.VideoSeconds);
    }

    /// <summary>
    /// The numbers here are well formed but out of range: a video needs some length, so 0 is
    /// refused though 0.5 is taken, and a rate of 1.5 is above 1.
    /// </summary>
    [Theory]
    [InlineData("--ads sometimes")]
    [InlineData("--ads")]
    [InlineData("--ad-video-seconds 0")]
    [InlineData("--ad-nofill-rate 1.5")]
    [InlineData("--ad-demo nothing")]
    public void Malformed_ad_options_are_refused(string line)
    {
        Assert.Null(Plunge.CommandLine.Parse(line.Split(' '), out var error));
        Assert.NotNull(error);
    }

    [Theory]
    [InlineData("--skin")]
    [InlineData("--skin x")]
    [InlineData("--skin -1")]
    [InlineData("--skin 20")]
    [InlineData("--skin 7.5")]
    public void A_skin_that_skin_csv_does_not_list_is_refused_with_the_ids_there_are(string line)
    {
        Assert.Null(Plunge.CommandLine.Parse(line.Split(' '), out var error));
        // The two checks cover both ends of the list, so the message has to name the ids up to the
        // last one.
        Assert.Contains("skin.csv: 0, 1, 2", error, StringComparison.Ordinal);
        Assert.Contains("19", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("7", 7)]
    [InlineData("19", 19)]
    public void A_listed_skin_is_taken(string text, int id)
    {
        // Another option follows, so the skin must take one value and leave the rest to be parsed.
        var c = Plunge.CommandLine.Parse(["--skin", text, "--level", "3"], out var error);
        Assert.Null(error);
        Assert.Equal(id, c!.Skin);
    }
}
