/*
 * Turns the program's arguments into one object of settings, or into an error text for the user.
 * Parse walks the arguments once: a switch handles each option, takes its value through the local
 * function Value and checks it on the spot, and the first mistake ends the parse with null. Only
 * after the walk does it check which options go together, so their order on the line does not
 * matter. An option given twice keeps its last value. Settings that stay null were not asked for,
 * which leaves the choice of a default to the code that reads them.
 */
using System.Globalization;
using Plunge.Engine;

namespace Plunge;

/// <summary>The executable's options. Unknown or malformed arguments are errors (exit code 2).</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// Kept by hand beside the switch in Parse: a new option needs a case there and an entry here,
    /// and a changed limit or default has to be changed in both.
    /// </summary>
    public const string Usage = """
        Usage: Plunge [options]
          --headless         run without a window or audio, 1/60 s per frame, as fast as possible
          --frames N         stop after N frames
          --seed S           seed the random generator so a run repeats
          --data-dir DIR     keep saves and logs in DIR instead of the user's data folder
          --lang CODE        use this language (for example en, de, fr, ru, ja, zh-Hans)
          --screenshot FILE  with a window: save frame N (given by --frames) as a PNG and exit
          --screenshot-window  with --screenshot: save the whole window (the bars of a full
                             screen included) instead of the game's view
          --reset            clear the saved player state first
          --level N          start at level N (1-based)
          --play             press play at once (the tower of the level is built straight away)
          --skin N           wear skin N for this run only (an id of skin.csv); owned skins and the saved choice stay
          --debug            show the debug panel (frame rate and log); F3 toggles it in the window
          --autoplay         let the built-in player play
          --levels N         with --autoplay: play until N levels are won, then print a summary
          --bench            run the frame benchmark and print its figures (in the window
                             without vsync or frame cap, so the drawing itself is timed)
          --bench-idle S     open the main screen with a box over it, wait S seconds and print
                             what the idle window cost (CPU, frames drawn, memory, threads)
          --msaa N           samples per pixel for the 3D picture: 0 (off), 2, 4 or 8;
                             by default 0 on a software renderer, 4 on a graphics card
          --fullscreen       start in borderless full screen
          --clock-offset D   shift the game's clock by D for the whole run, to try timers
                             by hand: whole numbers with d, h, m or s, largest first,
                             optionally signed (2h, 1d, -30m, 1d2h)
          --open BOX         open a box of the main screen at start: settings, leaderboard,
                             powerups, stats, skins, hell, calendar, gifts, stamina, coins,
                             revive, daily, daily-board, daily-watch or online; none: no box, not
                             even the first-day calendar
          --ads MODE         the simulated ad network: ready (loads at once, never fails), slow
                             (loads take seconds), nofill (nothing ever loads) or off (no ads at
                             all); default slow in the window, ready with --headless or --autoplay
          --ad-load-seconds S          seconds an ad takes to load (slow: 3)
          --ad-video-seconds S         length of a rewarded video (15)
          --ad-interstitial-seconds S  length of an interstitial (6)
          --ad-skip-seconds S          an interstitial can be skipped after this long (2)
          --ad-nofill-rate R           share of loads that find no ad, 0 to 1 (0)
          --ad-demo WHAT     show an ad screen at once, to look at it: fail (a lost run with the
                             revive offers), loading (the ad box waiting for a video), video
                             (a rewarded video) or interstitial
          --store MODE       the simulated store: ready (purchases go through), fail, cancel
                             (the player cancels) or off (no store); default ready. No money is
                             taken; receipts are kept in the data folder apart from the save
          --replay FILE      play a recorded run back (the data folder's replays/ keeps the
                             last 20 runs and each level's best); with --headless print one
                             line and exit 0 only when the replay ends as the recording did
          --daily            start today's daily tower (with --autoplay the built-in player plays
                             it; with --headless it prints one line when the run ends)
          --server URL       the leaderboard's server (for example http://localhost:5080);
                             without it, and without one in the settings, the board is local
          --version          print the game's version
          --help             show this text
        """;

    public bool Headless { get; private set; }
    /// <summary>
    /// Null means no limit was given; a given value is at least 1.
    /// </summary>
    public long? Frames { get; private set; }
    /// <summary>
    /// Null means no seed was asked for, which differs from 0: 0 and negative numbers are seeds
    /// like others.
    /// </summary>
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public string? Language { get; private set; }
    public string? ScreenshotPath { get; private set; }

    /// <summary>The screenshot is of the whole window, bars included, not of the game's view.</summary>
    public bool ScreenshotWindow { get; private set; }
    public bool Reset { get; private set; }
    public int? Level { get; private set; }
    public bool Play { get; private set; }
    /// <summary>
    /// Holds only an id that SkinLooks.TableIds contained when the arguments were parsed.
    /// </summary>
    public int? Skin { get; private set; }
    public bool Debug { get; private set; }
    public bool Autoplay { get; private set; }
    public int? Levels { get; private set; }
    public bool Bench { get; private set; }

    /// <summary>Seconds the idle benchmark waits on the main screen with a box open; null: no idle benchmark.</summary>
    public double? BenchIdleSeconds { get; private set; }
    /// <summary>
    /// Null leaves the choice to the renderer's default, while 0 asks for no multisampling.
    /// </summary>
    public int? Multisampling { get; private set; }
    public bool Fullscreen { get; private set; }
    /// <summary>
    /// One of UI.OpenableBoxes or NoBox. With the idle benchmark Parse fills in "settings" when no
    /// box was named, so it is not null then.
    /// </summary>
    public string? OpenBox { get; private set; }

    /// <summary>`--open none`: the main screen as it is, its backdrop's motes moving (the idle benchmark's other case).</summary>
    public const string NoBox = "none";
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public TimeSpan? ClockOffset { get; private set; }
    public string? ReplayPath { get; private set; }
    public bool Daily { get; private set; }
    public Uri? Server { get; private set; }

    /// <summary>The most <c>--clock-offset</c> may shift the clock either way: ten years.</summary>
    public static readonly TimeSpan MaxClockOffset = TimeSpan.FromDays(3650);
    /// <summary>
    /// Null until --ads is given; AdSettings then picks Ready for a headless, autoplay or benchmark
    /// run, so that loads do not hold it up, and Slow otherwise.
    /// </summary>
    public AdNetworkMode? Ads { get; private set; }
    /// <summary>
    /// This and the four numbers after it are passed on as null when not given, so
    /// SimulatedAdSettings.For can tell an unset value from a chosen 0.
    /// </summary>
    public float? AdLoadSeconds { get; private set; }
    public float? AdVideoSeconds { get; private set; }
    public float? AdInterstitialSeconds { get; private set; }
    public float? AdSkipSeconds { get; private set; }
    public float? AdNoFillRate { get; private set; }
    public AdDemo? AdDemo { get; private set; }
    /// <summary>
    /// Unlike the ads, the store has a single default that does not depend on the other options, so
    /// it needs no null.
    /// </summary>
    public StoreMode Store { get; private set; } = StoreMode.Ready;

    /// <summary>The ad network's settings these options ask for.</summary>
    public SimulatedAdSettings AdSettings =>
        SimulatedAdSettings.For(Ads ?? (Headless || Autoplay || Bench ? AdNetworkMode.Ready : AdNetworkMode.Slow),
            AdLoadSeconds, AdVideoSeconds, AdInterstitialSeconds, AdSkipSeconds, AdNoFillRate);

    /// <summary>Parses <paramref name="args"/>; on failure returns null and sets <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        // Stays null on success, so a caller can go by either the result or the error.
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves i past it, so the loop does
            // not read it as an option; call it once per option. Null means the value is missing,
            // and each case turns that into its own error.
            string? Value()
            {
                // A following option is not swallowed as a value: "--frames --play" reports that
                // --frames lacks its number. A single dash does pass, which lets "--seed -5"
                // through.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--reset": c.Reset = true; break;
                case "--play": c.Play = true; break;
                case "--debug": c.Debug = true; break;
                case "--autoplay": c.Autoplay = true; break;
                case "--bench": c.Bench = true; break;
                case "--daily": c.Daily = true; break;
                case "--server":
                    // The scheme has to be checked as well, because "localhost:5080" parses as an
                    // absolute address whose scheme is "localhost". A missing value is null, which
                    // TryCreate answers with false.
                    if (!Uri.TryCreate(Value(), UriKind.Absolute, out var server) || server.Scheme is not ("http" or "https"))
                    {
                        error = "--server needs an http:// or https:// address";
                        return null;
                    }
                    c.Server = server;
                    break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--help" or "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--bench-idle":
                    // Written as !(x > 0) because "NaN" parses as a number and fails every
                    // comparison: x <= 0 would let it by. Infinity is stopped by the upper bound.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double idleSeconds) || !(idleSeconds > 0) || idleSeconds > 3600)
                    {
                        error = "--bench-idle needs the seconds to wait, above 0 and up to 3600";
                        return null;
                    }
                    c.BenchIdleSeconds = idleSeconds;
                    break;
                case "--frames":
                    // Frames stay a long, so the count has no other ceiling than the type's.
                    if (!TryPositive(Value(), out long frames)) { error = "--frames needs a whole number above 0"; return null; }
                    c.Frames = frames;
                    break;
                case "--levels":
                    // TryPositive reads a long; the extra bound keeps the cast to int from
                    // overflowing, so 3000000000 is an error and not a negative count.
                    if (!TryPositive(Value(), out long levels) || levels > int.MaxValue) { error = "--levels needs a whole number above 0"; return null; }
                    c.Levels = (int)levels;
                    break;
                case "--level":
                    // The ceiling of 100000 also keeps the cast to int within range.
                    if (!TryPositive(Value(), out long level) || level > 100000) { error = "--level needs a level number from 1"; return null; }
                    c.Level = (int)level;
                    break;
                case "--skin":
                    var skinText = Value();
                    // The ids come from the skin table itself, so a skin added there is accepted
                    // here and listed in the error without a change to this code.
                    var skinIds = SkinLooks.TableIds();
                    // NumberStyles.None takes digits only, so a sign or a space is refused before
                    // the table is asked.
                    if (skinText == null || !int.TryParse(skinText, NumberStyles.None, CultureInfo.InvariantCulture, out int skin) || !skinIds.Contains(skin))
                    {
                        var known = new List<int>(skinIds);
                        // Sorted on a copy, so that the error lists the ids in ascending order
                        // whatever order the table gives.
                        known.Sort();
                        error = $"--skin needs a skin id of skin.csv: {string.Join(", ", known)}";
                        return null;
                    }
                    c.Skin = skin;
                    break;
                case "--seed":
                    var seedText = Value();
                    // NumberStyles.Integer allows a sign, unlike the counts above. A number beyond
                    // the range of int fails the parse and gets the same error.
                    if (seedText == null || !int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }
                    c.Seed = seed;
                    break;
                case "--ads":
                    var mode = Value();
                    // The words match exactly, capitals included. An unknown word and a missing
                    // value both become null, which the check below reports.
                    c.Ads = mode switch
                    {
                        "ready" => AdNetworkMode.Ready,
                        "slow" => AdNetworkMode.Slow,
                        "nofill" => AdNetworkMode.NoFill,
                        "off" => AdNetworkMode.Off,
                        _ => null,
                    };
                    if (c.Ads == null) { error = "--ads needs one of ready, slow, nofill, off"; return null; }
                    break;
                case "--store":
                    // Held in a nullable local first, because the Store property cannot be null
                    // and so could not show that the word was unknown.
                    StoreMode? store = Value() switch
                    {
                        "ready" => StoreMode.Ready,
                        "fail" => StoreMode.Fail,
                        "cancel" => StoreMode.Cancel,
                        "off" => StoreMode.Off,
                        _ => null,
                    };
                    if (store == null) { error = "--store needs one of ready, fail, cancel, off"; return null; }
                    c.Store = store.Value;
                    break;
                case "--ad-load-seconds":
                    // 0 is allowed: the ad is then loaded without a wait.
                    if (!TrySeconds(Value(), out float load)) { error = "--ad-load-seconds needs seconds from 0 to 600"; return null; }
                    c.AdLoadSeconds = load;
                    break;
                case "--ad-video-seconds":
                    // TrySeconds lets 0 pass, but a video needs some length, so 0 is refused here;
                    // the interstitial is treated the same way.
                    if (!TrySeconds(Value(), out float video) || video <= 0) { error = "--ad-video-seconds needs seconds above 0, up to 600"; return null; }
                    c.AdVideoSeconds = video;
                    break;
                case "--ad-interstitial-seconds":
                    if (!TrySeconds(Value(), out float interstitial) || interstitial <= 0) { error = "--ad-interstitial-seconds needs seconds above 0, up to 600"; return null; }
                    c.AdInterstitialSeconds = interstitial;
                    break;
                case "--ad-skip-seconds":
                    // 0 is allowed here, as for the loading time.
                    if (!TrySeconds(Value(), out float skip)) { error = "--ad-skip-seconds needs seconds from 0 to 600"; return null; }
                    c.AdSkipSeconds = skip;
                    break;
                case "--ad-nofill-rate":
                    // The range is tested from the inside and then negated, so that NaN, which
                    // fails both comparisons, is refused as well.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float rate) || !(rate >= 0 && rate <= 1))
                    {
                        error = "--ad-nofill-rate needs a share from 0 to 1";
                        return null;
                    }
                    c.AdNoFillRate = rate;
                    break;
                case "--ad-demo":
                    var demo = Value();
                    // The enum is named in full because the plain name AdDemo means the property
                    // inside this class, and that has the nullable type.
                    c.AdDemo = demo switch
                    {
                        "fail" => Plunge.Game.Ads.AdDemo.Fail,
                        "loading" => Plunge.Game.Ads.AdDemo.Loading,
                        "video" => Plunge.Game.Ads.AdDemo.Video,
                        "interstitial" => Plunge.Game.Ads.AdDemo.Interstitial,
                        _ => null,
                    };
                    if (c.AdDemo == null) { error = "--ad-demo needs one of fail, loading, video, interstitial"; return null; }
                    break;
                case "--data-dir":
                    c.DataDir = Value();
                    // Only a blank or missing name is caught; whether the folder exists or can be
                    // written is not looked at here.
                    if (string.IsNullOrWhiteSpace(c.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--lang":
                    c.Language = Value();
                    // The shape is checked before the language is looked up, so a mistyped code
                    // such as "e n" gets a hint on the form, and a well-formed one without texts
                    // gets the list of languages on the next line.
                    if (string.IsNullOrWhiteSpace(c.Language) || !IsCultureName(c.Language)) { error = "--lang needs a language code such as en or zh-Hans"; return null; }
                    if (!HasTexts(c.Language)) { error = $"--lang: the game has no texts in '{c.Language}'; it has {string.Join(", ", LanguageCodes)}"; return null; }
                    break;
                case "--clock-offset":
                    // Takes the next argument as it stands, not through Value, so that the error
                    // can quote it: "--clock-offset --play" answers with got '--play'. At the end
                    // of the line it is null, which the parser below refuses.
                    var offsetText = args.Count > i + 1 ? args[++i] : null;
                    if (!TryParseClockOffset(offsetText, out var offset))
                    {
                        error = $"--clock-offset needs a span such as 2h, 1d, -30m or 1d2h (whole numbers with d, h, m, s, largest first, within {MaxClockOffset.Days} days); got '{offsetText}'";
                        return null;
                    }
                    c.ClockOffset = offset;
                    break;
                case "--open":
                    c.OpenBox = Value();
                    // NoBox is accepted beside the list because it names no box: it asks for the
                    // bare main screen. The comparison is exact, capitals included.
                    if (c.OpenBox == null || (Array.IndexOf(UI.OpenableBoxes, c.OpenBox) < 0 && c.OpenBox != NoBox))
                    {
                        error = "--open needs one of " + string.Join(", ", UI.OpenableBoxes);
                        return null;
                    }
                    break;
                case "--msaa":
                    // Only these four counts pass; 1 or 3 would parse as numbers but are refused
                    // here.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int samples) || samples is not (0 or 2 or 4 or 8))
                    {
                        error = "--msaa needs 0, 2, 4 or 8";
                        return null;
                    }
                    c.Multisampling = samples;
                    break;
                case "--replay":
                    c.ReplayPath = Value();
                    // The file is not opened here, so a missing or unreadable one is not noticed
                    // during parsing.
                    if (string.IsNullOrWhiteSpace(c.ReplayPath)) { error = "--replay needs a replay file"; return null; }
                    break;
                case "--screenshot-window": c.ScreenshotWindow = true; break;
                case "--screenshot":
                    c.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(c.ScreenshotPath)) { error = "--screenshot needs a file name"; return null; }
                    break;
                default:
                    // Covers words that follow an option without a value as well: in "--play now"
                    // the switch meets "now" as an argument of its own.
                    error = $"unknown argument '{a}'";
                    return null;
            }
        }
        // From here on the options are checked against each other, and the first clash found is
        // the one reported.
        if (c.Levels != null && !c.Autoplay) { error = "--levels needs --autoplay"; return null; }
        // A replay feeds the game its recorded input, so nothing else may press play or steer at
        // the same time.
        if (c.ReplayPath != null && (c.Autoplay || c.Bench || c.Play)) { error = "--replay plays the recorded input; it cannot be combined with --autoplay, --bench or --play"; return null; }
        // --autoplay is left out on purpose of these checks: the built-in player may play the
        // daily tower.
        if (c.Daily && (c.ReplayPath != null || c.Bench || c.Levels != null)) { error = "--daily plays the daily tower; it cannot be combined with --replay, --bench or --levels"; return null; }
        if (c.BenchIdleSeconds != null && (c.Headless || c.Bench || c.ReplayPath != null || c.Autoplay))
        {
            error = "--bench-idle measures the window at rest; it cannot be combined with --headless, --bench, --autoplay or --replay";
            return null;
        }
        // The main screen with a box over it, unless another box is asked for.
        if (c.BenchIdleSeconds != null) c.OpenBox ??= "settings";
        // Without a window there is no picture to save, so the two options exclude each other.
        if (c.ScreenshotPath != null && c.Headless) { error = "--screenshot needs the window (drop --headless)"; return null; }
        if (c.ScreenshotWindow && c.ScreenshotPath == null) { error = "--screenshot-window needs --screenshot FILE"; return null; }
        return c;
    }

    /// <summary>The languages the game's texts come in, by their codes.</summary>
    public static readonly string[] LanguageCodes = ["en", "de", "it", "es", "pt", "ja", "zh-Hans", "fr", "ru"];

    // A code the game would show in English without being English (say "ko" or "xx") is a mistake.
    private static bool HasTexts(string code)
    {
        // Index 0 alone does not settle it: it stands both for English and for a language without
        // texts, so English is tested first.
        var language = DeviceInfo.LanguageFromCode(code);
        return language == SystemLanguage.English || LanguageLocalizationManager.LanguageIndex(language) != 0;
    }

    /// <summary>
    /// Reads a clock offset: an optional sign, then one or more whole numbers each followed by its
    /// unit (d days, h hours, m minutes, s seconds), every unit at most once and largest first, as in
    /// "1d2h" or "-30m". False for anything else, and beyond <see cref="MaxClockOffset"/>.
    /// </summary>
    public static bool TryParseClockOffset(string? text, out TimeSpan offset)
    {
        // Set before the first exit, so the offset is zero whenever the result is false.
        offset = TimeSpan.Zero;
        if (string.IsNullOrEmpty(text)) return false;
        int i = 0;
        bool negative = false;
        // The sign is only remembered here and applied at the end, so the sum and its limit work
        // on the plain size. A lone "-" skips the loop and is refused by the check after it.
        if (text[0] is '-' or '+')
        {
            negative = text[0] == '-';
            i = 1;
        }
        // A letter's position is its rank, largest unit first; the switch that turns units into
        // seconds uses the same positions, so both must change together.
        const string units = "dhms";
        // The position of the last unit read; -1 means none yet, so any known unit may come first.
        int lastUnit = -1;
        long seconds = 0;
        while (i < text.Length)
        {
            int start = i;
            while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
            // Refuses a unit without a number ("h"), more than nine digits, and a number without a
            // unit ("30"). The digit limit keeps the product below within a long: 999999999 days
            // are about 8.6e13 seconds.
            if (i == start || i - start > 9 || i == text.Length) return false;
            int unit = units.IndexOf(text[i], StringComparison.Ordinal);
            // One comparison covers three mistakes: an unknown letter gives -1, a repeated unit
            // gives the same position, and a larger unit after a smaller one ("2h1d") gives a
            // lower one.
            if (unit <= lastUnit) return false;
            lastUnit = unit;
            long amount = long.Parse(text.AsSpan(start, i - start), NumberStyles.None, CultureInfo.InvariantCulture);
            // The switch binds more tightly than the multiplication, so it picks the factor first.
            // "1d2h" adds 1 * 86400 and then 2 * 3600, 93600 seconds in all.
            seconds += amount * unit switch { 0 => 86400L, 1 => 3600L, 2 => 60L, _ => 1L };
            // Checked after each part, so the sum cannot build up past the limit of 3650 days,
            // 315360000 seconds; exactly that much still passes.
            if (seconds > MaxClockOffset.TotalSeconds) return false;
            i++;
        }
        // Nothing but a sign was read, and that is no offset.
        if (lastUnit < 0) return false;
        // "-30m" arrives here as 1800 seconds and leaves as minus 1800.
        offset = TimeSpan.FromSeconds(negative ? -seconds : seconds);
        return true;
    }
    /// <summary>
    /// Reads seconds from 0 to 600, fractions allowed, with a point as the decimal sign whatever
    /// the user's language. NaN parses but fails the comparisons; a missing value fails the parse.
    /// </summary>
    private static bool TrySeconds(string? text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0 && seconds <= 600;

    /// <summary>
    /// Digits only: a sign, a space, a fraction, 0, a missing value and a number too large for a
    /// long all give false, so callers need just one error text.
    /// </summary>
    private static bool TryPositive(string? text, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>
    /// Checks the form alone: ASCII letters, digits, "-" and "_", at most 16 characters. An empty
    /// code would pass, so the caller rules out blank text first; HasTexts then decides whether the
    /// game knows the language.
    /// </summary>
    private static bool IsCultureName(string code)
    {
        foreach (char ch in code)
        {
            if (!(char.IsAsciiLetterOrDigit(ch) || ch == '-' || ch == '_')) return false;
        }
        return code.Length <= 16;
    }
}
