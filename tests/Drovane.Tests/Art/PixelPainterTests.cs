/*
 * Compares PixelPainter.Outline with a brute-force search over the same picture. The shapes are
 * drawn and copied out before and after outlining, then each pixel is checked: empty ones within
 * reach must take the outline colour, and the rest must keep their four bytes.
 */
using Drovane.Art;
using Drovane.Engine.Rendering;

namespace Drovane.Tests.Art;

public class PixelPainterTests
{
    // One sample per pixel, hard-edged shapes: every pixel is either empty or opaque before the outline.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Outline_CoversExactlyTheEmptyPixelsWithinReachOfThePicture(int reach)
    {
        var painter = new PixelPainter(48, 40, scale: 1);
        painter.Circle(14, 14, 7, new Color(200, 40, 40));
        painter.Rect(26, 6, 40, 12, new Color(40, 200, 40));
        painter.Ring(30, 28, 3, 6, new Color(40, 40, 200));
        // Touches the left and bottom edges, so the outline is also tested where its reach leaves
        // the canvas.
        painter.Rect(0, 34, 6, 40, new Color(90, 90, 90));
        var before = painter.ToRgba();
        painter.Outline(new Color(10, 10, 10), reach);
        var after = painter.ToRgba();

        int w = 48, h = 40;
        // Reads the copy taken before outlining, so outline pixels never count as picture.
        bool Solid(int x, int y) => before[(y * w + x) * 4 + 3] >= 128;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            bool inReach = false;
            for (int dy = -reach; dy <= reach && !inReach; dy++)
            for (int dx = -reach; dx <= reach && !inReach; dx++)
            {
                int nx = x + dx, ny = y + dy;
                // Reach is a circle, not a square: with reach 3, offset (2, 2) gives 8 <= 9 and is
                // in, while (3, 1) gives 10 and is out.
                inReach = dx * dx + dy * dy <= reach * reach && nx >= 0 && ny >= 0 && nx < w && ny < h && Solid(nx, ny);
            }
            int k = (y * w + x) * 4;
            if (!Solid(x, y) && inReach) Assert.True(after[k + 3] == 255 && after[k] == 10, $"({x}, {y}) is within {reach} of the picture but not outlined");
            else Assert.True(before.AsSpan(k, 4).SequenceEqual(after.AsSpan(k, 4)), $"({x}, {y}) changed though it is {(Solid(x, y) ? "part of the picture" : "out of reach")}");
        }
    }
}
