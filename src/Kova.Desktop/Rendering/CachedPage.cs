/*
 * Keeps the file mapping and its view open while the pixel pointer is in use, taking over both
 * from AtlasCache.TryLoad.
 */
using System.IO.MemoryMappedFiles;

namespace Kova.Desktop.Rendering;

/// <summary>A page's pixels mapped from the cache file, valid until disposed.</summary>
public sealed unsafe class CachedPage : IDisposable
{
    private readonly MemoryMappedFile _map;
    private readonly MemoryMappedViewAccessor _view;

    public CachedPage(MemoryMappedFile map, MemoryMappedViewAccessor view, byte* pixels)
    {
        _map = map;
        _view = view;
        Pixels = pixels;
    }

    public byte* Pixels { get; }

    public void Dispose()
    {
        // Gives back the pointer TryLoad acquired, while the view's handle is still open.
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _map.Dispose();
    }
}
