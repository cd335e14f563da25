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
    // The key in two halves: a UInt128 field, whose layout the runtime may change, would leave every method that
    // handles a page (the start-up path among them) to the JIT in the precompiled build.
    private readonly ulong _keyLow;
    private readonly ulong _keyHigh;

    public PreparedPage(List<Sprite> sprites, List<Rectangle> places, PageSpace space, UInt128 key, CachedPage? cached, byte* drawn)
    {
        Sprites = sprites;
        Places = places;
        Space = space;
        _keyLow = (ulong)key;
        _keyHigh = (ulong)(key >> 64);
        _cached = cached;
        _drawn = drawn;
    }

    public List<Sprite> Sprites { get; }
    public List<Rectangle> Places { get; }
    public PageSpace Space { get; }
    public UInt128 Key => new(_keyHigh, _keyLow);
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
