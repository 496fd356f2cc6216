/*
 * Collects signed edge areas per pixel row and integrates them only at the end, so contours can
 * arrive in any order. A glyph takes Begin, then the outline calls, then Close, then Resolve.
 * MoveTo, LineTo and the curve methods convert font units to pixels and track the pen, while
 * Rectangle and Line take pixels directly; all drawing ends in Line, the main writer of the shared
 * buffer. Begin resets that buffer, so results must be read before the next glyph starts.
 */
namespace Drovane.Engine.UI.Text;

/// <summary>
/// Turns an outline into an anti-aliased coverage bitmap: every line segment adds the exact area it covers to
/// an accumulation buffer, and a running sum along each row gives each pixel's coverage (non-zero fill). Curves
/// are cut into short lines first. One instance is reused for every glyph; not thread-safe.
/// </summary>
internal sealed class GlyphRasterizer : IOutlineSink
{
    private float[] accumulation = Array.Empty<float>();
    private int width;
    private int height;
    private int stride;
    private float scale = 1f;
    private float originX;
    private float originY;
    private float startX, startY, penX, penY;
    private bool open;

    public int Width => width;

    public int Height => height;

    /// <summary>Clears a bitmap of the size; outline points map to pixels as (x * scale - left, top - y * scale).</summary>
    public void Begin(int bitmapWidth, int bitmapHeight, float unitScale, float left, float top)
    {
        width = Math.Max(0, bitmapWidth);
        height = Math.Max(0, bitmapHeight);
        // Line clamps x to width, and an edge lying exactly there writes cells width and width +
        // 1. The spare cells keep those writes out of the next row, and Resolve never reads them.
        stride = width + 3;
        int size = stride * height;
        // A new array is already zeroed; a reused one, possibly larger, needs only the cells of
        // this bitmap cleared.
        if (accumulation.Length < size) accumulation = new float[size];
        else Array.Clear(accumulation, 0, size);
        scale = unitScale;
        originX = left;
        originY = top;
        open = false;
    }

    /// <summary>Writes coverage (0..255) into the alpha bytes of an RGBA image at (x, y), colour white.</summary>
    public void Resolve(byte[] rgba, int imageWidth, int x, int y)
    {
        for (int row = 0; row < height; row++)
        {
            float sum = 0;
            int src = row * stride;
            int dst = ((y + row) * imageWidth + x) * 4;
            for (int col = 0; col < width; col++, dst += 4)
            {
                // Each cell holds a change in coverage, so the sum carries an edge's effect to all
                // pixels on its right. The sign depends only on winding, hence the absolute value;
                // the cap handles overlapping contours.
                sum += accumulation[src + col];
                float coverage = MathF.Min(1f, MathF.Abs(sum));
                rgba[dst] = 255;
                rgba[dst + 1] = 255;
                rgba[dst + 2] = 255;
                rgba[dst + 3] = (byte)(coverage * 255f + 0.5f);
            }
        }
    }

    /// <summary>Coverage of one pixel, 0..1 (tests).</summary>
    public float CoverageAt(int x, int y)
    {
        float sum = 0;
        for (int col = 0; col <= x; col++) sum += accumulation[y * stride + col];
        return MathF.Min(1f, MathF.Abs(sum));
    }

    /// <summary>A rectangle in pixels, filled (drawn clockwise or not, both fill).</summary>
    public void Rectangle(float x0, float y0, float x1, float y1, bool reverse = false)
    {
        if (!reverse)
        {
            Line(x0, y0, x1, y0); Line(x1, y0, x1, y1); Line(x1, y1, x0, y1); Line(x0, y1, x0, y0);
        }
        else
        {
            // Opposite winding cancels an enclosing forward rectangle: the outer left edge brings
            // the sum to -1, the inner one back to 0, leaving a hole.
            Line(x0, y0, x0, y1); Line(x0, y1, x1, y1); Line(x1, y1, x1, y0); Line(x1, y0, x0, y0);
        }
    }

    public void MoveTo(float x, float y)
    {
        if (open) Close();
        startX = penX = x * scale - originX;
        startY = penY = originY - y * scale;
        open = true;
    }

    public void LineTo(float x, float y)
    {
        float px = x * scale - originX, py = originY - y * scale;
        Line(penX, penY, px, py);
        penX = px;
        penY = py;
    }

