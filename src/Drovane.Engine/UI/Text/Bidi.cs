using System.Text;

namespace Drovane.Engine.UI.Text;

/// <summary>
/// A simplified Unicode bidirectional reordering for one-line display: right-to-left runs are reversed,
/// Latin words and numbers stay left-to-right inside them, neutrals take the direction of the letters
/// around them (or the paragraph's when those differ) and brackets are mirrored in right-to-left runs.
/// No embedding controls; LRM and RLM count as strong letters.
/// </summary>
public static class Bidi
{
    /// <summary>
    /// Turns logical-order text (already shaped) into the left-to-right order it is drawn in.
    /// Each line of a multi-line text is reordered on its own with the same base direction.
    /// </summary>
    public static string ToVisual(string logicalShaped, bool rtlBase)
    {
        if (logicalShaped.Length == 0) return logicalShaped;
        if (logicalShaped.IndexOf('\n') < 0) return ReorderLine(logicalShaped, rtlBase);

        var lines = logicalShaped.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = ReorderLine(lines[i], rtlBase);
        return string.Join('\n', lines);
    }

    /// <summary>Reorders with the base direction taken from the first strong letter (left-to-right when none).</summary>
    public static string ToVisual(string logicalShaped) =>
        ToVisual(logicalShaped, TextDirection.IsRightToLeft(logicalShaped));

    /// <summary>The mirrored counterpart of a bracket, or the character itself.</summary>
    public static int Mirror(int c) => c switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '<' => '>', '>' => '<',
        '\u00AB' => '\u00BB', '\u00BB' => '\u00AB',
        '\u2039' => '\u203A', '\u203A' => '\u2039',
        _ => c,
    };

    // Resolved direction of one character.
    private enum Dir : byte { L, R, LNumber, RNumber, Neutral }

    private static string ReorderLine(string line, bool rtlBase)
    {
        var runes = new List<int>(line.Length);
        foreach (var r in line.EnumerateRunes()) runes.Add(r.Value);
        int n = runes.Count;

        var cls = new BidiClass[n];
        for (int i = 0; i < n; i++) cls[i] = TextDirection.Classify(runes[i]);
        if (!rtlBase && !HasRightToLeft(cls)) return line;

        ResolveMarks(cls);
        ResolveNumbers(cls);
        var dir = ResolveStrong(cls, rtlBase);
        ResolveNeutrals(dir, rtlBase);

        var levels = new byte[n];
        for (int i = 0; i < n; i++) levels[i] = LevelOf(dir[i], rtlBase);
        // Trailing spaces take the paragraph's level so they stay at the line's logical end.
        for (int i = n - 1; i >= 0 && cls[i] is BidiClass.Space or BidiClass.ZeroWidth; i--)
        {
            levels[i] = (byte)(rtlBase ? 1 : 0);
        }

        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        byte max = levels.Max();
        for (int level = max; level >= 1; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[order[i]] < level) continue;
                int j = i;
                while (j + 1 < n && levels[order[j + 1]] >= level) j++;
                Array.Reverse(order, i, j - i + 1);
                i = j;
            }
        }

        var sb = new StringBuilder(line.Length);
        foreach (int k in order)
        {
            int c = runes[k];
            if ((levels[k] & 1) == 1) c = Mirror(c);
            sb.Append(char.ConvertFromUtf32(c));
        }
        return sb.ToString();
    }

    private static bool HasRightToLeft(BidiClass[] cls)
    {
        foreach (var c in cls) if (c == BidiClass.R) return true;
        return false;
    }

    // A mark takes the class of the character it follows (a neutral one at the start).
    private static void ResolveMarks(BidiClass[] cls)
    {
        for (int i = 0; i < cls.Length; i++)
        {
            if (cls[i] != BidiClass.Mark) continue;
            cls[i] = i == 0 ? BidiClass.Other : cls[i - 1];
        }
    }

    // Separators between digits, terminators next to a number and a sign before one join that number.
    private static void ResolveNumbers(BidiClass[] cls)
    {
        int n = cls.Length;
        for (int i = 1; i + 1 < n; i++)
        {
            if ((cls[i] is BidiClass.NumberSeparator or BidiClass.Sign)
                && cls[i - 1] == BidiClass.Digit && cls[i + 1] == BidiClass.Digit)
            {
                cls[i] = BidiClass.Digit;
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (cls[i] != BidiClass.Sign || i + 1 >= n || cls[i + 1] != BidiClass.Digit) continue;
            bool afterWord = i > 0 && (cls[i - 1] is BidiClass.L or BidiClass.R or BidiClass.Digit);
            if (!afterWord) cls[i] = BidiClass.Digit;
        }
        for (int i = 0; i < n; i++)
        {
            if (cls[i] != BidiClass.NumberTerminator) continue;
            int j = i;
            while (j < n && cls[j] == BidiClass.NumberTerminator) j++;
            bool nextToNumber = (i > 0 && cls[i - 1] == BidiClass.Digit) || (j < n && cls[j] == BidiClass.Digit);
            if (nextToNumber)
            {
                for (int k = i; k < j; k++) cls[k] = BidiClass.Digit;
            }
            i = j - 1;
        }
    }

    // Letters keep their direction; a number reads as left-to-right text after a Latin letter (or at the
    // start of a left-to-right paragraph), otherwise as a number inside right-to-left text.
    private static Dir[] ResolveStrong(BidiClass[] cls, bool rtlBase)
    {
        var dir = new Dir[cls.Length];
        bool lastStrongIsL = !rtlBase;
        for (int i = 0; i < cls.Length; i++)
        {
            switch (cls[i])
            {
                case BidiClass.L: dir[i] = Dir.L; lastStrongIsL = true; break;
                case BidiClass.R: dir[i] = Dir.R; lastStrongIsL = false; break;
                case BidiClass.Digit: dir[i] = lastStrongIsL ? Dir.LNumber : Dir.RNumber; break;
                default: dir[i] = Dir.Neutral; break;
            }
        }
        return dir;
    }

    // A run of neutrals between two sides of the same direction takes it; otherwise the paragraph's.
    private static void ResolveNeutrals(Dir[] dir, bool rtlBase)
    {
        Dir baseDir = rtlBase ? Dir.R : Dir.L;
        int n = dir.Length;
        for (int i = 0; i < n; i++)
        {
            if (dir[i] != Dir.Neutral) continue;
            int j = i;
            while (j < n && dir[j] == Dir.Neutral) j++;
            Dir before = i == 0 ? baseDir : AsStrong(dir[i - 1]);
            Dir after = j == n ? baseDir : AsStrong(dir[j]);
            Dir resolved = before == after ? before : baseDir;
            for (int k = i; k < j; k++) dir[k] = resolved;
            i = j - 1;
        }
    }

    private static Dir AsStrong(Dir d) => d switch
    {
        Dir.LNumber => Dir.L,
        Dir.RNumber => Dir.R,
        _ => d,
    };

    private static byte LevelOf(Dir d, bool rtlBase) => d switch
    {
        Dir.R => 1,
        Dir.RNumber => 2,
        // Left-to-right text sits at level 0 in a left-to-right paragraph, 2 inside a right-to-left one.
        _ => (byte)(rtlBase ? 2 : 0),
    };
}
