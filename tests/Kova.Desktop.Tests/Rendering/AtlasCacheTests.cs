/*
 * Checks the on-disk cache of drawn atlas pages, the key that names a page, and the mip chain a
 * page consists of. Most tests save a page through a pinned buffer, tamper with or add files in a
 * scratch folder, and then see whether loading returns the same bytes or null. xUnit builds a new
 * instance for each case, so the folder and the log hold only what that case wrote.
 */
using System.Runtime.InteropServices;
using Kova.Desktop.Rendering;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Desktop.Tests.Rendering;

public sealed unsafe class AtlasCacheTests : IDisposable
{
    private const int Width = 64, Height = 32;
    private readonly string _folder = Directory.CreateTempSubdirectory("kova-atlas-cache-").FullName;
    private readonly Log _log = new() { KeepAll = true };

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Saves noise under the key and returns it for comparison. The seed is fixed, so every call
    /// writes the same pixels and tests that save many pages differ only in key and build.
    /// </summary>
    private byte[] SavedPage(AtlasCache cache, UInt128 key)
    {
        var pixels = new byte[MipChain.Bytes(Width, Height)];
        new Random(3).NextBytes(pixels);
        // Save reads through a raw pointer, so the array is pinned to keep the collector from
        // moving it meanwhile.
        fixed (byte* p = pixels)
        {
            cache.Save(key, Width, Height, p);
        }
        return pixels;
    }

    [Fact]
    public void A_saved_page_comes_back_whole_under_its_key_only()
    {
        var cache = new AtlasCache(_folder, _log, "b1");
        byte[] pixels = SavedPage(cache, 7);

        using (CachedPage page = cache.TryLoad(7, Width, Height)!)
        {
            // The pixels are compared inside the using block, since the pointer belongs to the
            // page and must not be read after its disposal.
            Assert.True(new ReadOnlySpan<byte>(page.Pixels, pixels.Length).SequenceEqual(pixels));
        }
        Assert.Null(cache.TryLoad(8, Width, Height));
        // The right key with another page size must miss too, or a caller would read past the
        // smaller chain.
        Assert.Null(cache.TryLoad(7, Width, Height * 2));
    }

    // A damaged file is never trusted: it is reported and the page drawn again.
    [Theory]
    [InlineData("flip")]
    [InlineData("cut")]
    [InlineData("header")]
    public void A_damaged_file_is_refused_and_reported(string damage)
    {
        var cache = new AtlasCache(_folder, _log, "b1");
        SavedPage(cache, 7);
        string path = cache.PathOf(7);
        byte[] file = File.ReadAllBytes(path);
        switch (damage)
        {
            case "flip":
                // One changed bit in the middle leaves the length and the start of the file
                // intact, so only a check over the contents can notice it.
                file[file.Length / 2] ^= 0x10;
                break;
            case "cut":
                Array.Resize(ref file, file.Length - 100);
                break;
            default:
                // Alters one bit near the start, leaving the length as it was.
                file[26] ^= 1;
                break;
        }
        File.WriteAllBytes(path, file);

        Assert.Null(cache.TryLoad(7, Width, Height));
        Assert.Contains(_log.AllLines, l => l.Contains("Drawn-picture cache"));
    }

