/*
 * Checks the icon that IconPicture draws, in three ways: written as a PNG and looked at pixel by
 * pixel, compared with the icon files committed under packaging, and taken apart as ICO and ICNS
 * containers. The container test walks each index by hand and uses IsPng to confirm that every
 * entry points at a PNG of the promised width.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using Kova.Desktop.Packaging;
using Kova.Desktop.Tests.Window;

namespace Kova.Desktop.Tests.Packaging;

public sealed class IconTests
{
    [Fact]
    public void The_icon_file_is_a_png_of_the_taxi_on_a_rounded_square()
    {
        string folder = Directory.CreateTempSubdirectory("kova-icon-").FullName;
        try
        {
            string path = Path.Join(folder, "kova.png");
            Assert.True(IconPicture.Write(path));

            Picture icon = Picture.Load(path);
            Assert.Equal((IconPicture.Size, IconPicture.Size), (icon.Width, icon.Height));
            // The taxi's yellow body fills the middle row.
            Assert.True(icon.Count(40, 110, 216, 150, c => c.R > 200 && c.G > 140 && c.B < 110) > 1500);
            // The square's corners are rounded off: fully transparent there.
            byte[] pixels = IconPicture.Pixels();
            // Four bytes a pixel with alpha last: index 3 is the alpha of the first corner, and
            // the next line reads that of the pixel at column 128, row 128.
            Assert.Equal(0, pixels[3]);
            Assert.Equal(255, pixels[(128 * IconPicture.Size + 128) * 4 + 3]);
            // An installed icon is read by the desktop, not only by its owner.
            if (!OperatingSystem.IsWindows())
            {
                Assert.True(File.GetUnixFileMode(path).HasFlag(UnixFileMode.OtherRead));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("kova.png")]
    [InlineData("kova.ico")]
    [InlineData("kova.icns")]
    public void The_committed_icons_are_what_the_art_draws_today(string name)
    {
        byte[] committed = File.ReadAllBytes(Path.Join(RepositoryRoot(), "packaging", name));
        // Compared byte for byte, so a change in the drawing or in the encoding also calls for new
        // committed files.
        Assert.True(committed.AsSpan().SequenceEqual(IconPicture.FileFor(name)),
            "packaging/" + name + " is not what the art draws: redraw it with --write-icon packaging/" + name);
    }

    [Fact]
    public void The_windows_and_macos_icon_files_index_their_png_pictures()
    {
        byte[] ico = IconPicture.FileFor("kova.ico")!;
        // An ICO starts with six bytes, little-endian: a zero, the type (1 for icons) and the
        // number of entries. The 16-byte entries follow directly.
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.True(IsPng(ico.AsSpan(offset, length), out int width));
            // The width has a single byte, so 256 is stored as 0.
            sizes.Add(entry[0] == 0 ? 256 : entry[0]);
            Assert.Equal(sizes[^1], width);
        }
        Assert.Equal([16, 24, 32, 48, 64, 256], sizes);

        byte[] icns = IconPicture.FileFor("kova.icns")!;
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // The length in the ICNS header counts the whole file, header included, and is big-endian.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var elements = new List<(string, int)>();
        for (int at = 8; at < icns.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An element's length includes its own 8 bytes of type and length. The picture is
            // therefore length - 8 bytes long, and the next element starts at at + length.
            Assert.True(IsPng(icns.AsSpan(at + 8, length - 8), out int width));
            elements.Add((System.Text.Encoding.ASCII.GetString(icns, at, 4), width));
            at += length;
        }
        // Order counts as well as content: the same types and widths in another order fail.
        Assert.Equal(IcnsFile.Elements, elements);
    }

    /// <summary>
    /// A PNG has 8 signature bytes, then the length and type of its first chunk, so the big-endian
    /// width sits at byte 16. A file of 24 bytes or fewer gives false and width 0.
    /// </summary>
    private static bool IsPng(ReadOnlySpan<byte> file, out int width)
    {
        width = file.Length > 24 ? BinaryPrimitives.ReadInt32BigEndian(file[16..]) : 0;
        return file.Length > 24 && file[..8].SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
    }

    private static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Join(Path.GetDirectoryName(here), "..", "..", ".."));
}
