using System.IO.MemoryMappedFiles;
using Kova.Engine.Core;
using Kova.Engine.Storage;

namespace Kova.Desktop.Rendering;

/// <summary>
/// Finished atlas pages on disk, one file per page: a header (what it is, the key of the drawings it was made
/// from, its size) and every mip level's pixels, with a checksum of them. A file that is missing, of another
/// key, cut short or damaged is never used: the page is drawn again and the file written anew. Files are
/// written beside their final name and renamed over it, so a reader never meets half a file.
/// </summary>
public sealed unsafe class AtlasCache
{
    private const ulong Magic = 0x314C5441564F4B; // "KOVATL1" in file order
    private const int HeaderBytes = 64;

    private readonly string _folder;
    private readonly Log _log;

    public AtlasCache(string folder, Log log)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>The file of a page made from drawings with this key.</summary>
    public string PathOf(UInt128 key) => Path.Join(_folder, "atlas-" + key.ToString("x32") + ".page");

    /// <summary>
    /// The page's pixels, mapped from its file, or null when there is no sound file for the key. The caller
    /// disposes the mapping once the pixels are uploaded.
    /// </summary>
    public CachedPage? TryLoad(UInt128 key, int width, int height)
    {
        string path = PathOf(key);
        long bytes = MipChain.Bytes(width, height);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }
            if (info.Length != HeaderBytes + bytes)
            {
                _log.Write("Drawn-picture cache " + path + " is the wrong size; drawing the pictures again.");
                return null;
            }
            var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            MemoryMappedViewAccessor view = map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            start += view.PointerOffset;
            var page = new CachedPage(map, view, start + HeaderBytes);
            if (!HeaderMatches(start, key, width, height) || Checksum(start + HeaderBytes, bytes) != *(ulong*)(start + 40))
            {
                page.Dispose();
                _log.Write("Drawn-picture cache " + path + " is damaged or stale; drawing the pictures again.");
                return null;
            }
            // A page in use stays among the newest, so it outlives pages no longer drawn.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            return page;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write("Drawn-picture cache " + path + " could not be read (" + e.Message + "); drawing the pictures again.");
            return null;
        }
    }

    /// <summary>Files kept: the pages of the last few sets of drawings (a first scene's and the whole game's).</summary>
    public const int Kept = 4;

    /// <summary>Writes a page's pixels under its key and removes the oldest files beyond <see cref="Kept"/>; problems are only logged.</summary>
    public void Save(UInt128 key, int width, int height, byte* pixels)
    {
        string path = PathOf(key);
        string temporary = path + "." + Environment.ProcessId + ".tmp";
        long bytes = MipChain.Bytes(width, height);
        try
        {
            DiskFileLayer.Instance.CreateDirectory(_folder);
            byte* header = stackalloc byte[HeaderBytes];
            new Span<byte>(header, HeaderBytes).Clear();
            WriteHeader(header, key, width, height);
            *(ulong*)(header + 40) = Checksum(pixels, bytes);
            using (FileStream file = DiskFileLayer.CreatePrivate(temporary))
            {
                file.Write(new ReadOnlySpan<byte>(header, HeaderBytes));
                for (long done = 0; done < bytes; done += int.MaxValue / 2)
                {
                    file.Write(new ReadOnlySpan<byte>(pixels + done, (int)Math.Min(int.MaxValue / 2, bytes - done)));
                }
            }
            File.Move(temporary, path, overwrite: true);
            RemoveOldest();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write("Drawn-picture cache " + path + " could not be written (" + e.Message + ").");
            TryDelete(temporary);
        }
    }

    private void RemoveOldest()
    {
        var files = new List<FileInfo>(new DirectoryInfo(_folder).EnumerateFiles("atlas-*.page"));
        files.Sort(static (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        for (int i = Kept; i < files.Count; i++)
        {
            TryDelete(files[i].FullName);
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

    private static void WriteHeader(byte* header, UInt128 key, int width, int height)
    {
        *(ulong*)header = Magic;
        *(UInt128*)(header + 8) = key;
        *(int*)(header + 24) = width;
        *(int*)(header + 28) = height;
        *(int*)(header + 32) = MipChain.Levels(width, height);
    }

    private static bool HeaderMatches(byte* header, UInt128 key, int width, int height)
    {
        byte* expected = stackalloc byte[HeaderBytes];
        new Span<byte>(expected, HeaderBytes).Clear();
        WriteHeader(expected, key, width, height);
        return new ReadOnlySpan<byte>(header, 40).SequenceEqual(new ReadOnlySpan<byte>(expected, 40));
    }

    private static ulong Checksum(byte* pixels, long bytes) => PageChecksum.Of(pixels, bytes);
}
