/*
 * Holds the skin table as a fixed list of SkinLook records, built once when the class is first
 * used, and answers lookups by id. Of indexes the list by position and does not look at the Id
 * inside the record, so a row's place and its Id have to agree: moving or removing a row in the
 * middle would give later ids the wrong look. SkinPaint.TextureOf caches textures by that Id, so
 * two rows with one Id would share the texture made first. TableIds stands apart: it reads the
 * shipped skin table, not this list.
 */
using Plunge.Engine;

namespace Plunge.Game.Play.Skins;

/// <summary>
/// The looks of the twenty skins, one row each, by skin id. Adding a skin means adding its row
/// here (and in skin.csv); the builders and the icon painter need nothing else.
/// </summary>
internal static class SkinLooks
{
    /// <summary>
    /// Short name that keeps the rows readable; the parsing is Color.FromHex's. Six digits give
    /// red, green and blue, and rows that need transparency write eight, with alpha last:
    /// "#ffffff00" is the white with alpha 0 that row 0 spells Color.White.WithAlpha(0), and an
    /// ending of a0 is 160 of 255, about 63% opaque. It runs while the list is being built, so the
    /// strings are parsed once and not at each lookup.
    /// </summary>
    private static Color H(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Converts the strings one by one, keeping their number and order, which matters because
    /// Finish is run through in order. A colour may appear twice to come up more often: the tennis
    /// row's first and fourth entries are both "#d7f03c". Each call makes a new array, so no two
    /// rows share one, but the record is shared by everyone who looks it up: writing to an element
    /// of Finish would change that skin's confetti for all of them.
    /// </summary>
    private static Color[] Hs(params string[] hex) => Array.ConvertAll(hex, Color.FromHex);

    /// <summary>Every look, in skin id order (row i is skin i).</summary>
    public static IReadOnlyList<SkinLook> All { get; } =
    [
        new()
        {
            // This row has two jobs: it is skin 0, and Of returns it for an id outside the list,
            // so it has to stay first. It is the one row that sets FollowsPalette. Surface, Body,
            // Pattern, Extras, Spark and Decal are left out and take SkinLook's defaults: Glossy,
            // Sphere, Plain, None, Dot and Round. With Plain, SkinPaint.At falls to its default
            // case and returns Base for every direction, so the painted texture is one flat
            // colour. The trail keeps the same white from start to end and changes only in alpha,
            // from 1 to 0.
            Id = 0, Key = "classic", Base = H("#ff4f6d"), Accent = H("#ffd0d8"), FollowsPalette = true,
            Splash = Color.White, TrailStart = Color.White, TrailEnd = Color.White.WithAlpha(0), DecalColor = Color.White,
            Shield = H("#9ff3ffaa"), BoomColor = H("#e8f4ff"), EndColor = H("#2b2b36"), Finish = Hs("#ffd23f", "#ee4266", "#3bceac", "#ffffff"),
        },
        new()
        {
            Id = 1, Key = "tennis", Base = H("#d7f03c"), Accent = H("#ffffff"), Surface = SkinSurface.Matte, Pattern = SkinPattern.TennisSeam,
            Spark = SparkShape.Dot, Splash = H("#e6ff5a"), TrailStart = H("#eaff7a"), TrailEnd = H("#ffffff00"), DecalColor = H("#c8e030e0"),
            Shield = H("#f3ffb0a0"), BoomColor = H("#e6ff5a"), EndColor = H("#6b7a10"), Finish = Hs("#d7f03c", "#ffffff", "#3aa655", "#d7f03c"),
        },
        new()
        {
            Id = 2, Key = "beach", Base = H("#ffffff"), Accent = H("#ff3b3b"), Pattern = SkinPattern.BeachSegments,
            Spark = SparkShape.Ring, Decal = DecalShape.Ring, Splash = H("#6fd8ff"), TrailStart = H("#7fe3ff"), TrailEnd = H("#ffe06600"),
            DecalColor = H("#4cc9f0d0"), Shield = H("#8fe8ffa0"), BoomColor = H("#bff2ff"), EndColor = H("#f4d58d"),
            Finish = Hs("#ff3b3b", "#ffd23f", "#2d7dff", "#ffffff"),
        },
        new()
        {
            Id = 3, Key = "eight", Base = H("#111216"), Accent = H("#ffffff"), Surface = SkinSurface.Glossy, Pattern = SkinPattern.EightBall,
            Spark = SparkShape.Dot, BlendedSparks = true, Splash = H("#202028"), TrailStart = H("#9a8cff"), TrailEnd = H("#20204000"),
            DecalColor = H("#111216e0"), Shield = H("#c8c8ffa0"), BoomColor = H("#1a1a22"), EndColor = H("#000000"),
            Finish = Hs("#111216", "#ffffff", "#3a3a8a", "#ffffff"),
        },
        new()
        {
            Id = 4, Key = "football", Base = H("#f8f8f4"), Accent = H("#141414"), Surface = SkinSurface.Matte, Pattern = SkinPattern.Football,
            Spark = SparkShape.Shard, BlendedSparks = true, Decal = DecalShape.Blob, Splash = H("#3fae3f"), TrailStart = H("#8cff8c"),
            TrailEnd = H("#ffffff00"), DecalColor = H("#2f8f2fd8"), Shield = H("#d8ffd8a0"), BoomColor = H("#3fae3f"), EndColor = H("#6b4a2a"),
            Finish = Hs("#ffffff", "#141414", "#3fae3f", "#ffffff"),
        },
        new()
        {
            Id = 5, Key = "smiley", Base = H("#ffd21f"), Accent = H("#3a2300"), Pattern = SkinPattern.Smiley,
            Spark = SparkShape.Heart, Decal = DecalShape.Round, Splash = H("#ff7ab8"), TrailStart = H("#fff27a"), TrailEnd = H("#ff7ab800"),
            DecalColor = H("#ffd21fe0"), Shield = H("#fff4a0a0"), BoomColor = H("#ffe25a"), EndColor = H("#3a2300"),
            Finish = Hs("#ffd21f", "#ff7ab8", "#ffffff", "#ffd21f"),
        },
        new()
        {
            Id = 6, Key = "frankenstein", Base = H("#7fbf4a"), Accent = H("#1c1f1a"), Surface = SkinSurface.Matte, Pattern = SkinPattern.StitchedFace,
            Extras = SkinExtras.Bolts, Spark = SparkShape.Shard, Decal = DecalShape.Blob, Splash = H("#a8ff5a"), TrailStart = H("#b6ff4a"),
            TrailEnd = H("#4affc800"), DecalColor = H("#5a9a2ad8"), Shield = H("#b6ff4aa0"), BoomColor = H("#9be15d"), EndColor = H("#2b3a22"),
            Finish = Hs("#b6ff4a", "#4affc8", "#ffffff", "#7fbf4a"),
        },
        new()
        {
            Id = 7, Key = "vampire", Base = H("#e6e0f0"), Accent = H("#1a0f1f"), Pattern = SkinPattern.VampireFace, Extras = SkinExtras.BatEars,
            Spark = SparkShape.Shard, BlendedSparks = true, Decal = DecalShape.Blob, Splash = H("#b3001b"), TrailStart = H("#ff2a4a"),
            TrailEnd = H("#5a00a000"), DecalColor = H("#9a0018e0"), Shield = H("#c04aff90"), BoomColor = H("#6a0a2a"), EndColor = H("#1a0f1f"),
            Finish = Hs("#b3001b", "#1a0f1f", "#c04aff", "#b3001b"),
        },
        new()
        {
            Id = 8, Key = "planet", Base = H("#3d8bff"), Accent = H("#e8c77a"), Pattern = SkinPattern.PlanetBands, Extras = SkinExtras.Ring,
            Spark = SparkShape.Star, Splash = H("#a8c8ff"), TrailStart = H("#b48cff"), TrailEnd = H("#3d8bff00"), DecalColor = H("#3d8bffc8"),
            Shield = H("#b48cffa0"), BoomColor = H("#e8c77a"), EndColor = H("#1a2a5a"), Finish = Hs("#3d8bff", "#e8c77a", "#b48cff", "#ffffff"),
        },
        new()
        {
            Id = 9, Key = "donut", Base = H("#e8a860"), Accent = H("#ff6fb0"), Body = SkinBody.Torus, Pattern = SkinPattern.DonutIcing,
            Spark = SparkShape.Shard, Decal = DecalShape.Blob, Splash = H("#ff6fb0"), TrailStart = H("#ff9fcc"), TrailEnd = H("#fff0a000"),
            DecalColor = H("#ff6fb0d8"), Shield = H("#ffc0e0a0"), BoomColor = H("#ffd27a"), EndColor = H("#8a5a2a"),
            Finish = Hs("#ff6fb0", "#5ad1ff", "#ffe14d", "#7ee06a"),
        },
        new()
        {
            Id = 10, Key = "miner", Base = H("#6b5a4a"), Accent = H("#ffc21a"), Surface = SkinSurface.Matte, Pattern = SkinPattern.DirtyRock,
            Extras = SkinExtras.Helmet, Spark = SparkShape.Shard, BlendedSparks = true, Decal = DecalShape.Blob, Splash = H("#8a7560"),
            TrailStart = H("#ffe07a"), TrailEnd = H("#ffb00000"), DecalColor = H("#4a3a2ad8"), Shield = H("#ffe07aa0"), BoomColor = H("#7a6a5a"),
            EndColor = H("#3a2e22"), Finish = Hs("#ffc21a", "#8a7560", "#ffe07a", "#ffffff"),
        },
        new()
        {
            Id = 11, Key = "disco", Base = H("#c8ccd8"), Accent = H("#ff4fd8"), Surface = SkinSurface.Metal, Pattern = SkinPattern.MirrorTiles,
            Spark = SparkShape.Star, Decal = DecalShape.Star, Splash = H("#ff8af0"), TrailStart = H("#ff4fd8"), TrailEnd = H("#4fd8ff00"),
            DecalColor = H("#e0e4f0d0"), Shield = H("#ff8af0a0"), BoomColor = H("#e0e4f0"), EndColor = H("#5a5e6a"),
            Finish = Hs("#ff4fd8", "#4fd8ff", "#ffe14d", "#7eff6a"),
        },
        new()
        {
            Id = 12, Key = "golden", Base = H("#ffc83d"), Accent = H("#fff3b0"), Surface = SkinSurface.Metal, Pattern = SkinPattern.BrushedGold,
            Extras = SkinExtras.Halo, Spark = SparkShape.Star, Decal = DecalShape.Star, Splash = H("#ffe27a"), TrailStart = H("#ffe27a"),
            TrailEnd = H("#ff9e0000"), DecalColor = H("#ffc83de0"), Shield = H("#ffe27aa0"), BoomColor = H("#ffd75a"), EndColor = H("#8a6a10"),
            Finish = Hs("#ffc83d", "#fff3b0", "#ff9e00", "#ffffff"),
        },
        new()
        {
            Id = 13, Key = "lava", Base = H("#2a1610"), Accent = H("#ff7a1a"), Surface = SkinSurface.Matte, Pattern = SkinPattern.LavaCracks,
            Extras = SkinExtras.Spikes, Spark = SparkShape.Dot, Decal = DecalShape.Blob, Splash = H("#ff7a1a"), TrailStart = H("#ffb03a"),
            TrailEnd = H("#ff200000"), DecalColor = H("#ff5a10d8"), Shield = H("#ff9a3aa0"), BoomColor = H("#ff5a10"), EndColor = H("#1a0a06"),
            Finish = Hs("#ffe07a", "#ff7a1a", "#ff2010", "#2a1610"),
        },
        new()
        {
            Id = 14, Key = "snowball", Base = H("#f4f8ff"), Accent = H("#a8c8f0"), Surface = SkinSurface.Matte, Body = SkinBody.Lumpy,
            Pattern = SkinPattern.Snow, Spark = SparkShape.Flake, Decal = DecalShape.Star, Splash = H("#ffffff"), TrailStart = H("#d8ecff"),
            TrailEnd = H("#8ac8ff00"), DecalColor = H("#ffffffe0"), Shield = H("#c8e8ffa0"), BoomColor = H("#ffffff"), EndColor = H("#8aa8c8"),
            Finish = Hs("#ffffff", "#a8d8ff", "#5aa8ff", "#ffffff"),
        },
        new()
        {
            Id = 15, Key = "eye", Base = H("#fbf8f2"), Accent = H("#2d8fd6"), Pattern = SkinPattern.Eyeball,
            Spark = SparkShape.Dot, Decal = DecalShape.Ring, Splash = H("#ff5a5a"), TrailStart = H("#8ad0ff"), TrailEnd = H("#ff5a5a00"),
            DecalColor = H("#2d8fd6d0"), Shield = H("#8ad0ffa0"), BoomColor = H("#ffffff"), EndColor = H("#8a1a1a"),
            Finish = Hs("#2d8fd6", "#ffffff", "#ff5a5a", "#2d8fd6"),
        },
        new()
        {
            Id = 16, Key = "core", Base = H("#ff9a2a"), Accent = H("#fff4c0"), Surface = SkinSurface.Glass, Pattern = SkinPattern.MoltenCore,
            Extras = SkinExtras.Core | SkinExtras.Orbits | SkinExtras.Halo, Spark = SparkShape.Star, Splash = H("#fff0a0"), TrailStart = H("#ffffff"),
            TrailEnd = H("#ff6a0000"), DecalColor = H("#ffb04ad8"), Shield = H("#fff0a0a0"), BoomColor = H("#fff4c0"), EndColor = H("#ff6a00"),
            Finish = Hs("#ffffff", "#fff0a0", "#ff9a2a", "#ff4a00"),
        },
        new()
        {
            Id = 17, Key = "neon", Base = H("#120f2a"), Accent = H("#2af5ff"), Surface = SkinSurface.Glow, Pattern = SkinPattern.NeonBands,
            Extras = SkinExtras.Halo, Spark = SparkShape.Ring, Decal = DecalShape.Ring, Splash = H("#2af5ff"), TrailStart = H("#ff2ad8"),
            TrailEnd = H("#2af5ff00"), DecalColor = H("#2af5ffd0"), Shield = H("#ff2ad8a0"), BoomColor = H("#2af5ff"), EndColor = H("#ff2ad8"),
            Finish = Hs("#2af5ff", "#ff2ad8", "#b4ff2a", "#2af5ff"),
        },
        new()
        {
            Id = 18, Key = "diamond", Base = H("#bff4ff"), Accent = H("#ffffff"), Surface = SkinSurface.Metal, Body = SkinBody.Gem,
            Pattern = SkinPattern.Facets, Spark = SparkShape.Star, Decal = DecalShape.Star, Splash = H("#e0fbff"), TrailStart = H("#c8f8ff"),
            TrailEnd = H("#7ab8ff00"), DecalColor = H("#bff4ffd0"), Shield = H("#e0fbffa0"), BoomColor = H("#e0fbff"), EndColor = H("#5ab8d8"),
            Finish = Hs("#ffffff", "#bff4ff", "#7ab8ff", "#ffffff"),
        },
        new()
        {
            Id = 19, Key = "crown", Base = H("#6a2a9a"), Accent = H("#ffc83d"), Pattern = SkinPattern.RoyalVelvet, Extras = SkinExtras.Crown,
            Spark = SparkShape.Star, Decal = DecalShape.Star, Splash = H("#ffd75a"), TrailStart = H("#ffd75a"), TrailEnd = H("#a04aff00"),
            DecalColor = H("#6a2a9ad8"), Shield = H("#ffd75aa0"), BoomColor = H("#ffd75a"), EndColor = H("#3a1a5a"),
            Finish = Hs("#ffc83d", "#6a2a9a", "#ff4a6a", "#ffffff"),
        },
    ];

    /// <summary>The skin ids that the shipped skin.csv lists (none when it is missing).</summary>
    public static IReadOnlyList<int> TableIds()
    {
        // A new list is made on every call, so a caller that keeps the result is not affected by
        // later calls, and a caller that needs it often should hold on to it. With no skins in the
        // table the loop adds nothing and the result is an empty list, not null.
        var ids = new List<int>();
        // The ids come out in the order the table gives its rows, with no sorting and no removal
        // of duplicates: rows with the ids 0, 3, -1 and 3 give 0, 3, 3. Code that needs a set or a
        // rising order has to make it from the result.
        foreach (var skin in Tables.Shipped.Skins)
        {
            // A row with a negative id is left out and the rest of the table is still read. The
            // test has to let 0 through, because 0 is the id of the classic skin.
            if (skin.SkinId >= 0) ids.Add(skin.SkinId);
        }
        // The ids are not compared with All, so the result may name a skin that has no row here.
        // Such an id can still be passed to Of: for 20, with twenty rows, the test 20 < 20 fails
        // and the classic look comes back. A negative id ends the same way, since the cast to uint
        // turns -1 into 4294967295, far past the count.
        return ids;
    }

    /// <summary>The look of skin <paramref name="id"/>, or the classic look for an id without a row.</summary>
    public static SkinLook Of(int id) => (uint)id < (uint)All.Count ? All[id] : All[0];
}
