using System.Numerics;
using System.Runtime.CompilerServices;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;

namespace Drovane.Art;

/// <summary>
/// A small software painter for the shell's pictures: shapes in picture pixels, painted at a larger scale and
/// averaged down so edges are smooth, kept as premultiplied colour until the RGBA bytes are taken.
/// </summary>
internal sealed class PixelPainter
{
    private readonly int width;
    private readonly int height;
    private readonly int scale;
    private readonly float unit;
    private readonly float[] rgba;

    /// <param name="width">Width in drawing units, the coordinates every shape takes.</param>
    /// <param name="height">Height in drawing units.</param>
    /// <param name="scale">Samples per finished pixel along each axis, averaged down.</param>
    /// <param name="pixelsPerUnit">Finished pixels per drawing unit (a backdrop drawn small, kept sharp).</param>
    public PixelPainter(int width, int height, int scale = 2, int pixelsPerUnit = 1)
    {
        Width = width;
        Height = height;
        PixelWidth = width * pixelsPerUnit;
        PixelHeight = height * pixelsPerUnit;
        this.width = PixelWidth * scale;
        this.height = PixelHeight * scale;
        this.scale = scale;
        unit = scale * pixelsPerUnit;
        rgba = new float[this.width * this.height * 4];
    }

    /// <summary>Width in drawing units.</summary>
    public int Width { get; }

    /// <summary>Height in drawing units.</summary>
    public int Height { get; }

    /// <summary>Width of the finished picture in pixels.</summary>
    public int PixelWidth { get; }

    /// <summary>Height of the finished picture in pixels.</summary>
    public int PixelHeight { get; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Blend(int x, int y, Color c, float coverage = 1f)
    {
        float a = c.A / 255f * coverage;
        if (a <= 0f) return;
        int i = (y * width + x) * 4;
        float keep = 1f - a;
        rgba[i] = c.R / 255f * a + rgba[i] * keep;
        rgba[i + 1] = c.G / 255f * a + rgba[i + 1] * keep;
        rgba[i + 2] = c.B / 255f * a + rgba[i + 2] * keep;
        rgba[i + 3] = a + rgba[i + 3] * keep;
    }

    // The samples a box (picture pixels) covers, within the picture.
    private (int X0, int Y0, int X1, int Y1) Samples(float minX, float minY, float maxX, float maxY) =>
        (Math.Max(0, (int)MathF.Floor(minX * unit)), Math.Max(0, (int)MathF.Floor(minY * unit)),
         Math.Min(width - 1, (int)MathF.Ceiling(maxX * unit)), Math.Min(height - 1, (int)MathF.Ceiling(maxY * unit)));

    // Visits the painted pixels of a box (picture pixels), asking for each pixel centre whether it is inside.
    private void Fill(float minX, float minY, float maxX, float maxY, Func<float, float, float> coverage, Func<float, float, Color> colour)
    {
        var (x0, y0, x1, y1) = Samples(minX, minY, maxX, maxY);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float u = (x + 0.5f) / unit, v = (y + 0.5f) / unit;
            float cover = coverage(u, v);
            if (cover > 0f) Blend(x, y, colour(u, v), cover);
        }
    }

