/*
 * Feeds ReplayFile.Read files and special paths that could exhaust memory or block, and expects a
 * ReplayException with a one-line message. Body writes a compressed run of any number of steps and
 * presses, and Framed puts the magic, format, length and a matching checksum before it, so that
 * the refusal has to come from the contents and not from the checksum. The paths and the mkfifo
 * import need a Unix-like system.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Kova.Engine.Replays;

namespace Kova.Engine.Tests.Replays;

/// <summary>
/// Replays made to hurt: each is refused with one plain line before it costs more than a real replay would
/// (memory, time, a wait on a pipe), and the longest run a replay may hold still reads.
/// </summary>
public sealed class HostileReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder, which
    /// Dispose removes with whatever was put in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-replay-").FullName;

    /// <summary>
    /// The first text selects a case in the switch below and must match its label exactly; one
    /// without a label falls to the default, as "a step pressing 9 controls" does.
    /// </summary>
    public static TheoryData<string, string> Files() => new()
    {
        { "a body that is not Brotli, with a checksum that matches it", "damaged" },
        { "/dev/urandom", "is a device" },
        { "a pipe", "is a pipe" },
        { "2 GB without the magic", "is larger than" },
        { "864,000 steps of 64 empty control names (303 bytes)", "unpacks to more than a replay can hold" },
        { "two hours of steps each pressing 8 controls", "presses more controls" },
        { "a step pressing 9 controls", "at most 8" },
        { "three hours of empty steps", "at most 432000" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task A_hostile_replay_is_refused_in_one_line_before_it_costs_anything(string hostile, string said)
    {
        string path = Path.Combine(_folder, "hostile.kovareplay");
        switch (hostile)
        {
            case "a body that is not Brotli, with a checksum that matches it":
                File.WriteAllBytes(path, Framed(Encoding.ASCII.GetBytes("definitely not brotli, but checksummed")));
                break;
            case "/dev/urandom":
                path = "/dev/urandom";
                break;
            case "a pipe":
                // 0x180 is octal 600, read and write for the owner. Nothing ever opens the pipe
                // for writing, so a plain open for reading would wait for ever.
                Assert.Equal(0, Mkfifo(path, 0x180));
                break;
            case "2 GB without the magic":
                using (var sparse = File.Create(path))
                {
                    // Sets the length to 2,147,483,648 bytes without writing any content, so the
                    // case need not produce 2 GB of data.
                    sparse.SetLength(2L << 30);
                }
                break;
            case "864,000 steps of 64 empty control names (303 bytes)":
                File.WriteAllBytes(path, Framed(Body(864_000, clicksPerStep: 64)));
                // A step takes 66 bytes unpacked: flags, the count and 64 empty names of one byte
                // each. That makes 57,024,000 bytes, which pack to almost nothing because they
                // repeat.
                break;
            case "two hours of steps each pressing 8 controls":
                File.WriteAllBytes(path, Framed(Body(ReplayFile.MaxSteps, clicksPerStep: 8)));
                break;
            case "three hours of empty steps":
                // Three hours at 60 steps a second are 648,000 steps, over the limit of 432,000,
                // which is two hours.
                File.WriteAllBytes(path, Framed(Body(3 * 60 * 60 * 60, clicksPerStep: 0)));
                break;
            default:
                File.WriteAllBytes(path, Framed(Body(1, clicksPerStep: 9)));
                break;
        }

        // The read runs on a pool thread so that the wait can give up on it. A read that blocks
        // ends in a TimeoutException, which fails the assertion and does not hang the test run.
        var refused = await Assert.ThrowsAsync<ReplayException>(() => Task.Run(() => ReplayFile.Read(path)).WaitAsync(TimeSpan.FromSeconds(30)));

        Assert.Contains(said, refused.Message);
        Assert.DoesNotContain('\n', refused.Message);
    }

    [Fact]
    public void The_longest_run_a_replay_holds_reads_whole()
    {
        string path = Path.Combine(_folder, "long.kovareplay");
        File.WriteAllBytes(path, Framed(Body(ReplayFile.MaxSteps, clicksPerStep: 0)));

        Assert.Equal(ReplayFile.MaxSteps, ReplayFile.Read(path).Steps.Count);
    }

    // A body as the game writes it without assists (the plain format): the header, the steps (each only pressing controls with empty names), no checkpoints.
    private static byte[] Body(int steps, int clicksPerStep)
    {
        using var packed = new MemoryStream();
        using (var brotli = new BrotliStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(brotli, Encoding.UTF8))
        {
            // BinaryWriter takes a field's width from the argument's type, so the literals matter:
            // 1 fills four bytes and 0UL eight. Changing a type or the order shifts all that
            // follows.
            w.Write(1);
            w.Write(0UL);
            w.Write(7);
            w.Write("PlayScene");
            w.Write(540);
            w.Write(960);
            w.Write("3 platforms");
            w.Write("");
            w.Write("");
            w.Write(1f / 60f);
            w.Write7BitEncodedInt(steps);
            for (int i = 0; i < steps; i++)
            {
                w.Write((byte)(clicksPerStep > 0 ? ReplayStepFlags.Clicks : ReplayStepFlags.None));
                // The count and names follow only when the Clicks flag is set; an idle step is its
                // flag byte alone.
                if (clicksPerStep > 0)
                {
                    w.Write7BitEncodedInt(clicksPerStep);
                    for (int c = 0; c < clicksPerStep; c++)
                    {
                        w.Write("");
                    }
                }
            }
            w.Write7BitEncodedInt(0);
            w.Write(0UL);
            w.Write("");
            w.Write(true);
        }
        // Read only after the block above has closed, because disposing the Brotli stream writes
        // out its last bytes.
        return packed.ToArray();
    }

    // Anyone can frame a body: the checksum is the body's own hash.
    private static byte[] Framed(byte[] body)
    {
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write("KOVAREPL"u8);
            w.Write((ushort)ReplayHeader.PlainFormat);
            w.Write(body.Length);
            // Only the first 8 bytes of the SHA-256 are stored, taken over the compressed body.
            // With 8 bytes of magic, 2 of format and 4 of length, the body starts at byte 22.
            w.Write(SHA256.HashData(body).AsSpan(0, 8));
            w.Write(body);
        }
        return file.ToArray();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo(string path, int mode);
}
