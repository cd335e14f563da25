/*
 * Takes replays through ReplayFile.ToBytes and FromBytes, and checks both that good ones survive
 * and that bad ones raise a ReplayException with a fitting message. Sample builds the one run that
 * the tests start from, and With changes a fresh copy of it. Flip and Set damage finished bytes,
 * which the checks on the frame should catch. Body and Signed go deeper: they unpack a body and
 * wrap an altered one with a true length and checksum, so that the checks on the contents are
 * reached. ReplayResult and FirstDifference are tested for comparing runs.
 */
using Kova.Engine.Replays;

namespace Kova.Engine.Tests.Replays;

/// <summary>The replay file: what goes in comes out, and a damaged or foreign file is refused whole with a plain message.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// The assists text decides the format that is written: empty gives format 1, anything else
    /// here gives 2.
    /// </summary>
    private static Replay Sample(string assists = "")
    {
        var replay = new Replay
        {
            Header = new ReplayHeader
            {
                GameplayVersion = 4,
                TuningHash = 0xFEEDUL,
                Seed = -17,
                Scene = "PlayScene",
                ViewWidth = 540,
                ViewHeight = 960,
                Level = "3 platforms",
                Profile = "{}",
                Assists = assists
            },
            FinalHash = 0x1234_5678_9ABC_DEF0UL,
            Score = "money 12",
            Complete = true,
        };
        // 600 steps with a checkpoint after each 60 make ten checkpoints, the first at i = 59 with
        // the value 59 * 77 = 4543. The limits expected in the edge cases below depend on these
        // counts.
        for (int i = 0; i < 600; i++)
        {
            var step = new ReplayStep();
            // In each run of 90 steps the pointer is held for the first 40 and goes down on the
            // first of them, so the sample has both pressed and idle stretches.
            if (i % 90 < 40)
            {
                step.Flags = (i % 90 == 0 ? ReplayStepFlags.PointerDown : 0) | ReplayStepFlags.PointerHeld;
                step.X = 700 + i;
                step.Y = -300 - i / 3;
            }
            if (i == 100)
            {
                // Step 100 lies in a held stretch (100 % 90 = 10), so the flags are added with |=
                // to keep PointerHeld. As it already carries Clicks and OddTime, the cases below
                // can change its Clicks or Seconds without touching the flags.
                step.Flags |= ReplayStepFlags.Clicks | ReplayStepFlags.Keys | ReplayStepFlags.OddTime | ReplayStepFlags.FocusLost;
                step.Clicks = new[] { "Canvas/Start/StartButton", "Canvas/x#2" };
                step.KeysDown = 8;
                step.KeysHeld = 0x8000_0008;
                step.Seconds = 0.05f;
            }
            replay.Steps.Add(step);
            if (i % 60 == 59)
            {
                replay.Checkpoints.Add((ulong)i * 77);
            }
        }
        return replay;
    }

    // A run without assists keeps the first layout, which builds from before assists read too.
    [Theory]
    [InlineData("", 1)]
    [InlineData("speed70,toggle", 2)]
    public void A_replay_reads_back_as_written(string assists, int format)
    {
        Replay sample = Sample(assists);
        byte[] bytes = ReplayFile.ToBytes(sample);
        // The format number follows the 8 bytes of the magic, hence offset 8.
        Assert.Equal(format, BitConverter.ToUInt16(bytes, 8));
        Replay back = ReplayFile.FromBytes(bytes);
        Assert.Equivalent(sample.Header, back.Header);
        Assert.Equal(sample.Checkpoints, back.Checkpoints);
        Assert.Equal((sample.FinalHash, sample.Score, sample.Complete), (back.FinalHash, back.Score, back.Complete));
        Assert.Equal(sample.Steps.Count, back.Steps.Count);
        for (int i = 0; i < sample.Steps.Count; i++)
        {
            ReplayStep a = sample.Steps[i], b = back.Steps[i];
            Assert.Equal((a.Flags, a.KeysDown, a.KeysHeld, a.Seconds), (b.Flags, b.KeysDown, b.KeysHeld, b.Seconds));
            // The position is compared only for steps with a press; for the others the test makes
            // no claim about what X and Y read back as.
            if (a.HasPress)
            {
                Assert.Equal((a.X, a.Y), (b.X, b.Y));
            }
            Assert.Equal(a.Clicks, b.Clicks);
        }
    }

    [Theory]
    [InlineData("cut", "cut short")]
    [InlineData("flip", "checksum does not match")]
    [InlineData("added", "bytes added")]
    [InlineData("magic", "not a Kova replay")]
    [InlineData("format", "replay format 3")]
    [InlineData("empty", "not a Kova replay")]
    public void A_damaged_or_foreign_file_is_refused_with_a_plain_message(string damage, string message)
    {
        byte[] bytes = ReplayFile.ToBytes(Sample());
        // Each kind breaks another check: "cut" leaves fewer bytes than the length field states,
        // "added" leaves more, "flip" hits the packed body near its end, "magic" changes the first
        // byte, and "format" turns the low byte of the format from 1 into 3. The last arm is the
        // empty file.
        bytes = damage switch
        {
            "cut" => bytes[..(bytes.Length - 5)],
            "flip" => Flip(bytes, bytes.Length - 3),
            "added" => bytes.Concat(new byte[] { 1, 2 }).ToArray(),
            "magic" => Flip(bytes, 0),
            "format" => Set(bytes, 8, 3),
            _ => Array.Empty<byte>(),
        };
        var e = Assert.Throws<ReplayException>(() => ReplayFile.FromBytes(bytes));
        Assert.Contains(message, e.Message);
    }

    // Real runs at the edges of what the reader allows: a run shorter than a second, frames of no time and of a whole
    // second, as many checkpoints and controls as fit.
    public static TheoryData<string, Func<Replay>> AtTheEdges() => new()
    {
        { "a run of half a second", () => With(r => { r.Steps.RemoveRange(30, 570); r.Checkpoints.Clear(); }) },
        { "a frame of no time", () => With(r => r.Steps[100] = r.Steps[100] with { Seconds = 0f }) },
        { "a frame of a whole second", () => With(r => r.Steps[100] = r.Steps[100] with { Seconds = 1f }) },
        { "every checkpoint its steps allow", () => With(r => r.Checkpoints.Add(1UL)) },
        { "8 controls in a step", () => With(r => r.Steps[100] = r.Steps[100] with { Clicks = Enumerable.Repeat("x", 8).ToArray() }) },
    };

    /// <summary>
    /// Each case sits just inside a limit that SignedButWrong steps over: eleven checkpoints for
    /// 600 steps pass and twelve are refused, 8 controls pass and 9 are refused, 1 second passes
    /// and 2 are refused. Move a limit and both tables need changing.
    /// </summary>
    [Theory]
    [MemberData(nameof(AtTheEdges))]
    public void A_run_at_the_edges_of_the_format_reads_back_whole(string edge, Func<Replay> make)
    {
        Replay replay = make();
        Replay back = ReplayFile.FromBytes(ReplayFile.ToBytes(replay));
        // One Assert.True over both conditions lets the case's name serve as the failure message.
        Assert.True(replay.Steps.Count == back.Steps.Count && replay.Checkpoints.SequenceEqual(back.Checkpoints), edge);
        Assert.Equal(replay.Steps[^1].Seconds, back.Steps[^1].Seconds);
    }

    [Fact]
    public void A_run_that_differs_names_its_first_differing_second_and_does_not_match()
    {
        Replay replay = Sample();
        var same = new List<ulong>(replay.Checkpoints);
        Assert.Null(replay.FirstDifference(same));
        // The checkpoints and the final hash both agree here; the assertions below break one at a
        // time and expect Matches to turn false.
        Assert.True(new ReplayResult(replay, same, replay.FinalHash, 600).Matches);

        var differs = new List<ulong>(replay.Checkpoints);
        differs[3] ^= 1;
        // Entry 3 is the fourth checkpoint, so the difference is reported as second 4, which ends
        // at step 4 * 60 = 240.
        Assert.Equal((4, 240), replay.FirstDifference(differs));
        // Ending alike does not make up for a difference on the way.
        Assert.False(new ReplayResult(replay, differs, replay.FinalHash, 600).Matches);
        Assert.False(new ReplayResult(replay, same, replay.FinalHash ^ 1, 600).Matches);
        // A run cut short agrees as far as it goes.
        Assert.Null(replay.FirstDifference(same.GetRange(0, 4)));
    }

    // Files whose checksum is true but whose body is not a replay: written by a faulty build or made on purpose.
    public static TheoryData<string, Func<byte[]>, string> SignedButWrong() => new()
    {
        { "no width", () => ReplayFile.ToBytes(With(r => r.Header.ViewWidth = 0)), "header makes no sense" },
        { "no height", () => ReplayFile.ToBytes(With(r => r.Header.ViewHeight = -960)), "header makes no sense" },
        { "a height of 0", () => ReplayFile.ToBytes(With(r => r.Header.ViewHeight = 0)), "header makes no sense" },
        { "steps of no time", () => ReplayFile.ToBytes(With(r => r.Header.StepSeconds = 0f)), "header makes no sense" },
        { "steps of NaN", () => ReplayFile.ToBytes(With(r => r.Header.StepSeconds = float.NaN)), "header makes no sense" },
        { "no scene", () => ReplayFile.ToBytes(With(r => r.Header.Scene = "")), "header makes no sense" },
        { "a step of 2 s", () => ReplayFile.ToBytes(With(r => r.Steps[100] = r.Steps[100] with { Seconds = 2f })), "step 100 has an impossible length" },
        { "a step of -1 s", () => ReplayFile.ToBytes(With(r => r.Steps[100] = r.Steps[100] with { Seconds = -1f })), "step 100 has an impossible length" },
        { "a step of NaN", () => ReplayFile.ToBytes(With(r => r.Steps[100] = r.Steps[100] with { Seconds = float.NaN })), "step 100 has an impossible length" },
        { "more checkpoints than its steps make", () => ReplayFile.ToBytes(With(r => r.Checkpoints.AddRange([1UL, 2UL]))), "counts 12 entries where at most 11 fit" },
        { "9 controls in a step", () => ReplayFile.ToBytes(With(r => r.Steps[100] = r.Steps[100] with { Clicks = Enumerable.Repeat("x", 9).ToArray() })), "counts 9 entries where at most 8 fit" },
        { "a score of 2 MB", () => ReplayFile.ToBytes(With(r => r.Score = new string('9', 2 << 20))), "a text in it is far too long" },
        { "a control named by 2 MB", () => ReplayFile.ToBytes(With(r => r.Steps[100] = r.Steps[100] with { Clicks = [new string('x', 2 << 20)] })), "a text in it is far too long" },
        { "data after its end", () => Signed([.. Body(Sample()), 0]), "it has data after its end" },
        { "a body cut inside", () => Signed(Body(Sample())[..^20]), "The replay file is damaged: Unable to read beyond the end" },
        { "a body of 65 MB", () => Signed(new byte[65 << 20]), "unpacks to more than a replay can hold" },
        { "the name and no more", () => "KOVAREPL\u0001"u8.ToArray(), "it is cut short." },
        { "a body that is not packed", () => Signed(Body(Sample()), packed: false), "The replay file is damaged: " },
    };

    /// <summary>
    /// The table holds functions, not bytes, so large inputs such as the 65 MB body are built only
    /// when their case runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(SignedButWrong))]
    public void A_file_with_a_true_checksum_and_a_wrong_body_is_refused_with_a_plain_message(string damage, Func<byte[]> file, string message)
    {
        var e = Assert.Throws<ReplayException>(() => ReplayFile.FromBytes(file()));
        // The text joins the case's name and the message received, so a failure shows which file
        // was refused for the wrong reason.
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), damage + ": " + e.Message);
    }

    private static Replay With(Action<Replay> change)
    {
        // A new sample for each call keeps one case's change from reaching the next.
        Replay replay = Sample();
        change(replay);
        return replay;
    }

    /// <summary>A sample's body as the file holds it before compression.</summary>
    private static byte[] Body(Replay replay)
    {
        byte[] file = ReplayFile.ToBytes(replay);
        // The slice skips the 22 bytes before the packed body: 8 of magic, 2 of format, 4 of
        // length and 8 of checksum.
        using var brotli = new System.IO.Compression.BrotliStream(new MemoryStream(file[22..]), System.IO.Compression.CompressionMode.Decompress);
        using var body = new MemoryStream();
        brotli.CopyTo(body);
        return body.ToArray();
    }

    /// <summary>A file of the plain format around any body (packed as the game packs it, or not), with its true length and checksum.</summary>
    private static byte[] Signed(byte[] body, bool packed = true)
    {
        using var packing = new MemoryStream();
        // This block must close before the packed bytes are taken, since Brotli writes its last
        // part on disposal.
        using (var brotli = new System.IO.Compression.BrotliStream(packing, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            brotli.Write(body);
        }
        // With packed false the raw body goes in as it is. Length and checksum are worked out from
        // these same bytes and still hold, so the file fails only when it is unpacked.
        byte[] compressed = packed ? packing.ToArray() : body;
        using var file = new MemoryStream();
        using (var writer = new BinaryWriter(file))
        {
            writer.Write("KOVAREPL"u8);
            writer.Write((ushort)ReplayHeader.PlainFormat);
            writer.Write(compressed.Length);
            writer.Write(System.Security.Cryptography.SHA256.HashData(compressed).AsSpan(0, 8));
            writer.Write(compressed);
        }
        // Disposing the writer has closed the stream, but ToArray still works on a closed
        // MemoryStream.
        return file.ToArray();
    }

    [Fact]
    public void Any_single_damaged_byte_is_refused_never_half_read()
    {
        byte[] good = ReplayFile.ToBytes(Sample());
        // A fixed seed draws the same 300 positions in each run on a given runtime, so a failure
        // can be repeated.
        var random = new Random(5);
        for (int i = 0; i < 300; i++)
        {
            // Next leaves out its upper bound, so the index stays inside the file and can fall in
            // the magic, format, length, checksum or body. Flip works on a copy, so each round has
            // exactly one damaged byte.
            byte[] bad = Flip(good, random.Next(good.Length));
            Assert.Throws<ReplayException>(() => ReplayFile.FromBytes(bad));
        }
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        // XOR with a value other than zero changes any byte, so the damage is never void: 0x4B
        // becomes 0x11. Writing a fixed value could happen to match what was there.
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] Set(byte[] bytes, int at, byte value)
    {
        // Copied first, as in Flip, so the caller's array keeps its bytes.
        byte[] copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }
}
