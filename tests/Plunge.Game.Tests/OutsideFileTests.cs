/*
 * Checks how the readers of replays, kept best runs, tables and analytics logs answer damaged
 * bytes, endless devices and oversized input. Sample builds a small valid recording; the damage is
 * either set on its properties before it is written, or made in the inflated body, which Packed
 * and WithHash then seal with a matching hash so that the checks behind the hash are reached. Make
 * puts a folder, pipe, device, link or odd-sized file under a name in the temporary folder.
 * Bounded runs a read on a worker thread, with a time limit and a count of what it allocated. The
 * replay refusal tests also compare the store's bytes before and after.
 */
using System.Diagnostics;
using System.IO.Compression;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Tests;

/// <summary>
/// The files the game reads from outside (a replay, a kept best run, the analytics log) under every
/// kind of bad file: each is refused with one line, at once and in bounded memory, and the player's
/// store is left as it was.
/// </summary>
public sealed class OutsideFileTests : GameTestScope
{
    /// <summary>
    /// The same number of bytes as the zeros in the deflate bomb. The tests ask for strictly less,
    /// so a reader that inflated the bomb into one array would fail.
    /// </summary>
    private const long MemoryBound = 64L * 1024 * 1024;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has a folder of its own and
    /// fixed names such as damaged.plr do not clash.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("plunge-outside-").FullName;

    public override void Dispose()
    {
        // A pipe nobody opened for writing holds no one; removing it frees any reader still waiting.
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Built anew on each call, so a test may change its copy freely. Two calls give equal content,
    /// which lets FramesWith encode frames from one sample and have them put into another.
    /// </summary>
    private static RunRecording Sample()
    {
        var before = new FrameInput { Seconds = 1 / 60f, HasFocus = true, ScreenWidth = 540, ScreenHeight = 960 };
        // The writer starts from the input before the first frame, and the same value goes into
        // the recording as Before, because a reader needs it to take the frames apart again.
        var frames = new FrameInputWriter(before);
        var frame = before;
        // Twelve frames that differ: the pointer is down for i = 3 to 7 and moves 7 units a frame,
        // frame 5 lasts longer, and only frame 9 has a pad axis away from zero.
        for (int i = 0; i < 12; i++)
        {
            frame.PointerDown = i is > 2 and < 8;
            frame.PointerPosition = new System.Numerics.Vector2(100 + (i * 7), 400);
            frame.Seconds = i == 5 ? 0.02f : 1 / 60f;
            frame.PadAxes = new System.Numerics.Vector4(i == 9 ? 0.5f : 0, 0, 0, 0);
            frames.Append(frame);
        }
        // One value each of int, float and string, so the snapshot holds different kinds of value
        // for the damage and the cuts to hit.
        using var state = new MemoryPreferenceStore();
        state.SetInt("currentLevel", 2);
        state.SetFloat("volume", 0.5f);
        state.SetString("name", "ball");
        using var snapshot = new MemoryStream();
        // The inner using ends the writer, and so flushes it, before ToArray reads the stream
        // below.
        using (var w = new BinaryWriter(snapshot, System.Text.Encoding.UTF8, leaveOpen: true)) PreferenceSnapshot.Write(state, w);
        return new()
        {
            GameVersion = AppInfo.Version,
            Level = 2,
            StartedAt = new DateTime(2026, 12, 18, 8, 0, 0, DateTimeKind.Local),
            Start = new RunStartState { SpeedHistory = [1, 2], LayerIndex = 0, TouchedLayer = -1, TouchedPiece = -1 },
            Preferences = snapshot.ToArray(),
            Before = before,
            Frames = frames.ToArray(),
            Outcome = new RunOutcome(true, 40, 12, 3, 9, default),
            StateHashes = [7],
        };
    }

    // The body of a replay file inflated, and a body packed into a file whose hash matches it: damage
    // the hash cannot see.
    private static byte[] Body(byte[] file)
    {
        using var inflated = new MemoryStream();
        // The first 14 bytes are the header that WithHash writes, and the deflate data starts
        // right after them.
        using (var deflate = new DeflateStream(new MemoryStream(file, 14, file.Length - 14), CompressionMode.Decompress)) deflate.CopyTo(inflated);
        return inflated.ToArray();
    }

    private static byte[] Packed(byte[] body, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var packed = new MemoryStream();
        // The deflate stream must be disposed before ToArray, since its last block is written only
        // then; without that the file would be cut short and refused for the wrong reason.
        using (var deflate = new DeflateStream(packed, level, leaveOpen: true)) deflate.Write(body);
        return WithHash(packed.ToArray());
    }

    /// <summary>
    /// Lays out a replay file by hand: the four letters at 0, the format version at 4, the hash at
    /// 6 and the packed bytes from 14 on. The bytes are not checked here, so damaged deflate data
    /// gets a matching hash too.
    /// </summary>
    private static byte[] WithHash(byte[] packed)
    {
        var file = new byte[14 + packed.Length];
        "PLRP"u8.CopyTo(file);
        BitConverter.TryWriteBytes(file.AsSpan(4), RunRecording.FormatVersion);
        // 64-bit FNV-1a over the packed bytes only: xor in a byte, then multiply, wrapping modulo
        // 2^64. It has to stay equal to the hash the replay reader computes, or the damaged files
        // would be refused at the hash and the later checks would go untested.
        ulong h = 14695981039346656037UL;
        foreach (byte b in packed) h = (h ^ b) * 1099511628211UL;
        BitConverter.TryWriteBytes(file.AsSpan(6), h);
        packed.CopyTo(file, 14);
        return file;
    }

    // The body with the 4 bytes before the first appearance of `marker` (its length or count) replaced.
    private static byte[] WithInt32Before(byte[] body, byte[] marker, int value)
    {
        int at = body.AsSpan().IndexOf(marker);
        // Fails the test if the marker is missing (IndexOf gives -1) or has no room for four bytes
        // before it, rather than writing the number somewhere else.
        Assert.True(at >= 4);
        var copy = (byte[])body.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(at - 4), value);
        return copy;
    }

