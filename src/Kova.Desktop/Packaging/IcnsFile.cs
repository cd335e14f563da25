using System.Buffers.Binary;
using System.Text;

namespace Kova.Desktop.Packaging;

/// <summary>A macOS icon file: PNG pictures under the element types Finder and the Dock look for.</summary>
public static class IcnsFile
{
    /// <summary>The element type of each picture size (pixels) that the file carries.</summary>
    public static readonly IReadOnlyList<(string Type, int Size)> Elements = new[]
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    };

    /// <param name="pngOfSize">The PNG file of a square picture of the given size.</param>
    public static byte[] Encode(Func<int, byte[]> pngOfSize)
    {
        using var body = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        foreach ((string type, int size) in Elements)
        {
            byte[] png = pngOfSize(size);
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, png.Length + 8);
            body.Write(word);
            body.Write(png);
        }
        using var icns = new MemoryStream();
        icns.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, (int)body.Length + 8);
        icns.Write(word);
        body.WriteTo(icns);
        return icns.ToArray();
    }
}
