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
public sealed class RunRecording
{
    public const string Magic = "PLRP";

    /// <summary>
    /// The version of the layout written; 2 added the gamepad, 3 whether the run was started in its
    /// scene's first frame, 4 the state hashes (and play's random numbers no longer move with the looks'),
    /// 5 the rules version and whether the built-in player played the run.
    /// </summary>
    public const ushort FormatVersion = 5;

    /// <summary>A state hash is noted at the end of every this many frames of the run.</summary>
    public const int StateHashEvery = 30;

    public const string Extension = ".plr";

    public string GameVersion { get; set; } = AppInfo.Version;

    /// <summary>The rules of play the run followed (<see cref="Daily.RulesVersion"/>): what a verifier must simulate.</summary>
    public int RulesVersion { get; set; } = Daily.RulesVersion.Current;

    /// <summary>The built-in player played the run, not a person.</summary>
    public bool ByBuiltInPlayer { get; set; }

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

    /// <summary>The local time the run began at, for the game's clock in a replay and for the list.</summary>
    public DateTime StartedAt { get; set; }

    public RunStartState Start { get; set; }

    /// <summary>The player state when the run began (<see cref="PreferenceSnapshot"/>).</summary>
    public byte[] Preferences { get; set; } = [];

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

    public MemoryPreferenceStore PlayerState()
    {
        using var reader = new BinaryReader(new MemoryStream(Preferences));
        return PreferenceSnapshot.Read(reader);
    }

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
            w.Write(ByBuiltInPlayer);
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

    /// <summary>Reads a recording; throws <see cref="ReplayRefusedException"/>, saying why, for anything but a whole file of this format.</summary>
    public static RunRecording FromBytes(byte[] bytes)
    {
        if (bytes.Length < 14 || System.Text.Encoding.ASCII.GetString(bytes, 0, 4) != Magic)
            throw new ReplayRefusedException("this is not a replay file of Plunge");
        ushort version = BitConverter.ToUInt16(bytes, 4);
        if (version < FormatVersion) throw new ReplayRefusedException(EarlierVersionMessage(version));
        if (version > FormatVersion)
            throw new ReplayRefusedException($"the replay file has format {version}, newer than this version of the game reads ({FormatVersion})");
        ulong hash = BitConverter.ToUInt64(bytes, 6);
        var packed = bytes.AsSpan(14).ToArray();
        if (Hash(packed) != hash) throw new ReplayRefusedException("the replay file is damaged (its checksum does not match)");
        try
        {
            using var r = new BinaryReader(new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress), System.Text.Encoding.UTF8);
            var rec = new RunRecording
            {
                GameVersion = r.ReadString(),
                Level = r.ReadInt32(),
                Mode = r.ReadInt32(),
                RewardRow = r.ReadInt32(),
                Seed = r.ReadInt32(),
                Skin = r.ReadInt32(),
                StartScore = r.ReadInt64(),
                AfterLevelChange = r.ReadBoolean(),
                LayoutChecksum = r.ReadUInt64(),
                StartedAt = new DateTime(r.ReadInt64(), DateTimeKind.Local),
                Start = RunStartState.Read(r),
            };
            rec.Preferences = r.ReadBytes(r.ReadInt32());
            rec.Before = ReadFrame(r);
            rec.PointerCapturedByUi = r.ReadBoolean();
            rec.Frames = r.ReadBytes(r.ReadInt32());
            rec.Outcome = new RunOutcome(r.ReadBoolean(), r.ReadInt64(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), RunStartState.ReadVector(r));
            rec.AtSceneStart = r.ReadBoolean();
            int hashes = r.ReadInt32();
            if (hashes < 0 || hashes > rec.Outcome.Frames / StateHashEvery + 1) throw new InvalidDataException($"{hashes} state hashes for {rec.Outcome.Frames} frames");
            rec.StateHashes = new List<uint>(hashes);
            for (int i = 0; i < hashes; i++) rec.StateHashes.Add(r.ReadUInt32());
            rec.RulesVersion = r.ReadInt32();
            rec.ByBuiltInPlayer = r.ReadBoolean();
            return rec;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or ArgumentException)
        {
            throw new ReplayRefusedException($"the replay file is damaged ({e.Message})", e);
        }
    }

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

    public static RunRecording Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayRefusedException($"cannot read the replay file {path}: {e.Message}", e);
        }
        return FromBytes(bytes);
    }

    /// <summary>Why this recording cannot play on this game exactly, or null when it can (the layout is checked once the level is built).</summary>
    public string? VersionProblem() =>
        GameVersion == AppInfo.Version ? null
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

    private static FrameInput ReadFrame(BinaryReader r) => new()
    {
        Seconds = r.ReadSingle(),
        HasFocus = r.ReadBoolean(),
        ScreenWidth = r.ReadInt32(),
        ScreenHeight = r.ReadInt32(),
        PointerDown = r.ReadBoolean(),
        PointerPosition = new System.Numerics.Vector2(r.ReadSingle(), r.ReadSingle()),
        Wheel = r.ReadSingle(),
        Keys = r.ReadUInt32(),
        PadConnected = r.ReadBoolean(),
        PadButtons = r.ReadUInt16(),
        PadAxes = new System.Numerics.Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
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
