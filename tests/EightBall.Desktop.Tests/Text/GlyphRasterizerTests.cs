/*
 * Checks the coverage bitmaps made from glyph outlines, using boxes whose exact areas are known.
 * Box builds a contour with a chosen winding, and At looks up a pixel by its outline coordinates.
 */
using System.Numerics;

namespace EightBall.Desktop.Tests.Text;

public class GlyphRasterizerTests
{
    static List<Vector2> Box(float x0, float y0, float x1, float y1, bool clockwise = false) =>
        clockwise ? [new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0)] : [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    /// <summary>
    /// Outline y points up while rows run down from Top. With Top 7 and Left 1, point (3, 3) is in
    /// row 7 - 3 - 1 = 3 and column 3 - 1 = 2.
    /// </summary>
    static byte At(GlyphBitmap b, float x, float y) => b.Coverage[(b.Top - (int)MathF.Floor(y) - 1) * b.Width + (int)MathF.Floor(x) - b.Left];

    [Fact]
    public void A_square_covers_its_pixels_fully_and_its_half_pixel_edges_by_half()
    {
        var bitmap = GlyphRasterizer.Rasterize([Box(2, 2, 6.5f, 6)], 1);

        Assert.Equal(255, At(bitmap, 3, 3));
        Assert.Equal(0, At(bitmap, 1, 3));
        // The right edge at 6.5 covers half of this pixel, and half of 255 is about 128.
        Assert.InRange(At(bitmap, 6, 3), 126, 130);
        Assert.Equal(0, At(bitmap, 3, 6));
        var total = bitmap.Coverage.Sum(c => c / 255.0);
        // Summed coverage equals the area, 4.5 wide by 4 high.
        Assert.Equal(4.5 * 4, total, 1);
    }

    [Fact]
    public void A_counter_wound_inner_contour_leaves_a_hole_whichever_way_the_outer_one_winds()
    {
        foreach (var outerClockwise in new[] { false, true })
        {
            // The inner box winds against the outer one, so the two cancel out inside it.
            var bitmap = GlyphRasterizer.Rasterize([Box(0, 0, 10, 10, outerClockwise), Box(3, 3, 7, 7, !outerClockwise)], 1);
            Assert.Equal(255, At(bitmap, 1, 1));
            Assert.Equal(0, At(bitmap, 5, 5));
        }
    }
}