    /// <summary>
    /// For damage that the recording's own writer can express: the change is made before ToBytes,
    /// so the file comes out whole in form and hash and only the value is bad.
    /// </summary>
    private static RunRecording With(Action<RunRecording> change)
    {
        var recording = Sample();
        change(recording);
        return recording;
    }

    /// <summary>
    /// Decodes the sample's frames and encodes them again, passing just the frame at which the
    /// reader's Read stands at 6 through the change. The bad value thus lies in the middle of the
    /// twelve, behind frames that read well.
    /// </summary>
    private static byte[] FramesWith(Func<FrameInput, FrameInput> change)
    {
        var sample = Sample();
        var reader = new FrameInputReader(sample.Frames, sample.Before);
        var writer = new FrameInputWriter(sample.Before);
        while (reader.TryNext(out var frame)) writer.Append(reader.Read == 6 ? change(frame) : frame);
        return writer.ToArray();
    }

    /// <summary>
    /// Writes snapshot bytes by hand, for entries a real store would not produce. The callers
    /// follow the form of a count, then a kind byte, a key and a value.
    /// </summary>
    private static byte[] Snapshot(Action<BinaryWriter> write)
    {
        using var bytes = new MemoryStream();
        // Disposing the writer closes the memory stream as well, but ToArray still works on a
        // closed one.
        using (var w = new BinaryWriter(bytes)) write(w);
        return bytes.ToArray();
    }

    // Damaged replays the hash cannot tell from whole ones, each with the part of its reason that says what.
    public static TheoryData<string, string> DamagedReplays => new()
    {
        { "a version length past 32 bits", "length" },
        { "a player state of 2^31-1 bytes", "player state" },
        { "a player state of negative length", "negative length" },
        { "frames of 2^31-1 bytes", "frames" },
        { "a snapshot of 2^31-1 values", "number of values" },
        { "a snapshot of negative count", "number of values" },
        { "a snapshot value of unknown kind", "unknown kind" },
        { "a snapshot cut in a value", "end inside" },
        { "a snapshot float that is no number", "value" },
        { "a first frame time that is no number", "first frame's time" },
        { "a frame time that is no number", "frame time" },
        { "an infinite pointer", "pointer" },
        { "the largest start time", "start time" },
        { "a level past the last", "level" },
        { "a negative outcome frame count", "outcome's frames" },
        { "more state hashes than frames", "state hashes" },
        { "a version that breaks the line", "version" },
        { "bytes after the end", "follow" },
        { "a deflate bomb", "inflates past" },
    };

