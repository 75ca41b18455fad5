using System.IO.Compression;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Replays;

/// <summary>
/// One recorded run (one attempt at a level, from its build to its end: a win, or a loss it was not
/// revived from), with its state hashes, and its file form; the
/// format is described in docs/REPLAYS.md. The file is the magic "PLRP", the format version (2 bytes),
/// the FNV-1a hash of the packed body (8 bytes), then the body, deflated.
/// </summary>
internal sealed class RunRecording
{
    public const string Magic = "PLRP";

    /// <summary>
    /// The version of the layout written; 2 added the gamepad, 3 whether the run was started in its
    /// scene's first frame, 4 the state hashes (and play's random numbers no longer move with the looks'), 5 the rules
    /// version, whether the built-in player played, and the day of a daily tower.
    /// </summary>
    public const ushort FormatVersion = 5;

    /// <summary>A state hash is noted at the end of every this many frames of the run.</summary>
    public const int StateHashEvery = 30;

    public const string Extension = ".plr";

    public string GameVersion { get; set; } = AppInfo.Version;

    /// <summary>The level, 0-based as stored; the mode (0 normal, else the hell stage) and the reward row (−1 none).</summary>
    public int Level { get; set; }

    public int Mode { get; set; }

    public int RewardRow { get; set; } = -1;

    /// <summary>The random seed the level was built with; play goes on with <see cref="PlaySeed"/>.</summary>
    public int Seed { get; set; }

    public int Skin { get; set; }

    public long StartScore { get; set; }

    /// <summary>The run was started by the scene of a won level (not from the main screen).</summary>
    public bool AfterLevelChange { get; set; }

    /// <summary>The scene pressed play by itself in its first frame (<c>--play</c>); its level is built then, and so must the replay's be.</summary>
    public bool AtSceneStart { get; set; }

    public ulong LayoutChecksum { get; set; }

    /// <summary>The rules of play the run was played under (<see cref="Daily.RulesVersion"/>).</summary>
    public int RulesVersion { get; set; } = Daily.RulesVersion.Current;

    /// <summary>The built-in player played the run, not a person.</summary>
    public bool BuiltInPlayer { get; set; }

    /// <summary>The UTC day of the daily tower this run played, as yyyymmdd (<see cref="DailyTower.Key"/>); 0 for any other run.</summary>
    public int DailyDay { get; set; }

    public bool IsDaily => DailyDay != 0;

    /// <summary>The local time the run began at, for the game's clock in a replay and for the list (within <see cref="EarliestStart"/> to <see cref="LatestStart"/>).</summary>
    public DateTime StartedAt { get; set; } = EarliestStart;

    public RunStartState Start { get; set; }

    /// <summary>The player state when the run began (<see cref="PreferenceSnapshot"/>).</summary>
    public byte[] Preferences { get; set; } = [0, 0, 0, 0]; // no values

    /// <summary>The input of the frame the level was built in: the base the frames' deltas start from.</summary>
    public FrameInput Before { get; set; }

    public bool PointerCapturedByUi { get; set; }

    /// <summary>The frames in their byte form (<see cref="FrameInputCodec"/>), up to the run's end (through its revives).</summary>
    public byte[] Frames { get; set; } = [];

    public RunOutcome Outcome { get; set; }

    /// <summary>
    /// <see cref="RunStateHash"/> at the end of frames <see cref="StateHashEvery"/>, 2 × that, … of the
    /// run (frames counted as <see cref="RunOutcome.Frames"/> counts them).
    /// </summary>
    public List<uint> StateHashes { get; set; } = new(256);

    /// <summary>The seed the run plays on from the end of its first frame (the build took its own numbers).</summary>
    public static int PlaySeed(int seed) => seed ^ 0x2545F491;

    /// <summary>1-based level number for people.</summary>
    public int LevelNumber => Level + 1;

    /// <summary>This run closed at an end: a copy with its frames so far and that outcome (the run itself may go on after a revive).</summary>
    public RunRecording EndedWith(byte[] frames, RunOutcome outcome)
    {
        var copy = (RunRecording)MemberwiseClone();
        copy.Frames = frames;
        copy.Outcome = outcome;
        copy.StateHashes = new List<uint>(StateHashes);
        return copy;
    }

    /// <summary>Notes the state's hash when <paramref name="frame"/> (the run's frames so far) is the next to be noted.</summary>
    internal void NoteStateHash(int frame)
    {
        if (frame == (StateHashes.Count + 1) * StateHashEvery) StateHashes.Add(RunStateHash.Now());
    }

