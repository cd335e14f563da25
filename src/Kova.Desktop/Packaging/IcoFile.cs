using System.Buffers.Binary;

namespace Kova.Desktop.Packaging;

/// <summary>A Windows icon file whose pictures are PNG files (Windows reads them so since Vista), largest last.</summary>
public static class IcoFile
{
    /// <param name="pictures">PNG files with their square sizes, 1 to 256 pixels.</param>
    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var ico = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        WriteUInt16(ico, 0); // reserved
        WriteUInt16(ico, 1); // an icon, not a cursor
        WriteUInt16(ico, (ushort)pictures.Count);
        int offset = 6 + 16 * pictures.Count;
        foreach ((int size, byte[] png) in pictures)
        {
            if (size is < 1 or > 256)
            {
                throw new ArgumentOutOfRangeException(nameof(pictures), size, "An icon picture is 1 to 256 pixels.");
            }
            // 256 is written as 0 in the one-byte width and height.
            ico.WriteByte((byte)(size & 0xFF));
            ico.WriteByte((byte)(size & 0xFF));
            ico.WriteByte(0); // no palette
            ico.WriteByte(0);
            WriteUInt16(ico, 1); // colour planes
            WriteUInt16(ico, 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(word, png.Length);
            ico.Write(word);
            BinaryPrimitives.WriteInt32LittleEndian(word, offset);
            ico.Write(word);
            offset += png.Length;
        }
        foreach ((_, byte[] png) in pictures)
        {
            ico.Write(png);
        }
        return ico.ToArray();
    }

    private static void WriteUInt16(Stream stream, ushort value)
    {
        Span<byte> half = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(half, value);
        stream.Write(half);
    }
}
