using System.IO.Compression;
using System.Runtime.InteropServices;
using Kova.Engine.Core;
using Kova.Engine.Storage;

namespace Kova.Desktop.Rendering;

/// <summary>
/// Finished atlas pages on disk, one file per page: a header (what it is, the key of the drawings it was made
/// from, its size, a checksum of its pixels), the packed length of each 1 MiB block of pixels, and the blocks,
/// each packed on its own (zlib) so that they unpack side by side. Pages are mostly clear padding and flat
/// colour and pack about twentyfold. A file that is missing, of another key, cut short or damaged is never used:
/// the page is drawn again and the file written anew. Files are written beside their final name and renamed over
/// it, so a reader never meets half a file. Each file name carries the build that wrote it: another build's pages
/// are removed when this one writes its own.
/// </summary>
public sealed unsafe class AtlasCache
{
    private const ulong Magic = 0x324C5441564F4B; // "KOVATL2" in file order
    private const int HeaderBytes = 64;
    private const int Block = 1 << 20;
    // A real page is some tens of MiB; anything claiming more is not one of ours.
    private const long MostPixelBytes = 1L << 30;

    private readonly string _folder;
    private readonly Log _log;
    private readonly string _build;

    /// <param name="build">The build whose pages these are (<see cref="BuildOf"/>): letters and digits.</param>
    public AtlasCache(string folder, Log log, string build)
    {
        _folder = folder;
        _log = log;
        _build = build;
    }

    /// <summary>A build's name: the identities of the assemblies that hold these types, which every compile renews.</summary>
    public static string BuildOf(params Type[] drawing)
    {
        var name = new System.Text.StringBuilder();
        foreach (Type type in drawing)
        {
            name.Append(Convert.ToHexStringLower(type.Module.ModuleVersionId.ToByteArray(), 0, 4));
        }
        return name.ToString();
    }

    /// <summary>The file of a page made from drawings with this key.</summary>
    public string PathOf(UInt128 key) => Path.Join(_folder, "atlas-" + _build + "-" + key.ToString("x32") + ".page");

    /// <summary>Files kept of this build: the pages of the last few sets of drawings (a first scene's and the whole game's).</summary>
    public const int Kept = 4;

