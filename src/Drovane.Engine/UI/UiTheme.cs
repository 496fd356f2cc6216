using Drovane.Engine.Rendering;

namespace Drovane.Engine.UI;

/// <summary>
/// The one look every panel shares: dark translucent panels with gold frames, bright raised rounded buttons,
/// warm white text, and the rarity colours. Sizes are canvas units of the 1080 × 1920 design.
/// </summary>
public static class UiTheme
{
    // Palette.
    public static Color PanelBackground => new(32, 26, 46, 236);
    public static Color PanelInner => new(52, 44, 74, 255);
    public static Color PanelBorder => new(236, 188, 82);
    public static Color HeaderRibbon => new(206, 104, 46);
    public static Color Overlay => new(0, 0, 0, 170);
    public static Color Gold => new(255, 200, 64);
    public static Color TextPrimary => new(255, 248, 235);
    public static Color TextSecondary => new(214, 204, 190);
    public static Color TextGold => new(255, 214, 96);
    public static Color TextDark => new(62, 36, 14);
    public static Color TextWarning => new(255, 92, 80);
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
    public static ButtonStyle SecondaryButton => new(new Color(64, 150, 235), new Color(32, 86, 168), TextPrimary, Color.Clear, 30f, 44f, 0.22f);

    /// <summary>Confirm or claim: green face, white text.</summary>
    public static ButtonStyle SuccessButton => new(new Color(98, 198, 70), new Color(46, 128, 38), TextPrimary, Color.Clear, 30f, 44f, 0.22f);

    /// <summary>Leave or destroy: red face, white text.</summary>
    public static ButtonStyle DangerButton => new(new Color(228, 78, 66), new Color(148, 38, 32), TextPrimary, Color.Clear, 30f, 44f, 0.2f);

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
