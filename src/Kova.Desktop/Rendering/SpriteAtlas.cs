using System.Buffers;
using System.Runtime.InteropServices;
using Kova.Engine.Graphics;
using Raylib_cs;

namespace Kova.Desktop.Rendering;

/// <summary>
/// Every sprite rasterised once from its drawing (at twice its pixel size when it is small, for crisp edges on big
/// windows) onto one large page of premultiplied RGBA with mipmaps, and the glyphs of every text size beside them,
/// so that a frame draws from one texture and raylib batches it into a draw call or two. What does not fit goes
/// on a further page. Pages are made ready off the frame thread (<see cref="PageMaker.Prepare"/>) and uploaded by
/// <see cref="Install"/>: at start-up a page of what the first scene shows, and, once the game moves on, the whole
/// game's page in its place.
/// </summary>
public sealed unsafe class SpriteAtlas : IDisposable
{
    // OpenGL's GL_TEXTURE_MIN_FILTER and GL_LINEAR_MIPMAP_NEAREST: bilinear within the nearest mip level.
    private const int MinFilter = 0x2801;
    private const int LinearMipmapNearest = 0x2701;

    private readonly Dictionary<Sprite, AtlasEntry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<AtlasPage> _pages = new();
    private readonly List<Sprite> _missing = new();
    private readonly AtlasCache? _cache;
    private readonly List<Task> _saving = new();
    private Task<PreparedPage>? _whole;
    // The whole game's page on its way to the driver a band at a time while the first scene runs.
    private BandedUpload? _banded;
    private readonly int _detail;
    private AtlasEntry _blank;

    /// <param name="cache">Where finished pages are kept between runs; null keeps none.</param>
    /// <param name="largeDetail">
    /// The scale of pictures larger than the small ones (panels, backdrops): 1 on windows up to the game's reference
    /// size, where they are drawn at their size or smaller, 2 on larger ones.
    /// </param>
    public SpriteAtlas(AtlasCache? cache = null, int largeDetail = 1)
    {
        _cache = cache;
        _detail = Math.Clamp(largeDetail, 1, 2);
    }

    public Texture2D Page(int index) => _pages[index].Texture;

    public int PageCount => _pages.Count;

    /// <summary>Whether the last page installed came from the disk cache rather than being drawn.</summary>
    public bool FromCache { get; private set; }

    /// <summary>Counts the times every page was replaced: glyphs placed before must be placed again.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// The sprite's place. A sprite without a drawing is a plain white square. One with a drawing that is not in the
    /// atlas yet is noted and rasterised by the next <see cref="BuildMissing"/>; until then it is drawn clear (a
    /// corner of the first page, which is always padding), so it comes in a frame late rather than as a white flash.
    /// </summary>
    public AtlasEntry Get(Sprite sprite)
    {
        if (_entries.TryGetValue(sprite, out AtlasEntry e))
        {
            return e;
        }
        if (sprite.Image is null)
        {
            return _blank;
        }
        if (!_missing.Contains(sprite))
        {
            _missing.Add(sprite);
        }
        return new AtlasEntry(0, new Rectangle(0f, 0f, 1f, 1f));
    }

    /// <summary>Rasterises the sprites met since the last call that were not in the atlas (made after start-up).</summary>
    public void BuildMissing()
    {
        if (_missing.Count > 0)
        {
            Build(_missing.ToArray());
            _missing.Clear();
        }
    }

    /// <summary>Adds the sprites not in the atlas yet: the first call makes the first page, later ones fill its free room.</summary>
    public void Build(IEnumerable<Sprite> sprites)
    {
        var list = new List<Sprite>();
        foreach (Sprite s in sprites)
        {
            if (s.Image is not null && s.Width > 0 && s.Height > 0 && !_entries.ContainsKey(s) && !list.Contains(s))
            {
                list.Add(s);
            }
        }
        if (list.Count == 0)
        {
            return;
        }
        // Tallest first: the skyline stays flat and the page fills well.
        list.Sort((a, b) => PageMaker.PixelHeight(b, _detail).CompareTo(PageMaker.PixelHeight(a, _detail)));
        if (_pages.Count == 0)
        {
            list = NewPage(list);
        }
        list = AddToPages(list);
        if (list.Count > 0 && _whole is not null && Generation == 0)
        {
            // The start-up page is full: rather than a second texture beside it, the whole game's page takes over.
            InstallWhole(list);
            return;
        }
        while (list.Count > 0)
        {
            list = NewPage(list);
        }
    }

