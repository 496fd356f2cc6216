using System.ComponentModel;
using System.Diagnostics;
using Drovane.Engine.Core;

namespace Drovane.Engine.UI.Text;

/// <summary>
/// Finds the font files text is drawn with: Vazirmatn, shipped beside the game in "fonts/", first, and DejaVu Sans
/// (through fontconfig's fc-match, then the usual install paths of fonts-dejavu-core) for the symbols Vazirmatn
/// lacks. A DejaVu file only counts when its character map holds the Persian letters. When no file is found,
/// callers use the built-in font; this is logged once per process.
/// </summary>
public static class FontLocator
{
    /// <summary>The line logged when no usable font exists.</summary>
    public const string MissingFontMessage = "no font with Persian glyphs found; install fonts-dejavu-core";

    /// <summary>The shipped faces, in the output folder's "fonts" folder.</summary>
    public static string ShippedRegular => Path.Combine(AppContext.BaseDirectory, "fonts", "Vazirmatn-Regular.ttf");

    public static string ShippedBold => Path.Combine(AppContext.BaseDirectory, "fonts", "Vazirmatn-Bold.ttf");

    /// <summary>Well-known paths of DejaVu Sans, tried after fontconfig.</summary>
    public static IReadOnlyList<string> RegularPaths { get; } = new[]
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
    };

    /// <summary>Well-known paths of DejaVu Sans Bold, tried after fontconfig.</summary>
    public static IReadOnlyList<string> BoldPaths { get; } = new[]
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
    };

    // Letters a usable font must have: beh, Persian yeh/keheh/gaf/peh, a Persian digit, and their shaped forms.
    private static readonly int[] RequiredCodepoints =
    {
        0x0628, 0x06CC, 0x06A9, 0x06AF, 0x067E, 0x06F3, 0xFE91, 0xFEFB, 0xFBFC, 0xFBFF, 0xFB8E, 0xFB92, 0xFB58,
    };

    private static readonly TimeSpan FcMatchTimeout = TimeSpan.FromSeconds(3);
    private static readonly Lazy<string?> Regular = new(() => LocateOrLog(bold: false));
    private static readonly Lazy<string?> Bold = new(() => LocateOrLog(bold: true));
    private static int missingLogged;

    /// <summary>The regular font files in order of preference: Vazirmatn, then DejaVu Sans; logged once when empty.</summary>
    public static IReadOnlyList<string> RegularFaces() => Faces(ShippedRegular, Regular.Value);

    /// <summary>The bold font files in order of preference (the regular ones where no bold is found).</summary>
    public static IReadOnlyList<string> BoldFaces() =>
        Faces(File.Exists(ShippedBold) ? ShippedBold : ShippedRegular, Bold.Value ?? Regular.Value);

    /// <summary>Path of DejaVu Sans with Persian glyphs, or null when there is none.</summary>
    public static string? Find() => Regular.Value;

    /// <summary>Path of DejaVu Sans Bold; the regular one when no bold is found; null when neither is.</summary>
    public static string? FindBold() => Bold.Value;

    /// <summary>Whether the file is a font whose character map covers Persian letters and their presentation forms.</summary>
    public static bool HasPersianGlyphs(string path)
    {
        var cmap = TrueTypeCmap.TryLoad(path);
        return cmap != null && RequiredCodepoints.All(cmap.Contains);
    }

    private static string? LocateOrLog(bool bold) => bold
        ? Locate("DejaVu Sans:bold", BoldPaths, RunFcMatch, HasPersianGlyphs) ?? Find()
        : Locate("DejaVu Sans", RegularPaths, RunFcMatch, HasPersianGlyphs);

    private static IReadOnlyList<string> Faces(string shipped, string? system)
    {
        var list = new List<string>(2);
        if (File.Exists(shipped)) list.Add(shipped);
        if (system != null) list.Add(system);
        if (list.Count == 0) ReportMissing();
        return list;
    }

    /// <summary>Logs <see cref="MissingFontMessage"/> the first time only; true when it logged.</summary>
    internal static bool ReportMissing()
    {
        if (Interlocked.Exchange(ref missingLogged, 1) != 0) return false;
        Log.Warning(MissingFontMessage);
        return true;
    }

    internal static void ResetMissingReport() => Interlocked.Exchange(ref missingLogged, 0);

    /// <summary>fontconfig's answer for the pattern when usable, else the first usable well-known path.</summary>
    internal static string? Locate(string pattern, IEnumerable<string> fallbacks, Func<string, string?> fcMatch,
        Func<string, bool> usable)
    {
        var matched = fcMatch(pattern);
        // fc-match always answers with its closest font, which may lack Persian; the check rejects that.
        if (!string.IsNullOrEmpty(matched) && File.Exists(matched) && usable(matched)) return matched;
        foreach (var path in fallbacks)
        {
            if (File.Exists(path) && usable(path)) return path;
        }
        return null;
    }

    /// <summary>Runs fc-match (no shell) and returns the file it names, or null when it is missing, fails or hangs.</summary>
    internal static string? RunFcMatch(string pattern)
    {
        var psi = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add("-f");
        psi.ArgumentList.Add("%{file}");
        psi.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(psi);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            // Drained so a chatty fc-match can never block on a full pipe.
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(FcMatchTimeout))
            {
                try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return null;
            }
            if (process.ExitCode != 0 || !output.Wait(FcMatchTimeout)) return null;
            var file = output.Result.Trim();
            return file.Length == 0 ? null : file;
        }
        catch (Win32Exception)
        {
            // fontconfig is not installed.
            return null;
        }
    }
}