    /// <summary>
    /// Turns a name from DamagedReplays into file bytes. Lengths and counts in the body are patched
    /// after inflating and packed again; bad values are set on a recording and written by ToBytes.
    /// A name listed there without an arm here throws, so the two lists must be kept in step.
    /// </summary>
    private static byte[] DamagedReplay(string kind)
    {
        var sample = Sample();
        var body = Body(sample.ToBytes());
        // Serves as the marker for finding the player state's length in the body, and as the base
        // of the snapshots with a changed count or a cut end.
        var snapshot = sample.Preferences;
        return kind switch
        {
            "a version length past 32 bits" => Packed([0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, .. body]),
            "a player state of 2^31-1 bytes" => Packed(WithInt32Before(body, snapshot, int.MaxValue)),
            "a player state of negative length" => Packed(WithInt32Before(body, snapshot, -5)),
            "frames of 2^31-1 bytes" => Packed(WithInt32Before(body, sample.Frames, int.MaxValue)),
            "a snapshot of 2^31-1 values" => With(r => r.Preferences = [.. BitConverter.GetBytes(int.MaxValue), .. snapshot[4..]]).ToBytes(),
            "a snapshot of negative count" => With(r => r.Preferences = [.. BitConverter.GetBytes(-1), .. snapshot[4..]]).ToBytes(),
            "a snapshot value of unknown kind" => With(r => r.Preferences = Snapshot(w => { w.Write(1); w.Write((byte)9); w.Write("key"); w.Write(1); })).ToBytes(),
            "a snapshot cut in a value" => With(r => r.Preferences = snapshot[..^2]).ToBytes(),
            "a snapshot float that is no number" => With(r => r.Preferences = Snapshot(w => { w.Write(1); w.Write((byte)PreferenceKind.Float); w.Write("volume"); w.Write(float.NaN); })).ToBytes(),
            "a first frame time that is no number" => With(r => r.Before = r.Before with { Seconds = float.NaN }).ToBytes(),
            "a frame time that is no number" => With(r => r.Frames = FramesWith(f => f with { Seconds = float.NaN })).ToBytes(),
            "an infinite pointer" => With(r => r.Frames = FramesWith(f => f with { PointerPosition = new(float.PositiveInfinity, 0) })).ToBytes(),
            "the largest start time" => With(r => r.StartedAt = DateTime.MaxValue).ToBytes(),
            "a level past the last" => With(r => r.Level = int.MaxValue).ToBytes(),
            "a negative outcome frame count" => With(r => r.Outcome = r.Outcome with { Frames = -1 }).ToBytes(),
            "more state hashes than frames" => With(r => r.StateHashes = [.. Enumerable.Repeat(1u, 5)]).ToBytes(),
            "a version that breaks the line" => With(r => r.GameVersion = "1.0\nat Plunge.Crash()").ToBytes(),
            "bytes after the end" => Packed([.. body, 0]),
            // 64 MB of zeros pack to about 64 KB; the reader stops counting long before the end.
            "a deflate bomb" => Packed(new byte[64 * 1024 * 1024], CompressionLevel.Fastest),
            _ => throw new ArgumentException(kind),
        };
    }