    /// <summary>Puts a glyph's coverage (one byte a pixel) on a page as premultiplied white; default when no page has room.</summary>
    public AtlasEntry AddGlyph(byte* coverage, int width, int height)
    {
        if (_pages.Count == 0)
        {
            Build(Array.Empty<Sprite>());
        }
        for (int p = 0; p <= _pages.Count; p++)
        {
            if (p == _pages.Count)
            {
                AddEmptyPage();
            }
            if (_pages[p].Space.TryPlace(width + PageMaker.Padding * 2, height + PageMaker.Padding * 2, out int x, out int y))
            {
                byte[] rgba = ArrayPool<byte>.Shared.Rent(width * height * 4);
                for (int i = 0; i < width * height; i++)
                {
                    byte c = coverage[i];
                    rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = rgba[i * 4 + 3] = c;
                }
                var place = new Rectangle(x + PageMaker.Padding, y + PageMaker.Padding, width, height);
                fixed (byte* data = rgba)
                {
                    Raylib.UpdateTextureRec(_pages[p].Texture, place, data);
                }
                ArrayPool<byte>.Shared.Return(rgba);
                // Glyphs are drawn within a ladder step of their size, so only the first mip level is ever read.
                return new AtlasEntry(p, place);
            }
        }
        return default;
    }

    // A page for glyphs when the others are full.
    private void AddEmptyPage()
    {
        var space = new PageSpace(PageMaker.PageSize, PageMaker.WholeReserve / PageMaker.PageSize);
        byte* pixels = (byte*)NativeMemory.AllocZeroed((nuint)MipChain.Bytes(space.Width, space.Height));
        _pages.Add(new AtlasPage(Upload(pixels, space.Width, space.Height), space));
        NativeMemory.Free(pixels);
    }

    // The blank square is sampled at its centre only, so filtering keeps it pure white.
    private static Rectangle Inner(Rectangle r) => new(r.X + 1, r.Y + 1, r.Width - 2, r.Height - 2);

    // Places what fits in the free room of the pages there are, each rasterised and uploaded alone; the rest is returned.
    private List<Sprite> AddToPages(List<Sprite> list)
    {
        var rest = new List<Sprite>();
        foreach (Sprite sprite in list)
        {
            (int w, int h) = PageMaker.PixelSize(sprite, _detail);
            int page = -1, x = 0, y = 0;
            for (int p = 0; p < _pages.Count && page < 0; p++)
            {
                if (_pages[p].Space.TryPlace(w + PageMaker.Padding * 2, h + PageMaker.Padding * 2, out x, out y))
                {
                    page = p;
                }
            }
            if (page < 0)
            {
                rest.Add(sprite);
                continue;
            }
            // One reused buffer for each picture added later, cleared and drawn into, then uploaded to its place.
            byte[] rgba = ArrayPool<byte>.Shared.Rent(w * h * 4);
            Array.Clear(rgba, 0, w * h * 4);
            var place = new Rectangle(x + PageMaker.Padding, y + PageMaker.Padding, w, h);
            fixed (byte* data = rgba)
            {
                VectorRasterizer.Rasterize(sprite.Image!, w, h, data, w * 4);
                Raylib.UpdateTextureRec(_pages[page].Texture, place, data);
            }
            ArrayPool<byte>.Shared.Return(rgba);
            _pages[page].MipmapsStale = true;
            _entries[sprite] = new AtlasEntry(page, place);
        }
        foreach (AtlasPage page in _pages)
        {
            if (page.MipmapsStale)
            {
                Texture2D texture = page.Texture;
                Raylib.GenTextureMipmaps(ref texture);
                page.MipmapsStale = false;
            }
        }
        return rest;
    }

    // A new page with as many of the sprites as fit (the rest is returned), from the cache or rasterised.
    private List<Sprite> NewPage(List<Sprite> list)
    {
        PreparedPage page = PageMaker.Prepare(_cache, list, _detail, PageMaker.WholeReserve, out List<Sprite> rest);
        if (page.Sprites.Count == 0)
        {
            // Too big for any page: drawn as the blank square rather than not at all.
            foreach (Sprite sprite in rest)
            {
                _entries[sprite] = _blank;
            }
            page.Dispose();
            return new List<Sprite>();
        }
        Add(page);
        return rest;
    }

    /// <summary>
    /// Uploads a prepared page. With <paramref name="replacing"/> it takes the place of every page there was (their
    /// glyphs go too, and are placed again on first use); otherwise it is added beside them.
    /// </summary>
    public void Install(PreparedPage page, bool replacing)
    {
        if (replacing)
        {
            DropPages();
        }
        Add(page, Upload(page.Pixels, page.Space.Width, page.Space.Height));
    }

