using System.IO.Compression;
using System.Security.Cryptography;
using Kova.Engine.Replays;
using Kova.Game.Replays;

namespace Kova.Fuzz;

/// <summary>
/// The replay reader on fuzzed files. By its first byte the input is a whole file, a packed body framed with a
/// checksum that matches (anyone can make one), or an unpacked body packed and framed here, so the fuzzer reaches
/// the reader behind the checksum and behind Brotli. A file is either read or refused with a
/// <see cref="ReplayException"/>; anything else is a finding. A replay that reads must write back to the same bytes' meaning.
/// </summary>
public static class ReplayTarget
{
    public static void Run(ReadOnlySpan<byte> input)
    {
        if (input.Length == 0)
        {
            return;
        }
        ReadOnlySpan<byte> rest = input[1..];
        // A framed body is given the plain format or the one with assists, by the first byte too.
        int format = input[0] / 3 % 2 == 0 ? ReplayHeader.PlainFormat : ReplayHeader.CurrentFormat;
        byte[] file = (input[0] % 3) switch
        {
            0 => rest.ToArray(),
            1 => Framed(rest, format),
            _ => Framed(Pack(rest), format),
        };
        Replay replay;
        try
        {
            replay = ReplayFile.FromBytes(file);
            GameReplays.Check(replay);
        }
        catch (ReplayException)
        {
            return;
        }
        Replay again = ReplayFile.FromBytes(ReplayFile.ToBytes(replay));
        if (again.Steps.Count != replay.Steps.Count || again.FinalHash != replay.FinalHash || again.Header.Seed != replay.Header.Seed)
        {
            throw new InvalidOperationException("a replay read back differs from the one written");
        }
    }

    /// <summary>A short replay of this build in each of the three forms.</summary>
    public static void WriteSeeds(string folder)
    {
        Directory.CreateDirectory(folder);
        byte[] file = ReplayFile.ToBytes(Sample());
        const int headerBytes = 8 + 2 + 4 + 8;
        byte[] packed = file[headerBytes..];
        using var unpacked = new MemoryStream();
        using (var brotli = new BrotliStream(new MemoryStream(packed), CompressionMode.Decompress))
        {
            brotli.CopyTo(unpacked);
        }
        File.WriteAllBytes(Path.Combine(folder, "file"), [0, .. file]);
        File.WriteAllBytes(Path.Combine(folder, "packed-body"), [1, .. packed]);
        File.WriteAllBytes(Path.Combine(folder, "body"), [2, .. unpacked.ToArray()]);
    }

    private static Replay Sample()
    {
        var replay = new Replay
        {
            Header = new ReplayHeader
            {
                GameplayVersion = GameReplays.GameplayVersion,
                TuningHash = Kova.Game.Replays.TuningHash.Value,
                Seed = 5,
                Scene = "Tutorial",
                ViewWidth = 540,
                ViewHeight = 960,
                Level = "tutorial",
                Profile = "",
                RecordedAt = "2027-01-03",
            },
            Score = "",
            Complete = true,
        };
        for (int i = 0; i < 120; i++)
        {
            var step = new ReplayStep();
            if (i % 30 < 12)
            {
                step.Flags = ReplayStepFlags.PointerHeld | (i % 30 == 0 ? ReplayStepFlags.PointerDown : 0);
                step.X = 40 + i;
                step.Y = -20 - i;
            }
            if (i == 60)
            {
                step.Flags |= ReplayStepFlags.Clicks | ReplayStepFlags.Keys | ReplayStepFlags.OddTime;
                step.Clicks = ["Canvas/frame/dialog/ok"];
                step.KeysDown = 4;
                step.KeysHeld = 4;
                step.Seconds = 0.03f;
            }
            replay.Steps.Add(step);
        }
        replay.Checkpoints.Add(11);
        replay.Checkpoints.Add(22);
        return replay;
    }

    private static byte[] Pack(ReadOnlySpan<byte> body)
    {
        using var packed = new MemoryStream();
        using (var brotli = new BrotliStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            brotli.Write(body);
        }
        return packed.ToArray();
    }

    private static byte[] Framed(ReadOnlySpan<byte> body, int format)
    {
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file))
        {
            w.Write("KOVAREPL"u8);
            w.Write((ushort)format);
            w.Write(body.Length);
            w.Write(SHA256.HashData(body).AsSpan(0, 8));
            w.Write(body);
        }
        return file.ToArray();
    }
}
