/*
 * Checks the drawing of vector images into RGBA bytes: orientation, edge coverage, blending,
 * strokes, scaling and gradients. Each test rasterizes a tiny image and reads single pixels whose
 * values can be worked out by hand. Expected colours are premultiplied by alpha.
 */
using Kova.Desktop.Rendering;
using Kova.Engine.Graphics;
using Kova.Engine.Mathematics;

namespace Kova.Desktop.Tests.Rendering;

public sealed class VectorRasterizerTests
{
    /// <summary>
    /// Reads four bytes per pixel, row by row from the top, so a low y in the drawing means a high
    /// row here.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(byte[] rgba, int width, int x, int row)
    {
        int i = (row * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Fact]
    public void Drawing_coordinates_start_at_the_bottom_left_and_rows_at_the_top()
    {
        // A red square in the drawing's lower-left quarter.
        var image = new VectorImage(8, 8).Rect(0f, 0f, 4f, 4f, new Color(1f, 0f, 0f));
        byte[] rgba = VectorRasterizer.Rasterize(image, 8, 8);
        Assert.Equal((255, 0, 0, 255), Pixel(rgba, 8, 1, 6));   // lower left: bottom rows
        Assert.Equal((0, 0, 0, 0), Pixel(rgba, 8, 1, 1));       // upper left stays clear
        Assert.Equal((0, 0, 0, 0), Pixel(rgba, 8, 6, 6));
    }

    [Theory]
    [InlineData(2.5f, 127)]   // an edge through the middle of a pixel: half covered
    [InlineData(2.25f, 64)]
    [InlineData(3f, 255)]
    public void Edges_are_antialiased_by_coverage(float right, int alpha)
    {
        // The right edge falls inside pixel 2, which spans x 2 to 3: at 2.25 a quarter is covered,
        // 0.25 * 255 = 64.
        var image = new VectorImage(4, 4).Rect(0f, 0f, right, 4f, Color.White);
        byte[] rgba = VectorRasterizer.Rasterize(image, 4, 4);
        var p = Pixel(rgba, 4, 2, 1);
        Assert.InRange(p.A, alpha - 2, alpha + 2);
        Assert.Equal(p.A, p.R);   // premultiplied: white at half coverage is half grey
    }

    [Fact]
    public void Translucent_paint_is_composited_over_what_is_below_premultiplied()
    {
        var image = new VectorImage(2, 2)
            .Rect(0f, 0f, 2f, 2f, new Color(0f, 0f, 1f))
            .Rect(0f, 0f, 2f, 2f, new Color(1f, 0f, 0f, 0.5f));
        var p = Pixel(VectorRasterizer.Rasterize(image, 2, 2), 2, 0, 0);
        // Red adds 0.5 * 255 and blue keeps 255 * (1 - 0.5), both about 127.5; alpha stays full
        // because the layer below is opaque.
        Assert.InRange(p.R, 126, 129);
        Assert.InRange(p.B, 126, 129);
        Assert.Equal(255, p.A);
    }

    [Fact]
    public void A_ring_leaves_its_middle_clear_and_a_stroke_covers_its_line()
    {
        var ring = new VectorImage(40, 40).Ring(20f, 20f, 15f, 4f, Color.White);
        byte[] r = VectorRasterizer.Rasterize(ring, 40, 40);
        Assert.Equal(0, Pixel(r, 40, 20, 20).A);
        // This pixel starts 15 units right of the centre, on the ring's radius, so the stroke
        // covers it fully.
        Assert.Equal(255, Pixel(r, 40, 35, 20).A);

        var line = new VectorImage(40, 40).Line(5f, 20f, 35f, 20f, 6f, Color.White);
        byte[] l = VectorRasterizer.Rasterize(line, 40, 40);
        // Row 19 spans y 20 to 21, inside a stroke reaching 3 units either side of y = 20. Row 10
        // is y 29 to 30, well outside it.
        Assert.Equal(255, Pixel(l, 40, 20, 19).A);
        Assert.Equal(255, Pixel(l, 40, 4, 19).A);   // round cap reaches past the end point
        Assert.Equal(0, Pixel(l, 40, 20, 10).A);
    }

    [Fact]
    public void A_drawing_is_scaled_to_the_raster_size()
    {
        var image = new VectorImage(10, 10).Rect(0f, 0f, 5f, 10f, Color.White);
        byte[] rgba = VectorRasterizer.Rasterize(image, 20, 20);
        // Scaling by 2 moves the edge from 5 to 10, exactly between pixels 9 and 10, so neither is
        // partly covered.
        Assert.Equal(255, Pixel(rgba, 20, 9, 10).A);
        Assert.Equal(0, Pixel(rgba, 20, 10, 10).A);
    }

    [Fact]
    public void A_vertical_gradient_runs_from_its_bottom_colour_to_its_top_colour()
    {
        var image = new VectorImage(1, 100).Background(Gradient.Vertical(0f, 100f, Color.Black, Color.White));
        byte[] rgba = VectorRasterizer.Rasterize(image, 1, 100);
        Assert.InRange(Pixel(rgba, 1, 0, 99).R, 0, 3);       // bottom row
        Assert.InRange(Pixel(rgba, 1, 0, 0).R, 252, 255);    // top row
        // Row 50 has its centre at y = 49.5, so about 0.495 * 255 = 126.
        Assert.InRange(Pixel(rgba, 1, 0, 50).R, 120, 135);
    }
}
