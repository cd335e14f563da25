using Raylib_cs;

namespace Kova.Desktop.Rendering;

/// <summary>
/// A prepared page uploaded into a new texture a band of rows at a time, every mip level in turn, so that a large
/// page goes to the graphics driver over many frames instead of freezing one.
/// </summary>
internal sealed unsafe class BandedUpload
{
    private const int BandBytes = 1 << 20;

    private readonly PreparedPage _page;
    private readonly int _levels;
    private int _level;
    private int _row;
    private long _levelOffset;

    public BandedUpload(PreparedPage page)
    {
        _page = page;
        int width = page.Space.Width, height = page.Space.Height;
        _levels = MipChain.Levels(width, height);
        uint id = OpenGl.GenTexture();
        OpenGl.BindTexture(id);
        for (int level = 0, w = width, h = height; level < _levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            OpenGl.AllocateLevel(level, w, h);
        }
        OpenGl.BindTexture(0);
        Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = _levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public PreparedPage Page => _page;
    public Texture2D Texture { get; }
    public bool Done => _level >= _levels;

    /// <summary>Uploads bands until the time is spent (at least one band) or the page is done.</summary>
    public void Step(long untilTimestamp)
    {
        OpenGl.BindTexture(Texture.Id);
        do
        {
            int width = Math.Max(1, _page.Space.Width >> _level), height = Math.Max(1, _page.Space.Height >> _level);
            int rows = Math.Clamp(BandBytes / (width * 4), 1, height - _row);
            OpenGl.FillRows(_level, width, _row, rows, _page.Pixels + _levelOffset + (long)_row * width * 4);
            _row += rows;
            if (_row >= height)
            {
                _levelOffset += (long)width * height * 4;
                _level++;
                _row = 0;
            }
        }
        while (!Done && System.Diagnostics.Stopwatch.GetTimestamp() < untilTimestamp);
        OpenGl.BindTexture(0);
    }
}
