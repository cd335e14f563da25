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
            Assert.Equal(0, pixels[3]);
            Assert.Equal(255, pixels[(128 * IconPicture.Size + 128) * 4 + 3]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
