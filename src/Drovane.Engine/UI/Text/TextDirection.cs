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
            var cls = Classify(rune.Value);
            if (cls == BidiClass.L) return WritingDirection.LeftToRight;
            if (cls == BidiClass.R) return WritingDirection.RightToLeft;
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

    internal static BidiClass Classify(int c)
    {
        if (c < 0x80)
        {
            if (c is >= '0' and <= '9') return BidiClass.Digit;
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z') return BidiClass.L;
            return c switch
            {
                ' ' or '\t' => BidiClass.Space,
                '.' or ',' or ':' or '/' => BidiClass.NumberSeparator,
                '%' or '#' or '$' => BidiClass.NumberTerminator,
                '+' or '-' => BidiClass.Sign,
                _ => BidiClass.Other,
            };
        }

        switch (c)
        {
            case 0x200E: return BidiClass.L;
            case 0x200F: case 0x061C: return BidiClass.R;
            case 0x200B: case 0x200C: case 0x200D: case 0x2060: case 0xFEFF: return BidiClass.ZeroWidth;
            case 0x00A0: case 0x202F: return BidiClass.NumberSeparator;
            case 0x060C: case 0x066B: case 0x066C: return BidiClass.NumberSeparator;
            case 0x066A: case 0x00B0: case 0x2030: case 0x00A2: case 0x00A3: case 0x00A5: case 0x20AC: case 0xFDFC:
                return BidiClass.NumberTerminator;
            case 0x2212: return BidiClass.Sign;
        }

        if (c is >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9) return BidiClass.Digit;
        if (ArabicLetters.IsTransparent(c)) return BidiClass.Mark;
        if (c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFE
            or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF)
        {
            return Rune.GetUnicodeCategory(new Rune(c)) switch
            {
                UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => BidiClass.Mark,
                UnicodeCategory.DecimalDigitNumber => BidiClass.Digit,
                _ => BidiClass.R,
            };
        }

        if (!Rune.IsValid(c)) return BidiClass.Other;
        return Rune.GetUnicodeCategory(new Rune(c)) switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.LetterNumber => BidiClass.L,
            UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => BidiClass.Mark,
            UnicodeCategory.DecimalDigitNumber => BidiClass.Digit,
            UnicodeCategory.SpaceSeparator => BidiClass.Space,
            UnicodeCategory.Format => BidiClass.ZeroWidth,
            UnicodeCategory.CurrencySymbol => BidiClass.NumberTerminator,
            _ => BidiClass.Other,
        };
    }
}
