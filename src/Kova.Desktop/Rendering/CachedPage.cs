using System.Runtime.InteropServices;

namespace Kova.Desktop.Rendering;

/// <summary>A page's pixels unpacked from the cache file, valid until disposed.</summary>
public sealed unsafe class CachedPage : IDisposable
{
    public CachedPage(byte* pixels)
    {
        Pixels = pixels;
    }

    public byte* Pixels { get; private set; }

    public void Dispose()
    {
        if (Pixels is not null)
        {
            NativeMemory.Free(Pixels);
            Pixels = null;
        }
    }
}