    public void QuadTo(float cx, float cy, float x, float y)
    {
        float x0 = penX, y0 = penY;
        float x1 = cx * scale - originX, y1 = originY - cy * scale;
        float x2 = x * scale - originX, y2 = originY - y * scale;
        // Measures how far the control point bends the curve, in pixels. Points (0,0), (4,4),
        // (8,0) give 8, so ceil(sqrt(24)) = 5 steps; a straight, evenly spaced curve gives 0 and
        // takes one.
        float dd = MathF.Abs(x0 - 2 * x1 + x2) + MathF.Abs(y0 - 2 * y1 + y2);
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dd * 3f)), 1, 64);
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            float px = u * u * x0 + 2 * u * t * x1 + t * t * x2;
            float py = u * u * y0 + 2 * u * t * y1 + t * t * y2;
            Line(penX, penY, px, py);
            penX = px;
            penY = py;
        }
    }

    public void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        float x0 = penX, y0 = penY;
        float x1 = c1x * scale - originX, y1 = originY - c1y * scale;
        float x2 = c2x * scale - originX, y2 = originY - c2y * scale;
        float x3 = x * scale - originX, y3 = originY - y * scale;
        // Adds the bend at both control points, so an S-shaped curve whose bends oppose each other
        // still gets enough steps.
        float dd = MathF.Abs(x0 - 2 * x1 + x2) + MathF.Abs(y0 - 2 * y1 + y2) + MathF.Abs(x1 - 2 * x2 + x3) + MathF.Abs(y1 - 2 * y2 + y3);
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dd * 3f)), 1, 64);
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            float px = u * u * u * x0 + 3 * u * u * t * x1 + 3 * u * t * t * x2 + t * t * t * x3;
            float py = u * u * u * y0 + 3 * u * u * t * y1 + 3 * u * t * t * y2 + t * t * t * y3;
            Line(penX, penY, px, py);
            penX = px;
            penY = py;
        }
    }

    public void Close()
    {
        if (!open) return;
        // An unclosed contour would leave a row's sum non-zero past its last edge and smear
        // coverage to the right border.
        if (penX != startX || penY != startY) Line(penX, penY, startX, startY);
        penX = startX;
        penY = startY;
        open = false;
    }

    /// <summary>Adds the signed area a segment covers to the pixels it crosses.</summary>
    public void Line(float x0, float y0, float x1, float y1)
    {
        // A horizontal segment covers no height, and skipping it also avoids dividing by zero in
        // the slope.
        if (MathF.Abs(y0 - y1) <= float.Epsilon) return;
        x0 = Math.Clamp(x0, 0f, width);
        x1 = Math.Clamp(x1, 0f, width);
        float dir = 1f;
        if (y0 > y1)
        {
            // Rows are walked downwards, so an upward segment is swapped and its direction kept as
            // a negative sign.
            dir = -1f;
            (x0, x1) = (x1, x0);
            (y0, y1) = (y1, y0);
        }
        float dxdy = (x1 - x0) / (y1 - y0);
        float x = x0;
        // Moves x along the slope to row 0: with y0 = -2 and a slope of 0.5, x grows by 1.
        if (y0 < 0) x -= y0 * dxdy;
        int yFirst = Math.Max(0, (int)MathF.Floor(y0));
        int yEnd = Math.Min(height, (int)MathF.Ceiling(y1));
        for (int y = yFirst; y < yEnd; y++)
        {
            int line = y * stride;
            // The part of this row's height the segment spans: from y0 = 2.25 to y1 = 5, row 2
            // gets 0.75.
            float dy = MathF.Min(y + 1, y1) - MathF.Max(y, y0);
            float xNext = x + dxdy * dy;
            float d = dy * dir;
            float xa = MathF.Min(x, xNext), xb = MathF.Max(x, xNext);
            float xaFloor = MathF.Floor(xa);
            int xai = (int)xaFloor;
            float xbCeil = MathF.Ceiling(xb);
            int xbi = (int)xbCeil;
            if (xbi <= xai + 1)
            {
                // Within one column the mean x splits the area. A full-height vertical edge at x =
                // 3.25 adds 0.75 to cell 3 and 0.25 to cell 4, so the running sum reads 0.75, then
                // 1.
                float xmf = 0.5f * (x + xNext) - xaFloor;
                accumulation[line + xai] += d - d * xmf;
                accumulation[line + xai + 1] += d * xmf;
            }
            else
            {
                // Across several columns the end pixels get triangles (a0, am) and the inner ones
                // equal steps of s. From x = 0.5 to 2.5 over a full row, the cells get 0.0625,
                // 0.4375, 0.4375 and 0.0625; in both branches they total d, so pixels further
                // right see the full change.
                float s = 1f / (xb - xa);
                float xaf = xa - xaFloor;
                float a0 = 0.5f * s * (1f - xaf) * (1f - xaf);
                float xbf = xb - xbCeil + 1f;
                float am = 0.5f * s * xbf * xbf;
                accumulation[line + xai] += d * a0;
                if (xbi == xai + 2)
                {
                    accumulation[line + xai + 1] += d * (1f - a0 - am);
                }
                else
                {
                    float a1 = s * (1.5f - xaf);
                    accumulation[line + xai + 1] += d * (a1 - a0);
                    for (int xi = xai + 2; xi < xbi - 1; xi++) accumulation[line + xi] += d * s;
                    float a2 = a1 + (xbi - xai - 3) * s;
                    accumulation[line + xbi - 1] += d * (1f - a2 - am);
                }
                accumulation[line + xbi] += d * am;
            }
            x = xNext;
        }
    }
}