    // A solid colour: one call a sample instead of three (the start paints many pictures).
    private void Fill(float minX, float minY, float maxX, float maxY, Color c, Func<float, float, bool> inside)
    {
        var (x0, y0, x1, y1) = Samples(minX, minY, maxX, maxY);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            if (inside((x + 0.5f) / unit, (y + 0.5f) / unit)) Blend(x, y, c);
        }
    }

    /// <summary>A top-to-bottom blend over the whole picture.</summary>
    public void VerticalGradient(Color top, Color bottom) => VerticalGradient(0, Height, top, bottom);

    /// <summary>A top-to-bottom blend across the band from <paramref name="y0"/> to <paramref name="y1"/>, full width.</summary>
    public void VerticalGradient(float y0, float y1, Color top, Color bottom) =>
        Fill(0, y0, Width, y1, (_, v) => v >= y0 && v <= y1 ? 1f : 0f, (_, v) => Color.Lerp(top, bottom, Math.Clamp((v - y0) / MathF.Max(1e-3f, y1 - y0), 0f, 1f)));

    /// <summary>A soft round glow: full colour at the centre fading to nothing at the radius.</summary>
    public void Glow(float cx, float cy, float radius, Color c) =>
        Fill(cx - radius, cy - radius, cx + radius, cy + radius, (u, v) =>
        {
            float d = MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) / radius;
            return d >= 1f ? 0f : (1f - d) * (1f - d);
        }, (_, _) => c);

    public void Rect(float x0, float y0, float x1, float y1, Color c) =>
        Fill(x0, y0, x1, y1, c, (u, v) => u >= x0 && u <= x1 && v >= y0 && v <= y1);

    public void RoundRect(float x0, float y0, float x1, float y1, float r, Color c) =>
        Fill(x0, y0, x1, y1, c, (u, v) =>
        {
            float cx = Math.Clamp(u, x0 + r, x1 - r), cy = Math.Clamp(v, y0 + r, y1 - r);
            float dx = u - cx, dy = v - cy;
            return u >= x0 && u <= x1 && v >= y0 && v <= y1 && dx * dx + dy * dy <= r * r;
        });

    public void Circle(float cx, float cy, float r, Color c) =>
        Fill(cx - r, cy - r, cx + r, cy + r, c, (u, v) => (u - cx) * (u - cx) + (v - cy) * (v - cy) <= r * r);

    /// <summary>A ring between two radii.</summary>
    public void Ring(float cx, float cy, float inner, float outer, Color c) =>
        Fill(cx - outer, cy - outer, cx + outer, cy + outer, c, (u, v) =>
        {
            float d2 = (u - cx) * (u - cx) + (v - cy) * (v - cy);
            return d2 <= outer * outer && d2 >= inner * inner;
        });

    public void Ellipse(float cx, float cy, float rx, float ry, Color c, bool upperHalfOnly = false) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, c, (u, v) =>
        {
            float dx = (u - cx) / rx, dy = (v - cy) / ry;
            return dx * dx + dy * dy <= 1f && (!upperHalfOnly || v <= cy);
        });

    /// <summary>A thick segment with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float thickness, Color c)
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        float r = thickness / 2f, len2 = MathF.Max(ab.LengthSquared(), 1e-9f);
        Fill(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r, c, (u, v) =>
        {
            var ap = new Vector2(u, v) - a;
            float t = Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f);
            return (ap - ab * t).LengthSquared() <= r * r;
        });
    }

    /// <summary>A filled polygon (even-odd rule), points in picture pixels.</summary>
    public void Poly(Color c, params (float X, float Y)[] points)
    {
        float minX = points.Min(q => q.X), maxX = points.Max(q => q.X);
        float minY = points.Min(q => q.Y), maxY = points.Max(q => q.Y);
        Fill(minX, minY, maxX, maxY, c, (u, v) =>
        {
            bool inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var (xi, yi) = points[i];
                var (xj, yj) = points[j];
                if ((yi > v) != (yj > v) && u < (xj - xi) * (v - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        });
    }

    /// <summary>Clears everything outside a rounded rectangle over the whole picture (textured images draw square).</summary>
    public void ClipToRoundRect(float radius)
    {
        float w = Width, h = Height;
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / unit, v = (y + 0.5f) / unit;
            float cx = Math.Clamp(u, radius, w - radius), cy = Math.Clamp(v, radius, h - radius);
            float dx = u - cx, dy = v - cy;
            if (dx * dx + dy * dy <= radius * radius) continue;
            int i = (y * width + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = rgba[i + 3] = 0f;
        }
    }

    /// <summary>
    /// Paints every empty sample within <paramref name="widthInSamples"/> samples of the picture in the outline colour,
    /// behind it (the outline shows only where the picture is not opaque).
    /// </summary>
    public void Outline(Color c, int widthInSamples)
    {
        var solid = new bool[width * height];
        for (int i = 0; i < solid.Length; i++) solid[i] = rgba[i * 4 + 3] > 0.5f;
        var ring = new bool[width * height];
        // The nearest solid sample to an empty one always has an empty neighbour, so stamping the disc around
        // the picture's edge samples marks the same ring as searching a disc around every empty sample, in a
        // small part of the time (the start paints every item icon this way).
        int r2 = widthInSamples * widthInSamples;
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int i = y * width + x;
            if (!solid[i]) continue;
            bool edge = (x > 0 && !solid[i - 1]) || (x < width - 1 && !solid[i + 1])
                || (y > 0 && !solid[i - width]) || (y < height - 1 && !solid[i + width]);
            if (!edge) continue;
            for (int dy = -widthInSamples; dy <= widthInSamples; dy++)
            {
                int ny = y + dy;
                if ((uint)ny >= (uint)height) continue;
                for (int dx = -widthInSamples; dx <= widthInSamples; dx++)
                {
                    int nx = x + dx;
                    if (dx * dx + dy * dy > r2 || (uint)nx >= (uint)width) continue;
                    int n = ny * width + nx;
                    if (!solid[n]) ring[n] = true;
                }
            }
        }
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        for (int i = 0; i < ring.Length; i++)
        {
            if (!ring[i]) continue;
            int k = i * 4;
            float add = 1f - rgba[k + 3];
            rgba[k] += r * add;
            rgba[k + 1] += g * add;
            rgba[k + 2] += b * add;
            rgba[k + 3] = 1f;
        }
    }

    /// <summary>The finished picture as straight (not premultiplied) RGBA bytes, top row first.</summary>
    public byte[] ToRgba()
    {
        int w = PixelWidth, h = PixelHeight, n = scale * scale;
        var bytes = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < scale; sy++)
            for (int sx = 0; sx < scale; sx++)
            {
                int i = ((y * scale + sy) * width + x * scale + sx) * 4;
                r += rgba[i];
                g += rgba[i + 1];
                b += rgba[i + 2];
                a += rgba[i + 3];
            }
            int k = (y * w + x) * 4;
            float alpha = a / n;
            float un = alpha > 1e-4f ? 1f / a : 0f;
            bytes[k] = ToByte(r * un);
            bytes[k + 1] = ToByte(g * un);
            bytes[k + 2] = ToByte(b * un);
            bytes[k + 3] = ToByte(alpha);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Uploads a picture once per render backend; null when the world draws nothing (headless).</summary>
    public static Sprite? Upload(World world, string key, Func<PixelPainter> paint)
    {
        if (!world.Services.TryGet<IRenderBackend>(out var backend)) return null;
        var cache = Uploaded.GetOrCreateValue(backend);
        lock (cache)
        {
            if (cache.TryGetValue(key, out var sprite)) return sprite;
            var painter = paint();
            sprite = Sprite.Of(backend.CreateTexture(painter.PixelWidth, painter.PixelHeight, painter.ToRgba()));
            cache[key] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// As <see cref="Upload(World, string, Func{PixelPainter})"/>, but painted on a worker thread at once and handed to
    /// the graphics device when first drawn: a screen built with many pictures, most of them hidden until a window
    /// opens, does not wait for them. The size is the finished picture's, in pixels (the painter's
    /// <see cref="PixelWidth"/> and <see cref="PixelHeight"/>).
    /// </summary>
    public static Sprite? UploadPaintedAside(World world, string key, int pixelWidth, int pixelHeight, Func<PixelPainter> paint)
    {
        if (!world.Services.TryGet<IRenderBackend>(out var backend)) return null;
        var cache = Uploaded.GetOrCreateValue(backend);
        lock (cache)
        {
            if (cache.TryGetValue(key, out var sprite)) return sprite;
            var painting = Task.Run(() =>
            {
                var painter = paint();
                if (painter.PixelWidth != pixelWidth || painter.PixelHeight != pixelHeight)
                    throw new InvalidOperationException(
                        $"The picture '{key}' was made for {pixelWidth}x{pixelHeight} pixels but painted {painter.PixelWidth}x{painter.PixelHeight}.");
                return painter.ToRgba();
            });
            sprite = Sprite.Of(backend.CreateTextureOnFirstDraw(pixelWidth, pixelHeight, () => painting.GetAwaiter().GetResult()));
            cache[key] = sprite;
            return sprite;
        }
    }

    private static readonly ConditionalWeakTable<IRenderBackend, Dictionary<string, Sprite>> Uploaded = new();
}
