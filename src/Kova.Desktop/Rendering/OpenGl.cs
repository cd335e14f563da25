using System.Runtime.InteropServices;

namespace Kova.Desktop.Rendering;

/// <summary>
/// The few OpenGL 1.1 calls raylib does not offer: a texture's mip levels allocated empty and filled a band at a
/// time. They go to the system's OpenGL library (the one raylib's context runs on), found once; where it is not
/// found, <see cref="Available"/> is false and pages are uploaded whole, as raylib does.
/// </summary>
internal static unsafe class OpenGl
{
    public const int Texture2D = 0x0DE1;
    public const int Rgba = 0x1908;
    public const int Rgba8 = 0x8058;
    public const int UnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, int, void> BindTexturePtr;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2DPtr;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2DPtr;
    private static readonly delegate* unmanaged<int, uint*, void> GenTexturesPtr;

    static OpenGl()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "glBindTexture", out IntPtr bind)
            || !NativeLibrary.TryGetExport(library, "glTexImage2D", out IntPtr image)
            || !NativeLibrary.TryGetExport(library, "glTexSubImage2D", out IntPtr sub)
            || !NativeLibrary.TryGetExport(library, "glGenTextures", out IntPtr gen))
        {
            return;
        }
        BindTexturePtr = (delegate* unmanaged<int, int, void>)bind;
        TexImage2DPtr = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
        TexSubImage2DPtr = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)sub;
        GenTexturesPtr = (delegate* unmanaged<int, uint*, void>)gen;
        Available = true;
    }

    public static bool Available { get; }

    public static uint GenTexture()
    {
        uint id = 0;
        GenTexturesPtr(1, &id);
        return id;
    }

    public static void BindTexture(uint id) => BindTexturePtr(Texture2D, (int)id);

    /// <summary>Makes room for one mip level of RGBA8, its pixels undefined until filled.</summary>
    public static void AllocateLevel(int level, int width, int height) =>
        TexImage2DPtr(Texture2D, level, Rgba8, width, height, 0, Rgba, UnsignedByte, null);

    public static void FillRows(int level, int width, int row, int rows, byte* pixels) =>
        TexSubImage2DPtr(Texture2D, level, 0, row, width, rows, Rgba, UnsignedByte, pixels);
}
