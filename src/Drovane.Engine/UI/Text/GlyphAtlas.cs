using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI.Text;

/// <summary>
/// Glyphs rasterised at the pixel size they are drawn at, packed into textures of <see cref="PageSize"/> pixels
/// square on rows (shelves). A page's texture is made or updated on the backend just before it is drawn from.
/// When <see cref="MaxPages"/> are full, everything is dropped and packed again as it is drawn.
/// </summary>
public sealed class GlyphAtlas
{
    public const int PageSize = 512;
    public const int MaxPages = 8;

    // Room around each glyph so bilinear filtering never reads a neighbour.
    private const int Gap = 1;

    private readonly Dictionary<(FontFace Face, uint Glyph, int Size), Slot> slots = new();
    private readonly List<Page> pages = new();
    private readonly GlyphRasterizer rasterizer = new();
    private IRenderBackend? backend;

    /// <summary>How many glyphs are packed.</summary>
    public int GlyphCount => slots.Count;

    public int PageCount => pages.Count;

    /// <summary>Where a glyph drawn at a pixel size sits: its page, texels, and offset of its bitmap from the pen on the baseline.</summary>
    public readonly record struct Slot(int Page, int X, int Y, int Width, int Height, int Left, int Top);

    /// <summary>The slot of a glyph at a whole pixel size, rasterising it on first use.</summary>
    public Slot Get(FontFace face, uint glyph, int pixelSize)
    {
        var key = (face, glyph, pixelSize);
        if (slots.TryGetValue(key, out var slot)) return slot;
        slot = Rasterize(face, glyph, pixelSize);
        slots[key] = slot;
        return slot;
    }

    /// <summary>The page's texture on a backend, made or brought up to date with what was packed since.</summary>
    public TextureHandle TextureFor(int page, IRenderBackend target)
    {
        if (!ReferenceEquals(target, backend))
        {
            ReleaseTextures();
            backend = target;
        }
        var p = pages[page];
        if (p.Texture.Id == 0)
        {
            p.Texture = target.CreateTexture(PageSize, PageSize, p.Pixels);
        }
        else if (p.DirtyTop < p.DirtyBottom)
        {
            // Only the rows new glyphs went into.
            int rowBytes = PageSize * 4;
            target.UpdateTextureRows(p.Texture, p.DirtyTop, p.Pixels.AsSpan(p.DirtyTop * rowBytes, (p.DirtyBottom - p.DirtyTop) * rowBytes));
        }
        p.Clean();
        return p.Texture;
    }

    /// <summary>Forgets every glyph and releases the textures.</summary>
    public void Clear()
    {
        ReleaseTextures();
        pages.Clear();
        slots.Clear();
    }

    private void ReleaseTextures()
    {
        foreach (var p in pages)
        {
            if (p.Texture.Id != 0) backend?.ReleaseTexture(p.Texture);
            p.Texture = default;
        }
    }

    private Slot Rasterize(FontFace face, uint glyph, int pixelSize)
    {
        float scale = pixelSize * TextShaper.EmPerSize / face.UnitsPerEm;
        int left, top, width, height;
        bool missing = glyph == 0;
        if (missing)
        {
            float em = pixelSize * TextShaper.EmPerSize;
            left = (int)MathF.Floor(em * 0.08f);
            width = Math.Max(3, (int)MathF.Round(em * (TextShaper.MissingAdvance - 0.16f)));
            height = Math.Max(4, (int)MathF.Round(em * 0.72f));
            top = height;
        }
        else
        {
            if (!face.TryGetExtents(glyph, out var e) || e.Width == 0 || e.Height == 0) return default;
            left = (int)MathF.Floor(e.XBearing * scale) - 1;
            int right = (int)MathF.Ceiling((e.XBearing + e.Width) * scale) + 1;
            top = (int)MathF.Ceiling(e.YBearing * scale) + 1;
            int bottom = (int)MathF.Floor((e.YBearing + e.Height) * scale) - 1;
            width = right - left;
            height = top - bottom;
        }
        if (width <= 0 || height <= 0 || width + Gap > PageSize || height + Gap > PageSize) return default;

        var (page, x, y) = Place(width, height);
        rasterizer.Begin(width, height, scale, left, top);
        if (missing)
        {
            // A hollow box stands for a character no face has (emoji and the like).
            float stroke = MathF.Max(1f, MathF.Round(pixelSize * 0.06f));
            rasterizer.Rectangle(0, 0, width, height);
            rasterizer.Rectangle(stroke, stroke, width - stroke, height - stroke, reverse: true);
        }
        else
        {
            face.DrawOutline(glyph, rasterizer);
            rasterizer.Close();
        }
        var p = pages[page];
        rasterizer.Resolve(p.Pixels, PageSize, x, y);
        p.Touch(y, y + height);
        return new Slot(page, x, y, width, height, left, top);
    }

    // Shelf packing: the first row of the last page the glyph fits in, else a new row, else a new page.
    private (int Page, int X, int Y) Place(int width, int height)
    {
        if (pages.Count > 0)
        {
            var last = pages[^1];
            if (last.TryPlace(width + Gap, height + Gap, out int x, out int y)) return (pages.Count - 1, x, y);
        }
        if (pages.Count >= MaxPages) Clear();
        var page = new Page();
        pages.Add(page);
        page.TryPlace(width + Gap, height + Gap, out int px, out int py);
        return (pages.Count - 1, px, py);
    }

    private sealed class Page
    {
        private readonly List<(int Y, int Height, int X)> shelves = new();
        private int nextShelfY;

        public byte[] Pixels { get; } = new byte[PageSize * PageSize * 4];
        public TextureHandle Texture { get; set; }

        /// <summary>Rows written since the texture was last brought up to date: [DirtyTop, DirtyBottom).</summary>
        public int DirtyTop { get; private set; } = PageSize;

        public int DirtyBottom { get; private set; }

        public void Touch(int top, int bottom)
        {
            DirtyTop = Math.Min(DirtyTop, top);
            DirtyBottom = Math.Max(DirtyBottom, bottom);
        }

        public void Clean()
        {
            DirtyTop = PageSize;
            DirtyBottom = 0;
        }

        public bool TryPlace(int width, int height, out int x, out int y)
        {
            for (int i = 0; i < shelves.Count; i++)
            {
                var s = shelves[i];
                // A glyph goes on a shelf at least as tall, but not one far taller (that wastes the row).
                if (height <= s.Height && height * 2 >= s.Height && s.X + width <= PageSize)
                {
                    x = s.X;
                    y = s.Y;
                    shelves[i] = (s.Y, s.Height, s.X + width);
                    return true;
                }
            }
            if (nextShelfY + height <= PageSize)
            {
                x = 0;
                y = nextShelfY;
                shelves.Add((nextShelfY, height, width));
                nextShelfY += height;
                return true;
            }
            x = y = 0;
            return false;
        }
    }
}