    /// <summary>The page's pixels, unpacked from its file, or null when there is no sound file for the key. The caller disposes the page.</summary>
    public CachedPage? TryLoad(UInt128 key, int width, int height)
    {
        string path = PathOf(key);
        long bytes = MipChain.Bytes(width, height);
        byte* pixels = null;
        try
        {
            if (!File.Exists(path) || bytes > MostPixelBytes)
            {
                return null;
            }
            int blocks = (int)((bytes + Block - 1) / Block);
            // Read only as far as a page of this size can reach: a huge or junk file (or a pipe) in the cache folder
            // is refused before it costs the memory of reading it whole.
            byte[] file = RegularFile.Read(path, LongestFile(bytes, blocks));
            if (file.Length < HeaderBytes + 4L * blocks || !HeaderMatches(file, key, width, height, blocks))
            {
                _log.Write("Drawn-picture cache " + path + " is damaged or stale; drawing the pictures again.");
                return null;
            }
            var starts = new long[blocks + 1];
            starts[0] = HeaderBytes + 4L * blocks;
            for (int b = 0; b < blocks; b++)
            {
                starts[b + 1] = starts[b] + BitConverter.ToUInt32(file, HeaderBytes + 4 * b);
            }
            if (starts[blocks] != file.Length)
            {
                _log.Write("Drawn-picture cache " + path + " is the wrong size; drawing the pictures again.");
                return null;
            }
            pixels = (byte*)NativeMemory.Alloc((nuint)bytes);
            if (!Unpack(file, starts, pixels, bytes) || PageChecksum.Of(pixels, bytes) != BitConverter.ToUInt64(file, 40))
            {
                NativeMemory.Free(pixels);
                _log.Write("Drawn-picture cache " + path + " is damaged or stale; drawing the pictures again.");
                return null;
            }
            // A page in use stays among the newest, so it outlives pages no longer drawn.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            return new CachedPage(pixels);
        }
        catch (FileRefusedException e)
        {
            _log.Write("Drawn-picture cache refused: " + e.Message + "; drawing the pictures again.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            _log.Write("Drawn-picture cache " + path + " could not be read (" + RegularFile.Reason(e) + "); drawing the pictures again.");
            if (pixels is not null)
            {
                NativeMemory.Free(pixels);
            }
            return null;
        }
    }

    /// <summary>Writes a page's pixels under its key and removes other builds' pages and this build's oldest beyond <see cref="Kept"/>; problems are only logged.</summary>
    public void Save(UInt128 key, int width, int height, byte* pixels)
    {
        string path = PathOf(key);
        string temporary = path + "." + Environment.ProcessId + ".tmp";
        long bytes = MipChain.Bytes(width, height);
        try
        {
            DiskFileLayer.Instance.CreateDirectory(_folder);
            byte[][] packed = Pack(pixels, bytes);
            var header = new byte[HeaderBytes + 4 * packed.Length];
            WriteHeader(header, key, width, height, packed.Length);
            BitConverter.TryWriteBytes(header.AsSpan(40), PageChecksum.Of(pixels, bytes));
            for (int b = 0; b < packed.Length; b++)
            {
                BitConverter.TryWriteBytes(header.AsSpan(HeaderBytes + 4 * b), (uint)packed[b].Length);
            }
            using (FileStream file = DiskFileLayer.CreatePrivate(temporary))
            {
                file.Write(header);
                foreach (byte[] block in packed)
                {
                    file.Write(block);
                }
            }
            File.Move(temporary, path, overwrite: true);
            RemoveOthers();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write("Drawn-picture cache " + path + " could not be written (" + e.Message + ").");
            TryDelete(temporary);
        }
    }

    /// <summary>
    /// The longest file a page of so many pixel bytes can have: its header, block table and every block as packed
    /// at worst (zlib's fastest level may grow data that does not pack by an eighth, plus a few bytes a block).
    /// </summary>
    public static long LongestFile(long bytes, int blocks) => HeaderBytes + 4L * blocks + bytes + bytes / 8 + 64L * blocks;

    private static byte[][] Pack(byte* pixels, long bytes)
    {
        int blocks = (int)((bytes + Block - 1) / Block);
        var packed = new byte[blocks][];
        nint start = (nint)pixels;
        Parallel.For(0, blocks, b =>
        {
            long offset = (long)b * Block;
            using var output = new MemoryStream();
            using (var zlib = new ZLibStream(output, CompressionLevel.Fastest))
            {
                zlib.Write(new ReadOnlySpan<byte>((byte*)start + offset, (int)Math.Min(Block, bytes - offset)));
            }
            packed[b] = output.ToArray();
        });
        return packed;
    }

    private static bool Unpack(byte[] file, long[] starts, byte* pixels, long bytes)
    {
        int blocks = starts.Length - 1;
        nint start = (nint)pixels;
        int failed = 0;
        Parallel.For(0, blocks, b =>
        {
            long offset = (long)b * Block;
            int length = (int)Math.Min(Block, bytes - offset);
            try
            {
                using var input = new MemoryStream(file, (int)starts[b], (int)(starts[b + 1] - starts[b]), writable: false);
                using var zlib = new ZLibStream(input, CompressionMode.Decompress);
                var target = new Span<byte>((byte*)start + offset, length);
                int done = 0, read;
                while (done < length && (read = zlib.Read(target[done..])) > 0)
                {
                    done += read;
                }
                // The block must end exactly where the page says.
                if (done != length || zlib.ReadByte() >= 0)
                {
                    Interlocked.Exchange(ref failed, 1);
                }
            }
            catch (InvalidDataException)
            {
                Interlocked.Exchange(ref failed, 1);
            }
        });
        return failed == 0;
    }

    private void RemoveOthers()
    {
        var mine = new List<FileInfo>();
        foreach (FileInfo file in new DirectoryInfo(_folder).EnumerateFiles("atlas-*.page"))
        {
            if (file.Name.StartsWith("atlas-" + _build + "-", StringComparison.Ordinal))
            {
                mine.Add(file);
            }
            else
            {
                TryDelete(file.FullName);
            }
        }
        mine.Sort(static (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        for (int i = Kept; i < mine.Count; i++)
        {
            TryDelete(mine[i].FullName);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy of the game may be reading it; it goes next time.
        }
    }

    private static void WriteHeader(Span<byte> header, UInt128 key, int width, int height, int blocks)
    {
        BitConverter.TryWriteBytes(header, Magic);
        BitConverter.TryWriteBytes(header[8..], (ulong)key);
        BitConverter.TryWriteBytes(header[16..], (ulong)(key >> 64));
        BitConverter.TryWriteBytes(header[24..], width);
        BitConverter.TryWriteBytes(header[28..], height);
        BitConverter.TryWriteBytes(header[32..], MipChain.Levels(width, height));
        BitConverter.TryWriteBytes(header[36..], blocks);
    }

    private static bool HeaderMatches(byte[] file, UInt128 key, int width, int height, int blocks)
    {
        Span<byte> expected = stackalloc byte[HeaderBytes];
        expected.Clear();
        WriteHeader(expected, key, width, height, blocks);
        return file.AsSpan(0, 40).SequenceEqual(expected[..40]);
    }
}