    /// <summary>A memory store of the recorded player state; throws <see cref="InvalidDataException"/> for bytes that are none (a loaded recording was checked).</summary>
    public MemoryPreferenceStore PlayerState() => PreferenceSnapshot.Read(Preferences);

    public byte[] ToBytes()
    {
        using var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, System.Text.Encoding.UTF8))
        {
            w.Write(GameVersion);
            w.Write(Level);
            w.Write(Mode);
            w.Write(RewardRow);
            w.Write(Seed);
            w.Write(Skin);
            w.Write(StartScore);
            w.Write(AfterLevelChange);
            w.Write(LayoutChecksum);
            w.Write(StartedAt.Ticks);
            Start.Write(w);
            w.Write(Preferences.Length);
            w.Write(Preferences);
            WriteFrame(w, Before);
            w.Write(PointerCapturedByUi);
            w.Write(Frames.Length);
            w.Write(Frames);
            var o = Outcome;
            w.Write(o.Won);
            w.Write(o.Score);
            w.Write(o.Frames);
            w.Write(o.LayerIndex);
            w.Write(o.Layers);
            RunStartState.WriteVector(w, o.BallPosition);
            w.Write(AtSceneStart);
            w.Write(StateHashes.Count);
            foreach (uint hash in StateHashes) w.Write(hash);
            w.Write(RulesVersion);
            w.Write(BuiltInPlayer);
            w.Write(DailyDay);
        }
        var packed = body.ToArray();
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write(System.Text.Encoding.ASCII.GetBytes(Magic));
            w.Write(FormatVersion);
            w.Write(Hash(packed));
            w.Write(packed);
        }
        return file.ToArray();
    }

    /// <summary>The most a body may inflate to: far above any run (an hour of play is a few megabytes), far below what would hurt.</summary>
    public const int MaxBodyBytes = 16 * 1024 * 1024;

    /// <summary>More frames than a run holds (over 18 hours at 60 frames a second).</summary>
    public const int MaxRunFrames = 4_000_000;

    /// <summary>The longest frame time taken as real (a machine asleep for a day mid-frame); the game itself clamps a frame far shorter.</summary>
    public const float MaxFrameSeconds = 86_400f;

    /// <summary>The start times a recording may have: the clock it sets moves on by the run's frames, and stays a date the game can count days with.</summary>
    public static readonly DateTime EarliestStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public static readonly DateTime LatestStart = new(9000, 1, 1, 0, 0, 0, DateTimeKind.Local);

    private const int MaxVersionBytes = 64;

    /// <summary>Far past the skins and reward rows the tables hold; the game takes any id up to these.</summary>
    public const int MaxSkin = 10_000;

    public const int MaxRewardRow = 100_000;

    /// <summary>
    /// Reads a recording; throws <see cref="ReplayRefusedException"/>, with one line saying why, for
    /// anything but a whole file of this format whose every number is one a run can have. The body is
    /// inflated to at most <see cref="MaxBodyBytes"/> and read inside one guard, the player state and
    /// every frame included, so nothing of a damaged file is met first in play.
    /// </summary>
    public static RunRecording FromBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 14 || System.Text.Encoding.ASCII.GetString(bytes, 0, 4) != Magic)
            throw new ReplayRefusedException("this is not a replay file of Plunge");
        if (bytes.Length > ReplayFile.MaxBytes)
            throw new ReplayRefusedException($"the replay file has {bytes.Length} bytes, more than the {ReplayFile.MaxBytes} a replay can have");
        ushort version = BitConverter.ToUInt16(bytes, 4);
        if (version < FormatVersion) throw new ReplayRefusedException(EarlierVersionMessage(version));
        if (version > FormatVersion)
            throw new ReplayRefusedException($"the replay file has format {version}, newer than this version of the game reads ({FormatVersion})");
        ulong hash = BitConverter.ToUInt64(bytes, 6);
        var packed = bytes.AsSpan(14).ToArray();
        if (Hash(packed) != hash) throw new ReplayRefusedException("the replay file is damaged (its checksum does not match)");
        try
        {
            return Read(new BoundedReader(Inflate(packed)));
        }
        catch (InvalidDataException e)
        {
            // The deflater's own messages are one line too, but say it in the game's words.
            throw new ReplayRefusedException($"the replay file is damaged ({OneLine(e.Message)})", e);
        }
    }

    // Inflated twice: first only counted, in a small buffer, so a bomb is refused before anything of
    // its size is held; then into an array of exactly its size.
    private static byte[] Inflate(byte[] packed)
    {
        var scratch = new byte[64 * 1024];
        long size = 0;
        using (var counting = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress))
        {
            int read;
            while ((read = counting.Read(scratch, 0, scratch.Length)) > 0)
            {
                size += read;
                if (size > MaxBodyBytes) throw new InvalidDataException($"its body inflates past the {MaxBodyBytes} bytes a replay can have");
            }
        }
        var body = new byte[size];
        using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        deflate.ReadExactly(body);
        return body;
    }

    private static RunRecording Read(BoundedReader r)
    {
        var rec = new RunRecording
        {
            GameVersion = r.ReadString("the game version", MaxVersionBytes),
            Level = r.ReadInt32("the level", 0, Plunge.Game.Run.LevelNumber.MaxIndex),
            Mode = r.ReadInt32("the mode", 0, HellStages.MaxStages),
            RewardRow = r.ReadInt32("the reward row", -1, MaxRewardRow),
            Seed = r.ReadInt32("the seed"),
            Skin = r.ReadInt32("the skin", 0, MaxSkin),
            StartScore = r.ReadInt64("the start score", 0, long.MaxValue),
            AfterLevelChange = r.ReadBoolean("the level change"),
            LayoutChecksum = r.ReadUInt64("the layout checksum"),
            StartedAt = new DateTime(r.ReadInt64("the start time", EarliestStart.Ticks, LatestStart.Ticks), DateTimeKind.Local),
            Start = RunStartState.Read(r),
        };
        foreach (char c in rec.GameVersion)
            if (c is < ' ' or > '~') throw BoundedReader.Damaged("the game version is not a version");
        rec.Preferences = r.ReadBytes(r.ReadLength("the player state", r.Remaining), "the player state");
        // Read once here so a bad one is refused now; the replay reads its copy when it starts.
        rec.PlayerState().Dispose();
        rec.Before = ReadFrame(r);
        CheckFrame(rec.Before);
        rec.PointerCapturedByUi = r.ReadBoolean("the pointer's capture");
        rec.Frames = r.ReadBytes(r.ReadLength("the frames", r.Remaining), "the frames");
        CheckFrames(rec.Frames, rec.Before);
        rec.Outcome = new RunOutcome(
            r.ReadBoolean("the outcome"),
            r.ReadInt64("the outcome's score", 0, long.MaxValue),
            r.ReadInt32("the outcome's frames", 0, MaxRunFrames),
            r.ReadInt32("the outcome's layer", -1, RunStartState.MaxLayers),
            r.ReadInt32("the outcome's layers", 0, RunStartState.MaxLayers),
            RunStartState.ReadVector(r, "the outcome's ball place"));
        rec.AtSceneStart = r.ReadBoolean("the scene start");
        int hashes = r.ReadInt32("the number of state hashes", 0, rec.Outcome.Frames / StateHashEvery + 1);
        rec.StateHashes = new List<uint>(hashes);
        for (int i = 0; i < hashes; i++) rec.StateHashes.Add(r.ReadUInt32("a state hash"));
        rec.RulesVersion = r.ReadInt32("the rules version");
        rec.BuiltInPlayer = r.ReadBoolean("the built-in player's mark");
        rec.DailyDay = r.ReadInt32("the daily tower's day");
        if (rec.DailyDay != 0 && DailyTower.FromKey(rec.DailyDay) == null) throw BoundedReader.Damaged($"the daily tower's day {rec.DailyDay} is no day");
        r.ExpectEnd("the daily tower's day");
        return rec;
    }

    // Every recorded frame decoded and checked before play: a frame time that is no number would stop
    // the game's clock in the middle of the replay.
    private static void CheckFrames(byte[] frames, in FrameInput before)
    {
        var last = before;
        int count = 0;
        for (int at = 0; at < frames.Length; count++)
        {
            if (count >= MaxRunFrames) throw BoundedReader.Damaged($"it holds more than the {MaxRunFrames} frames a run can have");
            int used = FrameInputCodec.Decode(last, frames.AsSpan(at), out var frame);
            if (used < 0) throw BoundedReader.Damaged($"frame {count + 1} is cut or of a kind this version does not read");
            CheckFrame(frame);
            at += used;
            last = frame;
        }
    }

    private static void CheckFrame(in FrameInput f)
    {
        if (!(f.Seconds >= 0 && f.Seconds <= MaxFrameSeconds)) throw BoundedReader.Damaged("a frame time is no time a frame can take");
        if (!Within(f.PointerPosition.X) || !Within(f.PointerPosition.Y) || !Within(f.Wheel)) throw BoundedReader.Damaged("a frame's pointer is off any screen");
        var axes = f.PadAxes;
        if (!Within(axes.X) || !Within(axes.Y) || !Within(axes.Z) || !Within(axes.W)) throw BoundedReader.Damaged("a frame's stick is past any stick's reach");
        if ((uint)f.ScreenWidth > ushort.MaxValue || (uint)f.ScreenHeight > ushort.MaxValue) throw BoundedReader.Damaged("a frame's view size is no size a view can have");
    }

    private static bool Within(float value) => value >= -RunStartState.MaxMagnitude && value <= RunStartState.MaxMagnitude;

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");

    /// <summary>
    /// Why a file of an earlier format is not played: its runs drew their random numbers differently
    /// and carry no state hashes, so they could not be played back the same nor checked.
    /// </summary>
    public static string EarlierVersionMessage(ushort version) =>
        $"the replay was made by an earlier version of the game (recording format {version}; this version plays format {FormatVersion}), so it is not played";

    /// <summary>The format version in a file's header, or null when it is no replay file of Plunge or cannot be read.</summary>
    public static ushort? FormatOf(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> header = stackalloc byte[6];
            if (file.Read(header) < 6 || !header[..4].SequenceEqual("PLRP"u8)) return null;
            return BitConverter.ToUInt16(header[4..]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Written beside and moved over, so a crash never leaves half a file under the name.
        string temporary = path + ".tmp";
        File.WriteAllBytes(temporary, ToBytes());
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Why this recording cannot play on this game exactly, or null when it can (the layout is checked once the level is built).</summary>
    public string? VersionProblem() =>
        !Daily.RulesVersion.CanSimulate(RulesVersion)
            ? $"the replay was played under rules version {RulesVersion} and this game plays rules version {Daily.RulesVersion.Current}; it would not play back the same, so it is not played"
        : GameVersion == AppInfo.Version ? null
            : $"the replay was recorded with version {GameVersion} of the game and this is version {AppInfo.Version}; it would not play back the same, so it is not played";

    private static void WriteFrame(BinaryWriter w, in FrameInput f)
    {
        w.Write(f.Seconds);
        w.Write(f.HasFocus);
        w.Write(f.ScreenWidth);
        w.Write(f.ScreenHeight);
        w.Write(f.PointerDown);
        w.Write(f.PointerPosition.X);
        w.Write(f.PointerPosition.Y);
        w.Write(f.Wheel);
        w.Write(f.Keys);
        w.Write(f.PadConnected);
        w.Write(f.PadButtons);
        var axes = f.PadAxes;
        w.Write(axes.X);
        w.Write(axes.Y);
        w.Write(axes.Z);
        w.Write(axes.W);
    }

    private static FrameInput ReadFrame(BoundedReader r) => new()
    {
        Seconds = r.ReadSingle("the first frame's time", 0, MaxFrameSeconds),
        HasFocus = r.ReadBoolean("the first frame's focus"),
        ScreenWidth = r.ReadInt32("the first frame's view width", 0, ushort.MaxValue),
        ScreenHeight = r.ReadInt32("the first frame's view height", 0, ushort.MaxValue),
        PointerDown = r.ReadBoolean("the first frame's pointer"),
        PointerPosition = new System.Numerics.Vector2(r.ReadSingle("the first frame's pointer", RunStartState.MaxMagnitude), r.ReadSingle("the first frame's pointer", RunStartState.MaxMagnitude)),
        Wheel = r.ReadSingle("the first frame's wheel", RunStartState.MaxMagnitude),
        Keys = r.ReadUInt32("the first frame's keys"),
        PadConnected = r.ReadBoolean("the first frame's pad"),
        PadButtons = r.ReadUInt16("the first frame's pad buttons"),
        PadAxes = new System.Numerics.Vector4(
            r.ReadSingle("the first frame's sticks", RunStartState.MaxMagnitude), r.ReadSingle("the first frame's sticks", RunStartState.MaxMagnitude),
            r.ReadSingle("the first frame's sticks", RunStartState.MaxMagnitude), r.ReadSingle("the first frame's sticks", RunStartState.MaxMagnitude)),
    };

    private static ulong Hash(byte[] bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in bytes)
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }
}
