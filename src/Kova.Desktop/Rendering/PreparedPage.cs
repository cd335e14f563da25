using System.Runtime.InteropServices;
using Kova.Engine.Graphics;
using Raylib_cs;

namespace Kova.Desktop.Rendering;

/// <summary>
/// An atlas page made ready away from the window: where each sprite sits, and every mip level's pixels, either
/// mapped from the cache or freshly drawn (then still to be written to the cache). Only uploading is left.
/// </summary>
public sealed unsafe class PreparedPage : IDisposable
{
    private CachedPage? _cached;
    private byte* _drawn;

    public PreparedPage(List<Sprite> sprites, List<Rectangle> places, PageSpace space, UInt128 key, CachedPage? cached, byte* drawn)
    {
        Sprites = sprites;
        Places = places;
        Space = space;
        Key = key;
        _cached = cached;
        _drawn = drawn;
    }

    public List<Sprite> Sprites { get; }
    public List<Rectangle> Places { get; }
    public PageSpace Space { get; }
    public UInt128 Key { get; }
    public bool FromCache => _cached is not null;
    public byte* Pixels => _cached is not null ? _cached.Pixels : _drawn;

    private bool _saved;

    /// <summary>Writes freshly drawn pixels to the cache, once (off the frame thread); pixels read from it are not written back.</summary>
    public void Save(AtlasCache? cache)
    {
        if (_drawn is not null && cache is not null && !_saved)
        {
            cache.Save(Key, Space.Width, Space.Height, _drawn);
        }
        _saved = true;
    }

    public void Dispose()
    {
        _cached?.Dispose();
        _cached = null;
        if (_drawn is not null)
        {
            NativeMemory.Free(_drawn);
            _drawn = null;
        }
    }
}
