/*
 * Turns a Replay into bytes and back, and moves those bytes to and from disk. ToBytes packs what
 * WriteBody emits and puts a fixed header in front; FromBytes tests that header from the cheapest
 * check to the dearest, unpacks under a size cap and hands the result to ReadBody. WriteBody and
 * ReadBody are mirror images: the body holds no field names or tags, so a change to the order,
 * type or condition of a field in one must be made in the other. Nothing is kept between calls;
 * the press point and click budget live only within one pass.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Kova.Engine.Storage;

namespace Kova.Engine.Replays;

/// <summary>
/// The replay file: "KOVAREPL", the format version, the body's length and checksum, then the body, Brotli
/// compressed. Steps are delta encoded: a flags byte, the keys only when any is down, the press point as the
/// change from the last one in zigzag varints, controls by name. A file is read and checked whole before
/// anything plays, so a damaged one is refused, never half played.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".kovareplay";

    private static readonly byte[] Magic = "KOVAREPL"u8.ToArray();
    /// <summary>
    /// The leading bytes of the SHA-256 that are kept. The number also fixes where the body starts:
    /// 8 magic + 2 format + 4 length + 8 checksum = byte 22.
    /// </summary>
    private const int ChecksumBytes = 8;
    // A replay is about 3 KB a minute packed and a few bytes a step unpacked; every bound below is far above a
    // two-hour run and far below what would cost the player memory or hours of watching.
    /// <summary>The longest run a replay holds: two hours of 1/60 s steps.</summary>
    public const int MaxSteps = 60 * 60 * 60 * 2;
    private const long MaxFileBytes = 4 << 20;
    /// <summary>
    /// Caps the unpacked size, 16 MiB, apart from the 4 MiB file cap, because a small Brotli stream
    /// can unpack to a vastly larger one.
    /// </summary>
    private const int MaxBodyBytes = 16 << 20;
    /// <summary>
    /// Counted in UTF-16 chars (65,536), as Text compares it with string.Length, not with encoded
    /// bytes.
    /// </summary>
    private const int MaxText = 64 << 10;
    private const int MaxClicksPerStep = 8;
    /// <summary>
    /// A budget for the whole run. The per-step limit alone would let 432,000 steps carry 3,456,000
    /// names.
    /// </summary>
    private const int MaxClicks = 1 << 14;
    // Nearly the smallest files at a small fraction of the top quality's time (written as a scene ends).
    private const int Quality = 9;

    public static void Write(string path, Replay replay)
    {
        // Whole or not at all, and the player's alone; a failed write leaves no ".tmp" behind.
        AtomicFile.Write(path, ToBytes(replay));
    }

    /// <summary>Reads and checks a whole replay file; a <see cref="ReplayException"/> says plainly what is wrong.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.Read(path, MaxFileBytes);
        }
        catch (FileRefusedException e)
        {
            throw new ReplayException("The replay " + path + " cannot be played: " + e.Message + ".", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException("The replay " + path + " could not be read: " + RegularFile.Reason(e) + ".", e);
        }
        // Outside the try, so the ReplayException that FromBytes throws for damage reaches the
        // caller as it is, without a second wrapping.
        return FromBytes(bytes);
    }

    public static byte[] ToBytes(Replay replay)
    {
        // Built in full first, because its length and checksum stand ahead of it in the file.
        byte[] body;
        using (var raw = new MemoryStream())
        {
            // Closing the writer and then the Brotli stream pushes out the last compressed block,
            // so raw may be copied only after this block ends; leaveOpen keeps raw usable until
            // then.
            using (var brotli = new BrotliStream(raw, new BrotliCompressionOptions { Quality = Quality }, leaveOpen: true))
            using (var writer = new BinaryWriter(brotli, Encoding.UTF8))
            {
                WriteBody(writer, replay);
            }
            body = raw.ToArray();
        }
        using var file = new MemoryStream();
        using (var writer = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            // Format follows from whether Assists is empty, the same test WriteBody makes, so
            // number and body agree.
            writer.Write((ushort)replay.Header.Format);
            writer.Write(body.Length);
            writer.Write(Checksum(body));
            writer.Write(body);
        }
        return file.ToArray();
    }

    public static Replay FromBytes(byte[] bytes)
    {
        int headerBytes = Magic.Length + 2 + 4 + ChecksumBytes;
        // The length test comes first, since slicing a shorter array would throw. A 5-byte file is
        // thus "not a replay", while 15 bytes that begin with the magic are "cut short".
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayException("This is not a Kova replay file.");
        }
        if (bytes.Length < headerBytes)
        {
            throw new ReplayException("The replay file is damaged: it is cut short.");
        }
        int format = BitConverter.ToUInt16(bytes, Magic.Length);
        // Checked before length and checksum, so a file of another layout is reported by its
        // format number and not as damage.
        if (format is not (ReplayHeader.PlainFormat or ReplayHeader.CurrentFormat))
        {
            throw new ReplayException("This replay was written in replay format " + format + "; this version of Kova reads formats "
                + ReplayHeader.PlainFormat + " and " + ReplayHeader.CurrentFormat + " only, so it cannot play it.");
        }
        int length = BitConverter.ToInt32(bytes, Magic.Length + 2);
        // The body must fill the rest exactly: a 122-byte file has to state 100.
        if (length < 0 || length != bytes.Length - headerBytes)
        {
            throw new ReplayException("The replay file is damaged: it is cut short or has bytes added.");
        }
        byte[] body = bytes.AsSpan(headerBytes).ToArray();
        // The checksum is over the compressed bytes, so a mismatch is found before anything is
        // unpacked.
        if (!Checksum(body).AsSpan().SequenceEqual(bytes.AsSpan(headerBytes - ChecksumBytes, ChecksumBytes)))
        {
            throw new ReplayException("The replay file is damaged: its checksum does not match.");
        }
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(body), CompressionMode.Decompress);
            using var limited = new MemoryStream();
            CopyLimited(brotli, limited);
            // The copy leaves the position at the end; without the rewind the first read would
            // find no data.
            limited.Position = 0;
            using var reader = new BinaryReader(limited, Encoding.UTF8);
            Replay replay = ReadBody(reader, format);
            // Unpacking into memory first gives a stream with a known length, so bytes that
            // ReadBody left over can be noticed.
            if (limited.Position != limited.Length)
            {
                throw new ReplayException("The replay file is damaged: it has data after its end.");
            }
            return replay;
        }
        // Brotli says "invalid data" as InvalidOperationException; BinaryReader its bad lengths as the others.
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or DecoderFallbackException
            or FormatException or InvalidOperationException or ArgumentException or OverflowException)
        {
            throw new ReplayException("The replay file is damaged: " + e.Message, e);
        }
    }

    private static void CopyLimited(Stream from, Stream to)
    {
        byte[] buffer = new byte[81920];
        int read;
        while ((read = from.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Tested before the write, so the target never grows past the cap; exactly 16 MiB
            // still passes.
            if (to.Length + read > MaxBodyBytes)
            {
                throw new ReplayException("The replay file is damaged: it unpacks to more than a replay can hold.");
            }
            to.Write(buffer, 0, read);
        }
    }

    private static byte[] Checksum(byte[] body) => SHA256.HashData(body).AsSpan(0, ChecksumBytes).ToArray();

    private static void WriteBody(BinaryWriter w, Replay replay)
    {
        ReplayHeader h = replay.Header;
        w.Write(h.GameplayVersion);
        w.Write(h.TuningHash);
        w.Write(h.Seed);
        w.Write(h.Scene);
        w.Write(h.ViewWidth);
        w.Write(h.ViewHeight);
        w.Write(h.Level);
        w.Write(h.Profile);
        w.Write(h.RecordedAt);
        w.Write(h.StepSeconds);
        if (h.Assists.Length > 0)
        {
            w.Write(h.Assists);
        }

        w.Write7BitEncodedInt(replay.Steps.Count);
        // Both sides start from (0, 0), so the first press is stored as its full position.
        int lastX = 0, lastY = 0;
        foreach (ReplayStep step in replay.Steps)
        {
            w.Write((byte)step.Flags);
            if ((step.Flags & ReplayStepFlags.Keys) != 0)
            {
                // A mask with bit 31 set turns negative here, takes five bytes, and comes back
                // whole through the reader's cast to uint.
                w.Write7BitEncodedInt((int)step.KeysDown);
                w.Write7BitEncodedInt((int)step.KeysHeld);
            }
            if (step.HasPress)
            {
                // Going from X 100 to 97 stores ZigZag(-3) = 5 in one byte; a plain -3 would need
                // five.
                w.Write7BitEncodedInt(ZigZag(step.X - lastX));
                w.Write7BitEncodedInt(ZigZag(step.Y - lastY));
                // Moves only on steps with a press, so a gap between presses leaves the base where
                // it was, as in ReadBody.
                lastX = step.X;
                lastY = step.Y;
            }
            if ((step.Flags & ReplayStepFlags.Clicks) != 0)
            {
                // The Clicks flag promises an array that is not null; ReplaySystem.Record sets the
                // two together.
                w.Write7BitEncodedInt(step.Clicks!.Length);
                foreach (string id in step.Clicks)
                {
                    w.Write(id);
                }
            }
            if ((step.Flags & ReplayStepFlags.OddTime) != 0)
            {
                w.Write(step.Seconds);
            }
        }

        w.Write7BitEncodedInt(replay.Checkpoints.Count);
        foreach (ulong checkpoint in replay.Checkpoints)
        {
            w.Write(checkpoint);
        }
        w.Write(replay.FinalHash);
        w.Write(replay.Score);
        w.Write(replay.Complete);
    }

    private static Replay ReadBody(BinaryReader r, int format)
    {
        // Initializers run in the order written, so these lines are the read order and cannot be
        // rearranged freely.
        var header = new ReplayHeader
        {
            GameplayVersion = r.ReadInt32(),
            TuningHash = r.ReadUInt64(),
            Seed = r.ReadInt32(),
            Scene = Text(r),
            ViewWidth = r.ReadInt32(),
            ViewHeight = r.ReadInt32(),
            Level = Text(r),
            Profile = Text(r),
            RecordedAt = Text(r),
            StepSeconds = r.ReadSingle(),
        };
        if (format >= ReplayHeader.CurrentFormat)
        {
            header.Assists = Text(r);
        }
        // The negated comparison also refuses NaN, which a plain "<= 0" would let through.
        if (header.ViewWidth <= 0 || header.ViewHeight <= 0 || !(header.StepSeconds > 0f) || header.Scene.Length == 0)
        {
            throw new ReplayException("The replay file is damaged: its header makes no sense.");
        }
        var replay = new Replay { Header = header };
        int count = Count(r, MaxSteps);
        int clicksLeft = MaxClicks;
        // Control names repeat: one string each, whatever the count.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        int lastX = 0, lastY = 0;
        for (int i = 0; i < count; i++)
        {
            var step = new ReplayStep { Flags = (ReplayStepFlags)r.ReadByte() };
            if ((step.Flags & ReplayStepFlags.Keys) != 0)
            {
                step.KeysDown = (uint)r.Read7BitEncodedInt();
                step.KeysHeld = (uint)r.Read7BitEncodedInt();
            }
            if (step.HasPress)
            {
                lastX += UnZigZag(r.Read7BitEncodedInt());
                lastY += UnZigZag(r.Read7BitEncodedInt());
                step.X = lastX;
                step.Y = lastY;
            }
            if ((step.Flags & ReplayStepFlags.Clicks) != 0)
            {
                // Count checks the number before the array is allocated from it.
                var clicks = new string[Count(r, MaxClicksPerStep)];
                clicksLeft -= clicks.Length;
                if (clicksLeft < 0)
                {
                    throw new ReplayException("The replay file is damaged: it presses more controls than any run could.");
                }
                for (int c = 0; c < clicks.Length; c++)
                {
                    string name = Text(r);
                    // On a miss the assignment stores the name and also yields it, so later steps
                    // share that instance and drop the fresh string Text made.
                    clicks[c] = names.TryGetValue(name, out string? known) ? known : names[name] = name;
                }
                step.Clicks = clicks;
            }
            if ((step.Flags & ReplayStepFlags.OddTime) != 0)
            {
                step.Seconds = r.ReadSingle();
                // Accepts 0 to 1 second, both included; NaN fails the comparisons and is refused.
                if (!(step.Seconds >= 0f && step.Seconds <= 1f))
                {
                    throw new ReplayException("The replay file is damaged: step " + i + " has an impossible length.");
                }
            }
            replay.Steps.Add(step);
        }
        // EndStep adds a checkpoint once every CheckpointSteps steps, so the bound follows the
        // step count; the extra one leaves room even when the division gives 0.
        int checkpoints = Count(r, count / Replay.CheckpointSteps + 1);
        for (int i = 0; i < checkpoints; i++)
        {
            replay.Checkpoints.Add(r.ReadUInt64());
        }
        replay.FinalHash = r.ReadUInt64();
        replay.Score = Text(r);
        replay.Complete = r.ReadBoolean();
        return replay;
    }

    private static string Text(BinaryReader r)
    {
        // The string is built before its length is tested, but it cannot outgrow the unpacked
        // body; a length prefix past the end throws, and FromBytes reports it as damage.
        string text = r.ReadString();
        return text.Length <= MaxText ? text : throw new ReplayException("The replay file is damaged: a text in it is far too long.");
    }

    private static int Count(BinaryReader r, int max)
    {
        int count = r.Read7BitEncodedInt();
        // A five-byte varint can set the sign bit, hence the test for negatives; zero is a valid
        // count.
        return count >= 0 && count <= max ? count : throw new ReplayException("The replay file is damaged: it counts " + count + " entries where at most " + max + " fit.");
    }

    /// <summary>
    /// Folds the sign into the lowest bit so small moves either way stay short: 0, -1, 1, -2 become
    /// 0, 1, 2, 3.
    /// </summary>
    private static int ZigZag(int value) => (value << 1) ^ (value >> 31);

    /// <summary>
    /// Undoes ZigZag: 5 gives 2 ^ -1 = -3. The uint cast makes the shift fill with zeros, which
    /// matters once the top bit is set.
    /// </summary>
    private static int UnZigZag(int value) => (int)((uint)value >> 1) ^ -(value & 1);
}