    // The kinds of thing that can lie under a file's name; null: not on this system.
    private string? Make(string kind)
    {
        string path = Path.Combine(_folder, kind);
        // Each kind is a different way for a plain read to go wrong: a folder cannot be opened as
        // a file, a pipe without a writer blocks, the devices never end, and the last two are
        // regular files of extreme length.
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                return path;
            case "fifo":
                if (OperatingSystem.IsWindows()) return null;
                // Waits for the command to end, so that the pipe exists before a test opens or
                // links to it.
                Process.Start("mkfifo", path).WaitForExit();
                return path;
            case "zero":
                return File.Exists("/dev/zero") ? "/dev/zero" : null;
            case "urandom":
                return File.Exists("/dev/urandom") ? "/dev/urandom" : null;
            case "link to a device":
                if (!File.Exists("/dev/zero")) return null;
                File.CreateSymbolicLink(path, "/dev/zero");
                return path;
            case "huge":
                // Sparse: its length says gigabytes, the disk holds nothing.
                using (var f = File.Create(path)) f.SetLength(5L * 1024 * 1024 * 1024);
                return path;
            case "empty":
                File.WriteAllBytes(path, []);
                return path;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Lists kinds that some systems lack. Make then returns null and the test returns early, which
    /// counts as passed.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "folder", "fifo", "zero", "urandom", "link to a device", "huge", "empty" };

    /// <summary>
    /// Runs the read on a worker so that one that blocks fails the assertion after the time limit
    /// instead of hanging the run. The count is of bytes the worker thread itself allocated,
    /// including memory already collected, so it bounds the total and not the peak. An exception
    /// leaving the read would come out of Wait wrapped in an AggregateException, so callers catch
    /// the refusals they expect inside the read.
    /// </summary>
    private static T Bounded<T>(Func<T> read, out long allocated)
    {
        // The worker plays the test's session: its warnings go to the test's log.
        var engine = EngineState.Bound;
        var task = Task.Run(() =>
        {
            using var bound = engine.Bind();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var result = read();
            return (result, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        Assert.True(task.Wait(Bound), "the read did not return");
        allocated = task.Result.Item2;
        return task.Result.result;
    }

    /// <summary>
    /// The whole store as bytes, so that comparing two calls shows a change to any value in the
    /// snapshot and not just to the one a test has set.
    /// </summary>
    private byte[] StoreBytes()
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes)) PreferenceSnapshot.Write(Store, w);
        return bytes.ToArray();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_replay_that_is_no_file_is_refused_in_one_line_at_once(string kind)
    {
        var path = Make(kind);
        if (path == null) return;
        // Gives the store a level that differs from the sample's 2, so a replay's state leaking
        // into it would show.
        Store.SetInt("currentLevel", 7);
        var store = StoreBytes();

        // The exception is recorded inside the worker, so its own type reaches the check below.
        var error = Bounded(() => Record.Exception(() => ReplayFile.Load(path)), out long allocated);

        var refused = Assert.IsType<ReplayRefusedException>(error);
        Assert.DoesNotContain('\n', refused.Message);
        Assert.True(allocated < MemoryBound, $"{allocated} bytes");
        Assert.Equal(store, StoreBytes());
    }

    /// <summary>
    /// Gives the recording, or null and the refusal. Only ReplayRefusedException is caught, so
    /// another kind of exception fails the calling test. The same file is overwritten on each call,
    /// which keeps the loops of hundreds of reads down to one file.
    /// </summary>
    private RunRecording? ReadReplay(byte[] file, out ReplayRefusedException? refused)
    {
        var path = Path.Combine(_folder, "damaged.plr");
        File.WriteAllBytes(path, file);
        RunRecording? read = null;
        refused = null;
        try
        {
            read = ReplayFile.Load(path);
        }
        catch (ReplayRefusedException e)
        {
            refused = e;
            Assert.DoesNotContain('\n', e.Message);
        }
        return read;
    }

    [Theory]
    [MemberData(nameof(DamagedReplays))]
    public void A_damaged_replay_whose_hash_matches_is_refused_in_one_line_in_bounded_memory(string kind, string reason)
    {
        // Built outside Bounded, so the bomb's own 64 MB array does not count against the reader.
        var file = DamagedReplay(kind);
        Store.SetInt("currentLevel", 7);
        var store = StoreBytes();

        // Here read holds the refusal, not a recording. If the file was accepted the result is
        // null, and the next assertion fails.
        var read = Bounded(() => ReadReplay(file, out var refused) == null ? refused : null, out long allocated);

        Assert.NotNull(read);
        Assert.Contains(reason, read.Message, StringComparison.Ordinal);
        Assert.True(allocated < MemoryBound, $"{allocated} bytes");
        Assert.Equal(store, StoreBytes());
    }

    /// <summary>
    /// Covers the cuts from length 0, an empty file or an empty body, up to one byte short of the
    /// whole.
    /// </summary>
    [Fact]
    public void A_replay_cut_at_any_byte_of_its_file_or_its_body_is_refused_in_one_line()
    {
        var whole = Sample().ToBytes();
        for (int length = 0; length < whole.Length; length++)
            Assert.Null(ReadReplay(whole[..length], out _));
        // Cut inside the body, packed again with a matching hash: every value's own check meets the end.
        var body = Body(whole);
        for (int length = 0; length < body.Length; length++)
            Assert.Null(ReadReplay(Packed(body[..length]), out _));
        // The uncut file still reads, with the sample's score of 40, so the refusals above come
        // from the cuts and not from a bad sample.
        Assert.Equal(40, ReadReplay(whole, out _)!.Outcome.Score);
    }

    [Fact]
    public void Random_damage_under_a_matching_hash_is_refused_in_one_line_or_read_as_numbers_a_run_can_have()
    {
        var whole = Sample().ToBytes();
        var body = Body(whole);
        var packed = whole[14..];
        // A fixed seed, so a failure comes back with the same damage on the next run.
        var random = new Random(19);
        int refused = 0;
        for (int i = 0; i < 600; i++)
        {
            // Half in the body (read as damaged values), half in the packed bytes (mostly bad deflate).
            byte[] file;
            if (i % 2 == 0)
            {
                var flipped = (byte[])body.Clone();
                // Flips one to three single bits: Next(3) gives 0, 1 or 2, plus one. Two flips may
                // hit the same bit and cancel out, so an unchanged body is possible and being read
                // is a valid result.
                for (int f = 1 + random.Next(3); f > 0; f--) flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                file = Packed(flipped);
            }
            else
            {
                var flipped = (byte[])packed.Clone();
                flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                // The hash is computed after the flip, so the damage reaches the inflater instead
                // of being caught by the hash.
                file = WithHash(flipped);
            }
            var read = ReadReplay(file, out _);
            if (read == null)
            {
                refused++;
                continue;
            }
            // What is read plays: its clock, its frames and its player state are all usable.
            Assert.InRange(read.StartedAt, RunRecording.EarliestStart, RunRecording.LatestStart);
            Assert.True(FrameInputReader.Count(read.Frames, read.Before) >= 0);
            // Building the player state is the check here: if a snapshot that was let through
            // could not be loaded, the exception would fail the test.
            read.PlayerState().Dispose();
        }
        // At least 100 of the 600 files must be refused, which shows that the damage does bite.
        // The upper end is simply the number of tries.
        Assert.InRange(refused, 100, 600);
    }

    // The tables are read from text too: damaged text never stops the reader, and what is wrong is one line each.
    public static TheoryData<string> TableFiles => new(Tables.Files);

    /// <summary>
    /// Read once and shared by the test cases, so DamagedTexts works on slices and clones and must
    /// not write into these arrays.
    /// </summary>
    private static readonly Dictionary<string, byte[]> s_shippedTables = Tables.Files.ToDictionary(f => f, f => Tables.ShippedBytes(f)!);

    // Cut at every byte of its first rows (the rest repeat their form), flipped anywhere, and too large.
    private static IEnumerable<byte[]> DamagedTexts(byte[] whole)
    {
        // Starts with the empty text. A table shorter than 1024 bytes is cut at each of its
        // lengths short of the whole.
        for (int length = 0; length < Math.Min(whole.Length, 1024); length++) yield return whole[..length];
        yield return whole[..^1];
        var random = new Random(19);
        for (int i = 0; i < 200; i++)
        {
            var flipped = (byte[])whole.Clone();
            flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
            yield return flipped;
        }
        // Bytes that cannot occur in UTF-8, in front of an otherwise good table.
        yield return [0xFE, 0xFF, .. whole];
        // 0xC3 opens a two-byte UTF-8 character, and the text ends before the second byte.
        yield return [.. whole, 0xC3];
        // A quoted cell of 2 MB that is never closed.
        yield return System.Text.Encoding.UTF8.GetBytes("\"" + new string('x', 2 * 1024 * 1024));
        // A single row of 200,001 empty cells.
        yield return System.Text.Encoding.UTF8.GetBytes(new string(',', 200_000));
        // A quote in the middle of an unquoted cell, followed by 100,000 empty lines.
        yield return System.Text.Encoding.UTF8.GetBytes("a\"b\n" + new string('\n', 100_000));
    }

    [Theory]
    [MemberData(nameof(TableFiles))]
    public void A_damaged_table_is_read_with_one_line_for_each_fault(string file)
    {
        long total = 0;
        foreach (var text in DamagedTexts(s_shippedTables[file]))
        {
            // Only the table under test gets a text, and the loader is given null for the other
            // names. The texts are made one at a time by the iterator on the test's own thread, so
            // making them is not counted as the reader's memory.
            var tables = Bounded(() => Tables.Load(name => name == file ? text : null), out long allocated);
            total += allocated;
            // Checks the form of each problem and not how many there are, since a flipped bit may
            // leave a table that is still valid.
            Assert.All(tables.Problems, p => Assert.DoesNotContain('\n', p));
            Assert.True(allocated < MemoryBound, $"{allocated} bytes");
        }
        // A total of zero would mean that the allocations were not being measured, and the bound
        // in the loop would then prove nothing.
        Assert.True(total > 0);
    }

    [Fact]
    public void The_damaged_texts_table_is_read_with_one_line_for_each_fault()
    {
        foreach (var text in DamagedTexts(Tables.ShippedBytes(LocalizationTable.FileName)!))
        {
            var table = Bounded(() => LocalizationTable.Read(text), out long allocated);
            Assert.All(table.Problems, p => Assert.DoesNotContain('\n', p));
            Assert.True(allocated < MemoryBound, $"{allocated} bytes");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_kept_best_run_that_is_no_file_is_passed_over_with_one_warning(string kind)
    {
        var library = new ReplayLibrary(_folder);
        var source = Make(kind);
        if (source == null) return;
        // The library's folder has to exist before something can be moved or linked into it.
        Directory.CreateDirectory(library.Folder);
        var best = library.BestPath(3);
        // A folder is moved into place itself, while the other kinds are linked to, so the library
        // meets the pipe, the device or the odd-sized file through a symbolic link.
        if (kind == "folder") Directory.Move(source, best);
        else File.CreateSymbolicLink(best, source);

        var found = Bounded(() => library.Best(3), out long allocated);

        Assert.Null(found);
        // Exactly one warning may name the file: none would hide why the run is missing, and two
        // would repeat it.
        Assert.Single(Problems, l => l.Contains(best, StringComparison.Ordinal));
        Assert.True(allocated < MemoryBound, $"{allocated} bytes");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_analytics_log_that_is_no_file_gives_the_empty_statistics_and_says_why(string kind)
    {
        var path = Make(kind);
        // The huge and the empty kind are regular files, so they are left out here; an empty log
        // in particular gives no reason to expect an Unread message.
        if (path == null || kind is "huge" or "empty") return;
        var log = Path.Combine(_folder, AnalyticsLog.FileName);
        if (kind == "folder") Directory.Move(path, log);
        else File.CreateSymbolicLink(log, path);

        var stats = Bounded(() => PlayStatsReader.Read(log, new DateOnly(2026, 12, 18), TimeZoneInfo.Utc), out long allocated);

        Assert.True(stats.IsEmpty);
        Assert.NotNull(stats.Unread);
        Assert.DoesNotContain('\n', stats.Unread);
        Assert.True(allocated < MemoryBound, $"{allocated} bytes");
    }

    [Fact]
    public void Lines_past_their_limits_are_skipped_and_counted_and_the_rest_is_read_in_bounded_memory()
    {
        var log = Path.Combine(_folder, AnalyticsLog.FileName);
        var good = AnalyticsLog.Format("level_win", new DateTime(2026, 12, 18, 8, 0, 0, DateTimeKind.Utc), "s", [new("level", 1), new("mode", 0), new("score", 100L)]);
        using (var w = new StreamWriter(log))
        {
            w.WriteLine(good);
            // Relies on Format writing the score as "score":100 without spaces. If that form
            // changed, Replace would find nothing, this line and the next would stay good, and the
            // test would count 4 wins instead of 2.
            w.WriteLine(good.Replace("\"score\":100", "\"score\":9223372036854775807", StringComparison.Ordinal));
            w.WriteLine(good.Replace("\"score\":100", "\"score\":1e300", StringComparison.Ordinal));
            w.WriteLine(AnalyticsLog.Format("level_fail", new DateTime(2026, 12, 18, 8, 1, 0, DateTimeKind.Utc), "s", [new("level", 2), new("mode", 0), new("layer", 100_000_000)]));
            w.WriteLine(AnalyticsLog.Format("level_fail", new DateTime(2026, 12, 18, 8, 2, 0, DateTimeKind.Utc), "s", [new("level", 2), new("mode", 0), new("layer", 2_000_000_000)]));
            // One line of 5 MB: never held whole.
            w.Write("{\"time\":\"2026-12-18T08:03:00.000Z\",\"event\":\"level_win\",\"theme\":\"");
            w.Write(new string('x', 5 * 1024 * 1024));
            w.WriteLine("\"}");
            // A good line after the long one, which is counted only if the reader finds its place
            // again at the next line break.
            w.WriteLine(good);
        }

        var stats = Bounded(() => PlayStatsReader.Read(log, new DateOnly(2026, 12, 18), TimeZoneInfo.Utc), out long allocated);

        // Seven lines: the first and last are the 2 wins, and the five between them (two scores,
        // two layers, one overlong line) are the damaged ones.
        Assert.Equal((2, 5), (stats.Wins, stats.DamagedLines));
        // Both wins are on level 1 with a score of 100, and they give one entry of 100, not a sum
        // of 200.
        Assert.Equal(100, stats.ScoreByLevel.Single().Score);
        Assert.Empty(stats.LossesByLayer);
        // Tighter than the general bound on purpose: the long line alone has more than 5 million
        // characters, so holding it whole would go over 4 MB.
        Assert.True(allocated < 4 * 1024 * 1024, $"{allocated} bytes");
        // The axis of the largest value there is still has a top.
        Assert.Equal(long.MaxValue, StatsView.NiceMax(long.MaxValue));
        Assert.Equal(2_000_000_000_000, StatsView.NiceMax(PlayStatsReader.MaxScore + 1));
    }

    [Fact]
    public void Of_a_log_past_the_read_limit_only_its_end_is_read()
    {
        var log = Path.Combine(_folder, AnalyticsLog.FileName);
        var win = AnalyticsLog.Format("level_win", new DateTime(2026, 12, 18, 8, 0, 0, DateTimeKind.Utc), "s", [new("level", 1), new("mode", 0), new("score", 100L)]);
        using (var w = new StreamWriter(log))
        {
            // This line alone is longer than the read limit, so reading only the end of the file
            // starts somewhere inside it.
            w.WriteLine("{\"cut\":\"" + new string('x', (int)PlayStatsReader.MaxReadBytes) + "\"}");
            w.WriteLine(win);
        }

        var stats = PlayStatsReader.Read(log, new DateOnly(2026, 12, 18), TimeZoneInfo.Utc);

        // The rest of the cut first line is dropped without being counted as damaged, and the
        // whole line after it still counts as a win.
        Assert.Equal((1, 0), (stats.Wins, stats.DamagedLines));
    }

    [Fact]
    public void The_statistics_read_the_log_set_aside_before_the_current_one()
    {
        var log = Path.Combine(_folder, AnalyticsLog.FileName);
        string Win(int day) => AnalyticsLog.Format("level_win", new DateTime(2026, 12, day, 8, 0, 0, DateTimeKind.Utc), "s", [new("level", day), new("mode", 0), new("score", 10L)]);
        // Days 16 and 17 lie in the rotated log and day 18 in the current one, so a streak of 3
        // comes out only if both are read and joined; the current log alone would give 1 win.
        File.WriteAllLines(AnalyticsLog.RotatedPath(log), [Win(16), Win(17)]);
        File.WriteAllLines(log, [Win(18)]);

        var stats = PlayStatsReader.Read(log, new DateOnly(2026, 12, 18), TimeZoneInfo.Utc);

        Assert.Equal(3, stats.Wins);
        Assert.Equal(3, stats.LongestStreak);
    }
}
