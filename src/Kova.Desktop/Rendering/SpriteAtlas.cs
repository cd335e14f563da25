using Kova.Engine.Graphics;
using Raylib_cs;

namespace Kova.Desktop.Rendering;

/// <summary>
/// Every sprite rasterised once from its drawing (at twice its pixel size when it is small, for crisp edges
/// on big windows) and packed into a few textures of premultiplied RGBA with mipmaps.
/// </summary>
public sealed unsafe class SpriteAtlas : IDisposable
{
    private const int PageSize = 2048;
    private const int Padding = 4;
    private const int DetailLimit = 1024;

    private readonly Dictionary<Sprite, AtlasEntry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _pages = new();
    private AtlasEntry _blank;

    public Texture2D Page(int index) => _pages[index];

    private readonly List<Sprite> _missing = new();

    /// <summary>
    /// The sprite's place. A sprite without a drawing is a plain white square; so is one with a drawing that is
    /// not in the atlas yet, which is noted and rasterised by the next <see cref="BuildMissing"/>.
    /// </summary>
    public AtlasEntry Get(Sprite sprite)
    {
        if (_entries.TryGetValue(sprite, out AtlasEntry e))
        {
            return e;
        }
        if (sprite.Image is not null && !_missing.Contains(sprite))
        {
            _missing.Add(sprite);
        }
        return _blank;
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

    public static int DetailScale(Sprite sprite) => Math.Max(sprite.Width, sprite.Height) <= DetailLimit ? 2 : 1;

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
        var pixels = new byte[list.Count][];
        var sizes = new (int Width, int Height)[list.Count + 1];
        for (int i = 0; i < list.Count; i++)
        {
            int scale = DetailScale(list[i]);
            sizes[i] = (list[i].Width * scale, list[i].Height * scale);
        }
        sizes[list.Count] = (4, 4);
        Parallel.For(0, list.Count, i => pixels[i] = VectorRasterizer.Rasterize(list[i].Image!, sizes[i].Width, sizes[i].Height));

        AtlasPacker.Placement[] places = AtlasPacker.Pack(sizes, PageSize, Padding, out var pageSizes);
        var pageBytes = new byte[pageSizes.Count][];
        for (int p = 0; p < pageSizes.Count; p++)
        {
            pageBytes[p] = new byte[pageSizes[p].Width * pageSizes[p].Height * 4];
        }
        for (int i = 0; i < sizes.Length; i++)
        {
            AtlasPacker.Placement at = places[i];
            byte[] source = i < list.Count ? pixels[i] : White(sizes[i].Width, sizes[i].Height);
            Blit(source, sizes[i].Width, sizes[i].Height, pageBytes[at.Page], pageSizes[at.Page].Width, at.X, at.Y);
        }
        int first = _pages.Count;
        for (int p = 0; p < pageSizes.Count; p++)
        {
            _pages.Add(Upload(pageBytes[p], pageSizes[p].Width, pageSizes[p].Height));
        }
        for (int i = 0; i < sizes.Length; i++)
        {
            var entry = new AtlasEntry(first + places[i].Page, new Rectangle(places[i].X, places[i].Y, sizes[i].Width, sizes[i].Height));
            if (i < list.Count)
            {
                _entries[list[i]] = entry;
            }
            else
            {
                // The blank square is sampled at its centre only, so filtering keeps it pure white.
                _blank = entry with { Source = new Rectangle(places[i].X + 1, places[i].Y + 1, 2, 2) };
            }
        }
    }

    private static byte[] White(int width, int height)
    {
        var bytes = new byte[width * height * 4];
        Array.Fill(bytes, (byte)255);
        return bytes;
    }

    private static void Blit(byte[] source, int width, int height, byte[] page, int pageWidth, int x, int y)
    {
        for (int row = 0; row < height; row++)
        {
            Buffer.BlockCopy(source, row * width * 4, page, ((y + row) * pageWidth + x) * 4, width * 4);
        }
    }

    private static Texture2D Upload(byte[] bytes, int width, int height)
    {
        Texture2D texture;
        fixed (byte* data = bytes)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D page in _pages)
        {
            Raylib.UnloadTexture(page);
        }
        _pages.Clear();
        _entries.Clear();
    }
}