    // A page whose texture is already filled takes the place of every page there was.
    private void Replace(PreparedPage page, Texture2D texture)
    {
        DropPages();
        Configure(texture);
        Add(page, texture);
    }

    private void DropPages()
    {
        foreach (AtlasPage old in _pages)
        {
            Raylib.UnloadTexture(old.Texture);
        }
        _pages.Clear();
        _entries.Clear();
        Generation++;
    }

    /// <summary>Starts preparing, off the frame thread, one page of every sprite there is, for <see cref="InstallWhole"/>.</summary>
    public void PrepareWhole(IEnumerable<Sprite> sprites)
    {
        if (_whole is null)
        {
            var all = new List<Sprite>(sprites);
            AtlasCache? cache = _cache;
            int detail = _detail;
            _whole = Task.Run(() =>
            {
                PreparedPage page = PageMaker.Prepare(cache, all, detail, PageMaker.WholeReserve, out _);
                page.Save(cache);
                return page;
            });
        }
    }

    /// <summary>
    /// Puts the whole game's page in place of the start-up one, waiting for it if need be: called while the screen
    /// is dark between scenes, where the upload goes unseen. Sprites that did not fit on it are added as usual.
    /// </summary>
    public void InstallWhole(IEnumerable<Sprite> sprites)
    {
        if (_whole is null || Generation > 0)
        {
            return;
        }
        PreparedPage whole = _whole.GetAwaiter().GetResult();
        if (_banded is not null)
        {
            _banded.Step(long.MaxValue);
            Replace(whole, _banded.Texture);
            _banded = null;
        }
        else
        {
            Install(whole, replacing: true);
        }
        Build(sprites);
    }

    /// <summary>
    /// Once the whole game's page is ready, uploads a part of it until the given time: a frame's spare moments
    /// carry it to the driver before the scene changes, so the change itself has nothing left to upload.
    /// </summary>
    public void UploadWholeUntil(long timestamp)
    {
        if (_whole is not { IsCompleted: true } || Generation > 0 || !OpenGl.Available || _banded is { Done: true })
        {
            return;
        }
        _banded ??= new BandedUpload(_whole.Result);
        _banded.Step(timestamp);
    }

    private void Add(PreparedPage page) => Add(page, Upload(page.Pixels, page.Space.Width, page.Space.Height));

    private void Add(PreparedPage page, Texture2D texture)
    {
        int index = _pages.Count;
        FromCache = page.FromCache;
        _pages.Add(new AtlasPage(texture, page.Space));
        for (int i = 0; i < page.Sprites.Count; i++)
        {
            _entries[page.Sprites[i]] = new AtlasEntry(index, page.Places[i]);
        }
        _blank = _entries[PageMaker.White] with { Source = Inner(_entries[PageMaker.White].Source) };
        AtlasCache? cache = _cache;
        // Freshly drawn pixels go to disk beside the frames; the memory is freed once they are written.
        _saving.Add(Task.Run(() =>
        {
            page.Save(cache);
            page.Dispose();
        }));
    }

    private static Texture2D Upload(byte* pixels, int width, int height)
    {
        var image = new Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = MipChain.Levels(width, height),
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Configure(texture);
        return texture;
    }

    private static void Configure(Texture2D texture)
    {
        // Measured on a software renderer, trilinear filtering cost a sixth of the frame; bilinear within the
        // nearest mip level costs what plain bilinear does and keeps minified pictures free of shimmer.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rlgl.TextureParameters(texture.Id, MinFilter, LinearMipmapNearest);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>Waits for drawn pages to be on disk: a game closed right after it starts still leaves its cache whole.</summary>
    public void FinishSaving()
    {
        Task.WaitAll(_saving.ToArray(), TimeSpan.FromSeconds(10));
        _saving.Clear();
    }

    public void Dispose()
    {
        FinishSaving();
        // A whole page never installed (the game closed on its first scene) is still written, then freed.
        if (_banded is not null)
        {
            Raylib.UnloadTexture(_banded.Texture);
            _banded = null;
        }
        if (_whole is not null && Generation == 0 && _whole.Wait(TimeSpan.FromSeconds(30)))
        {
            _whole.Result.Dispose();
        }
        foreach (AtlasPage page in _pages)
        {
            Raylib.UnloadTexture(page.Texture);
        }
        _pages.Clear();
        _entries.Clear();
    }
}
