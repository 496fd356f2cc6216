using System.Globalization;
using System.Numerics;

namespace Drovane.Engine.Rendering;

/// <summary>A colour of four bytes (red, green, blue, alpha), used by rendering and the UI alike.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static Color White => new(255, 255, 255);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(230, 41, 55);
    public static Color Green => new(0, 200, 70);
    public static Color Blue => new(0, 121, 241);
    public static Color Yellow => new(253, 219, 0);
    public static Color Orange => new(255, 161, 0);
    public static Color Purple => new(160, 70, 220);
    public static Color Cyan => new(0, 220, 230);
    public static Color Magenta => new(255, 0, 255);
    public static Color Gray => new(130, 130, 130);
    public static Color LightGray => new(200, 200, 200);
    public static Color DarkGray => new(80, 80, 80);
    public static Color SkyBlue => new(102, 191, 255);
    public static Color Brown => new(127, 106, 79);
    public static Color Gold => new(255, 203, 0);
    public static Color Pink => new(255, 109, 194);

    /// <summary>Builds a colour from components in [0, 1] (clamped).</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f)
        => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out).</summary>
    /// <exception cref="FormatException">The text is not such a colour.</exception>
    public static Color FromHex(string hex)
    {
        if (TryFromHex(hex, out var colour)) return colour;
        throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
    }

    public static bool TryFromHex(string? hex, out Color colour)
    {
        colour = default;
        if (hex is null) return false;
        var span = hex.AsSpan().Trim();
        if (span.Length > 0 && span[0] == '#') span = span[1..];
        if (span.Length != 6 && span.Length != 8) return false;
        if (!uint.TryParse(span, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value)) return false;
        if (span.Length == 6) value = (value << 8) | 0xFF;
        colour = new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>"#RRGGBBAA".</summary>
    public string ToHex() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    public Color WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>The colour with alpha set from a value in [0, 1].</summary>
    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>Component-wise blend from a to b; t is clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = t < 0 ? 0 : t > 1 ? 1 : t;
        return new Color(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    /// <summary>Component-wise product, as a tint applies.</summary>
    public static Color operator *(Color a, Color b)
        => new((byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    /// <summary>The colour as components in [0, 1].</summary>
    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>Packed as 0xRRGGBBAA; used as a grouping key.</summary>
    public uint ToRgba() => ((uint)R << 24) | ((uint)G << 16) | ((uint)B << 8) | A;

    public override string ToString() => ToHex();

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    private static byte ToByte(float v) => (byte)MathF.Round((v < 0 ? 0 : v > 1 ? 1 : v) * 255f);
}
