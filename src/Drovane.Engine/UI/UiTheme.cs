using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI;

/// <summary>
/// The one look every panel shares: dark opaque panels with gold frames over a dimming backdrop, raised rounded
/// buttons, warm white text, and the rarity colours. Every text colour reads at
/// <see cref="MinimumTextContrast"/> or better on the colours it is drawn on (<see cref="TextPairs"/>).
/// Sizes are canvas units of the 1080 × 1920 design.
/// </summary>
public static class UiTheme
{
    // Palette.
    // Panel bodies are opaque: only the backdrop behind them dims what lies under.
    public static Color PanelBackground => new(32, 26, 46);
    public static Color PanelInner => new(52, 44, 74, 255);
    public static Color PanelBorder => new(236, 188, 82);
    public static Color HeaderRibbon => new(176, 76, 32);
    public static Color Overlay => new(0, 0, 0, 170);
    public static Color Gold => new(255, 200, 64);
    public static Color TextPrimary => new(255, 248, 235);
    public static Color TextSecondary => new(214, 204, 190);
    public static Color TextGold => new(255, 214, 96);
    public static Color TextDark => new(40, 24, 8);
    public static Color TextWarning => new(255, 120, 104);
    public static Color TextShadow => new(0, 0, 0, 150);
    public static Color SliderTrack => new(18, 14, 26, 230);
    public static Color SliderFill => new(120, 214, 80);
    public static Color SliderHandle => new(255, 250, 240);

    // Rarity colours, from the most common to the rarest.
    public static Color RarityCommon => new(176, 176, 184);
    public static Color RarityGreat => new(96, 204, 88);
    public static Color RarityRare => new(72, 150, 245);
    public static Color RarityEpic => new(176, 96, 236);
    public static Color RarityLegendary => new(248, 172, 40);
    public static Color RarityMythic => new(238, 64, 76);

    /// <summary>Number of rarity colours.</summary>
    public const int RarityCount = 6;

    // Shapes.
    public const float CornerRadius = 28f;
    public const float SmallCornerRadius = 16f;
    public const float BorderThickness = 5f;

    // Font sizes.
    public const float TitleSize = 64f;
    public const float HeadingSize = 52f;
    public const float BodySize = 40f;
    public const float SmallSize = 32f;
    public const float CaptionSize = 26f;

    /// <summary>Sizes of a standard button.</summary>
    public const float ButtonHeight = 120f;
    public const float ButtonWidth = 380f;

    /// <summary>Main action: gold face, dark text.</summary>
    public static ButtonStyle PrimaryButton => new(new Color(255, 186, 48), new Color(186, 108, 18), TextDark, Color.Clear, 30f, 46f, 0.28f);

    /// <summary>Second choice: blue face, white text.</summary>
    public static ButtonStyle SecondaryButton => new(SecondaryFace, new Color(20, 60, 124), TextPrimary, Color.Clear, 30f, 44f, 0.22f);

    /// <summary>Confirm or claim: green face, white text.</summary>
    public static ButtonStyle SuccessButton => new(SuccessFace, new Color(26, 78, 28), TextPrimary, Color.Clear, 30f, 44f, 0.22f);

    /// <summary>Leave or destroy: red face, white text.</summary>
    public static ButtonStyle DangerButton => new(DangerFace, new Color(122, 28, 22), TextPrimary, Color.Clear, 30f, 44f, 0.2f);

    // Button faces, dark enough for white labels.
    public static Color PrimaryFace => new(255, 186, 48);
    public static Color SecondaryFace => new(36, 104, 196);
    public static Color SuccessFace => new(46, 128, 46);
    public static Color DangerFace => new(196, 52, 44);

    /// <summary>A price or amount the player cannot pay, on a button face of its own.</summary>
    public static Color UnaffordableFace => new(92, 80, 104);

    /// <summary>The least contrast ratio a text may have against what is behind it.</summary>
    public const float MinimumTextContrast = 4.5f;

    /// <summary>
    /// The text colours of the theme on the backgrounds they are used on (a button face with its disabled tint
    /// included), by name: each pair must reach <see cref="MinimumTextContrast"/>.
    /// </summary>
    public static IReadOnlyList<(string Name, Color Text, Color Background)> TextPairs
    {
        get
        {
            var disabled = ColorBlock.Default.Disabled;
            var list = new List<(string, Color, Color)>
            {
                ("primary text on panel", TextPrimary, PanelBackground),
                ("secondary text on panel", TextSecondary, PanelBackground),
                ("gold text on panel", TextGold, PanelBackground),
                ("warning text on panel", TextWarning, PanelBackground),
                ("primary text on inset", TextPrimary, PanelInner),
                ("secondary text on inset", TextSecondary, PanelInner),
                ("gold text on inset", TextGold, PanelInner),
                ("warning text on inset", TextWarning, PanelInner),
                ("title on header ribbon", TextPrimary, HeaderRibbon),
                ("dark text on gold", TextDark, Gold),
                ("text on unaffordable face", TextPrimary, UnaffordableFace),
            };
            foreach (var (name, style) in new[] { ("primary", PrimaryButton), ("secondary", SecondaryButton), ("success", SuccessButton), ("danger", DangerButton) })
            {
                list.Add(($"{name} button label", style.Text, style.Background));
                list.Add(($"disabled {name} button label", style.Text, Composite(style.Background * disabled, PanelBackground)));
            }
            return list;
        }
    }

    /// <summary>The WCAG contrast ratio of two opaque colours, 1 (none) to 21 (black on white); alpha is ignored.</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        float la = RelativeLuminance(a), lb = RelativeLuminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>The WCAG relative luminance of a colour, 0 (black) to 1 (white).</summary>
    public static float RelativeLuminance(Color c)
    {
        static float Linear(byte v)
        {
            float s = v / 255f;
            return s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        }
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    /// <summary>A colour drawn over an opaque one, as the screen shows it (opaque).</summary>
    public static Color Composite(Color top, Color below)
    {
        float a = top.A / 255f;
        byte Mix(byte t, byte b) => (byte)MathF.Round(t * a + b * (1f - a));
        return new Color(Mix(top.R, below.R), Mix(top.G, below.G), Mix(top.B, below.B));
    }

    /// <summary>A window over the game.</summary>
    public static PanelStyle Panel => new(PanelBackground, PanelBorder, BorderThickness, CornerRadius, new Color(0, 0, 0, 120), HeaderRibbon);

    /// <summary>A box inside a panel (list cells, slots).</summary>
    public static PanelStyle Inset => new(PanelInner, new Color(90, 78, 120), 3f, SmallCornerRadius, Color.Clear, HeaderRibbon);

    /// <summary>The colour of a rarity tier, 0 (common) to 5 (mythic); out-of-range tiers are clamped.</summary>
    public static Color RarityColor(int tier) => Math.Clamp(tier, 0, RarityCount - 1) switch
    {
        0 => RarityCommon,
        1 => RarityGreat,
        2 => RarityRare,
        3 => RarityEpic,
        4 => RarityLegendary,
        _ => RarityMythic,
    };
}