    // What no page of this size could be is refused before it is read whole: a page's header followed by a sparse
    // gigabyte, or a pipe (which would wait for a writer forever).
    [Theory]
    [InlineData("huge", "is larger than")]
    [InlineData("pipe", "is a pipe")]
    public void A_file_longer_than_any_page_or_not_a_file_is_refused_unread(string kind, string said)
    {
        // Sparse files and named pipes are set up the Linux way here, so elsewhere the case passes
        // without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var cache = new AtlasCache(_folder, _log, "b1");
        string path = cache.PathOf(7);
        if (kind == "huge")
        {
            SavedPage(cache, 7);
            using var file = new FileStream(path, FileMode.Open);
            // Lengthening the file keeps the valid header in front and adds a gigabyte that takes
            // up no real disk space.
            file.SetLength(1L << 30);
        }
        else
        {
            // 0x180 is octal 600, read and write for the owner; mkfifo returns 0 on success.
            Assert.Equal(0, Mkfifo(path, 0x180));
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(cache.TryLoad(7, Width, Height));
        // A refusal may allocate at most 1 MiB on this thread, which a gigabyte read into a
        // managed array would far exceed.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 1 << 20);
        Assert.Contains(_log.AllLines, l => l.Contains("Drawn-picture cache refused: " + path + " " + said));
    }

    [Fact]
    public void A_page_that_does_not_pack_at_all_is_still_within_the_longest_file()
    {
        const int width = 1024, height = 1024;
        var pixels = new byte[MipChain.Bytes(width, height)];
        new Random(5).NextBytes(pixels);
        var cache = new AtlasCache(_folder, _log, "b1");
        fixed (byte* p = pixels)
        {
            cache.Save(9, width, height, p);
        }

        // Rounds up to whole blocks of 1 MiB: a 1024 x 1024 chain down to 1 x 1 is 5,592,404
        // bytes, so 6 blocks.
        int blocks = (int)((pixels.Length + (1 << 20) - 1) >> 20);
        // Noise cannot shrink, so the file is at least as long as the pixels; were the limit too
        // tight, the cache would refuse its own page on loading.
        Assert.InRange(new FileInfo(cache.PathOf(9)).Length, pixels.Length, AtlasCache.LongestFile(pixels.Length, blocks));
        using CachedPage page = cache.TryLoad(9, width, height)!;
        Assert.True(new ReadOnlySpan<byte>(page.Pixels, pixels.Length).SequenceEqual(pixels));
    }

    [Fact]
    public void Only_the_newest_pages_are_kept()
    {
        var cache = new AtlasCache(_folder, _log, "b1");
        for (int key = 1; key <= AtlasCache.Kept + 2; key++)
        {
            SavedPage(cache, (UInt128)key);
            // Stamps a minute apart make key 1 clearly the oldest, which quick successive saves
            // might not do.
            File.SetLastWriteTimeUtc(cache.PathOf((UInt128)key), DateTime.UtcNow.AddMinutes(key - 10));
        }
        SavedPage(cache, 100);

        Assert.Equal(AtlasCache.Kept, Directory.GetFiles(_folder).Length);
        Assert.True(File.Exists(cache.PathOf(100)));
        Assert.False(File.Exists(cache.PathOf(1)));
    }

    [Fact]
    public void Another_builds_pages_go_when_this_build_writes_its_own()
    {
        var older = new AtlasCache(_folder, _log, "b0");
        SavedPage(older, 5);
        Assert.NotNull(older.TryLoad(5, Width, Height));

        var cache = new AtlasCache(_folder, _log, "b1");
        // The same key misses under another build tag, so a page drawn by different code is not
        // shown.
        Assert.Null(cache.TryLoad(5, Width, Height));
        SavedPage(cache, 5);

        // Exactly one file is left, so saving removed the older build's page rather than leaving
        // it beside the new one.
        Assert.Equal([Path.GetFileName(cache.PathOf(5))], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_page_of_clear_padding_and_flat_colour_is_kept_packed()
    {
        const int width = 1024, height = 512;
        var pixels = new byte[MipChain.Bytes(width, height)];
        // A flat-coloured picture in one corner, the rest clear, as most of a page is.
        for (int y = 0; y < 200; y++)
        {
            pixels.AsSpan(y * width * 4, 300 * 4).Fill(0xC8);
        }
        var cache = new AtlasCache(_folder, _log, "b1");
        fixed (byte* p = pixels)
        {
            cache.Save(9, width, height, p);
        }

        // Only 200 rows of 1200 bytes are not zero, out of about 2.8 million bytes, so packing
        // must bring the file to a twentieth or less.
        Assert.InRange(new FileInfo(cache.PathOf(9)).Length, 1, pixels.Length / 20);
        using CachedPage page = cache.TryLoad(9, width, height)!;
        Assert.True(new ReadOnlySpan<byte>(page.Pixels, pixels.Length).SequenceEqual(pixels));
    }

    [Fact]
    public void The_key_follows_every_drawing_its_size_and_the_page()
    {
        // Builds a new sprite on each call, so equal keys prove that the key comes from the
        // drawing's contents and not from object identity.
        static Sprite Dot(Color color) => new("dot", 8, 8, 100f, new VectorImage(8, 8).Circle(4f, 4f, 3f, color));
        var sizes = new List<(int, int)> { (16, 16) };
        UInt128 key = AtlasKey.Of(new[] { Dot(Color.White) }, sizes, 64, 64);

        Assert.Equal(key, AtlasKey.Of(new[] { Dot(Color.White) }, sizes, 64, 64));
        Assert.NotEqual(key, AtlasKey.Of(new[] { Dot(new Color(1f, 1f, 0.99f)) }, sizes, 64, 64));
        Assert.NotEqual(key, AtlasKey.Of(new[] { Dot(Color.White) }, new List<(int, int)> { (8, 8) }, 64, 64));
        Assert.NotEqual(key, AtlasKey.Of(new[] { Dot(Color.White) }, sizes, 64, 128));
    }

    [Fact]
    public void Each_mip_level_averages_the_four_pixels_above_it()
    {
        long bytes = MipChain.Bytes(4, 2);
        // Levels of 4x2, 2x1 and 1x1 pixels at four bytes each: (8 + 2 + 1) * 4 = 44. A side that
        // has reached 1 stays 1.
        Assert.Equal((4 * 2 + 2 * 1 + 1 * 1) * 4, bytes);
        byte* chain = (byte*)NativeMemory.AllocZeroed((nuint)bytes);
        try
        {
            // Level 0: two 2x2 blocks, one of 0/100/200/100 in every channel, one all 255.
            byte[] first = { 0, 100, 255, 255, 200, 100, 255, 255 };
            for (int i = 0; i < 8; i++)
            {
                for (int c = 0; c < 4; c++)
                {
                    chain[i * 4 + c] = first[i];
                }
            }
            MipChain.Build(chain, 4, 2);
            // Level 1 starts after 8 pixels, at byte 32: (0 + 100 + 200 + 100) / 4 = 100. The last
            // level, at byte 40, averages 100 and 255 to 177.5, which rounds up to 178.
            Assert.Equal(100, chain[32]);
            Assert.Equal(255, chain[36]);
            Assert.Equal(178, chain[40]);
        }
        finally
        {
            NativeMemory.Free(chain);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo(string path, int mode);
}
