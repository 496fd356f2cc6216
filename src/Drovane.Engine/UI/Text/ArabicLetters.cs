namespace Drovane.Engine.UI.Text;

/// <summary>Joining types and presentation forms of the letters the game's texts use.</summary>
internal static class ArabicLetters
{
    public const int Zwnj = 0x200C;
    public const int Zwj = 0x200D;
    public const int Tatweel = 0x0640;
    public const int Lam = 0x0644;

    private static readonly Dictionary<int, LetterForms> Table = Build();

    public static bool TryGetForms(int codepoint, out LetterForms forms) => Table.TryGetValue(codepoint, out forms);

    /// <summary>Every presentation form the shaper can output, including lam-alef ligatures.</summary>
    public static IEnumerable<int> AllForms()
    {
        foreach (var f in Table.Values)
        {
            yield return f.Isolated;
            yield return f.Final;
            yield return f.Initial;
            yield return f.Medial;
        }
        for (int c = 0xFEF5; c <= 0xFEFC; c++) yield return c;
    }

    public static JoiningType JoiningOf(int c)
    {
        if (Table.TryGetValue(c, out var f)) return f.Joining;
        if (c == Tatweel || c == Zwj) return JoiningType.Causing;
        if (IsTransparent(c)) return JoiningType.Transparent;
        return JoiningType.None;
    }

    /// <summary>Combining marks that sit on a letter and do not break its joining.</summary>
    public static bool IsTransparent(int c) =>
        (c >= 0x064B && c <= 0x065F) || c == 0x0670 || (c >= 0x0610 && c <= 0x061A)
        || (c >= 0x06D6 && c <= 0x06DC) || (c >= 0x06DF && c <= 0x06E4) || c == 0x06E7 || c == 0x06E8
        || (c >= 0x06EA && c <= 0x06ED);

    /// <summary>The lam-alef ligature (isolated form) for an alef variant, or 0 when it is not an alef.</summary>
    public static int LamAlefIsolated(int alef) => alef switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => 0,
    };

    private static Dictionary<int, LetterForms> Build()
    {
        var t = new Dictionary<int, LetterForms>
        {
            [0x0621] = new(JoiningType.None, 0xFE80, 0xFE80, 0xFE80, 0xFE80),
            [0x0622] = LetterForms.Right(0xFE81),
            [0x0623] = LetterForms.Right(0xFE83),
            [0x0624] = LetterForms.Right(0xFE85),
            [0x0625] = LetterForms.Right(0xFE87),
            [0x0626] = LetterForms.Dual(0xFE89),
            [0x0627] = LetterForms.Right(0xFE8D),
            [0x0628] = LetterForms.Dual(0xFE8F),
            [0x0629] = LetterForms.Right(0xFE93),
        };
        // teh .. ghain are dual-joining with consecutive forms, except the four right-joining dal/thal/reh/zain.
        int form = 0xFE95;
        for (int c = 0x062A; c <= 0x063A; c++)
        {
            if (c is >= 0x062F and <= 0x0632)
            {
                t[c] = LetterForms.Right(form);
                form += 2;
            }
            else
            {
                t[c] = LetterForms.Dual(form);
                form += 4;
            }
        }
        form = 0xFED1;
        for (int c = 0x0641; c <= 0x0647; c++)
        {
            t[c] = LetterForms.Dual(form);
            form += 4;
        }
        t[0x0648] = LetterForms.Right(0xFEED);
        // Alef maksura joins both sides; its initial/medial forms live in Forms-A.
        t[0x0649] = new(JoiningType.Dual, 0xFEEF, 0xFEF0, 0xFBE8, 0xFBE9);
        t[0x064A] = LetterForms.Dual(0xFEF1);

        // Persian letters (Forms-A).
        t[0x067E] = LetterForms.Dual(0xFB56);
        t[0x0686] = LetterForms.Dual(0xFB7A);
        t[0x0698] = LetterForms.Right(0xFB8A);
        t[0x06A9] = LetterForms.Dual(0xFB8E);
        t[0x06AF] = LetterForms.Dual(0xFB92);
        t[0x06CC] = LetterForms.Dual(0xFBFC);
        // Heh with yeh above: DejaVu Sans has neither U+06C0 nor its forms (FBA4/FBA5), so it shapes as
        // heh; the shaper appends a hamza above (U+0654) so the word still reads right.
        t[0x06C0] = new(JoiningType.Right, 0xFEE9, 0xFEEA, 0xFEE9, 0xFEEA);
        return t;
    }
}
