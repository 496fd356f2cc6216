using System.Globalization;
using System.Text;

namespace Drovane.Engine.UI.Text;

/// <summary>Finds the direction a text reads in from its first strong letter.</summary>
public static class TextDirection
{
    /// <summary>The direction of the first strong letter (digits and punctuation are skipped); Neutral when none.</summary>
    public static WritingDirection Detect(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var d = StrongDirection(rune.Value);
            if (d != WritingDirection.Neutral) return d;
        }
        return WritingDirection.Neutral;
    }

    /// <summary>The direction of the first strong letter among code points; Neutral when none.</summary>
    public static WritingDirection Detect(ReadOnlySpan<int> codepoints)
    {
        foreach (int c in codepoints)
        {
            var d = StrongDirection(c);
            if (d != WritingDirection.Neutral) return d;
        }
        return WritingDirection.Neutral;
    }

    /// <summary>True when the text's first strong letter is right-to-left.</summary>
    public static bool IsRightToLeft(string text) => Detect(text) == WritingDirection.RightToLeft;

    /// <summary>An explicit direction as it is, or the detected one, falling back to left-to-right.</summary>
    public static bool ResolveRightToLeft(string text, WritingDirection direction) => direction switch
    {
        WritingDirection.RightToLeft => true,
        WritingDirection.LeftToRight => false,
        _ => Detect(text) == WritingDirection.RightToLeft,
    };

    /// <summary>Left-to-right or right-to-left for a strong letter (L, R, AL), Neutral for anything else.</summary>
    public static WritingDirection StrongDirection(int c)
    {
        if (c < 0x80)
        {
            return c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' ? WritingDirection.LeftToRight : WritingDirection.Neutral;
        }
        if (Bidi.IsAvailable)
        {
            uint type = FriBidiNative.GetBidiType(c);
            if ((type & FriBidiNative.MaskStrong) == 0 || (type & FriBidiNative.MaskLetter) == 0) return WritingDirection.Neutral;
            return (type & FriBidiNative.MaskRtl) != 0 ? WritingDirection.RightToLeft : WritingDirection.LeftToRight;
        }
        // Without FriBidi: the right-to-left blocks, and letters elsewhere.
        if (c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFE or 0x200F)
        {
            return Rune.IsValid(c) && Rune.GetUnicodeCategory(new Rune(c)) is UnicodeCategory.OtherLetter or UnicodeCategory.ModifierLetter
                ? WritingDirection.RightToLeft
                : WritingDirection.Neutral;
        }
        if (c == 0x200E) return WritingDirection.LeftToRight;
        return Rune.IsValid(c) && Rune.GetUnicodeCategory(new Rune(c)) is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter
            or UnicodeCategory.TitlecaseLetter or UnicodeCategory.OtherLetter or UnicodeCategory.ModifierLetter
            ? WritingDirection.LeftToRight
            : WritingDirection.Neutral;
    }
}
