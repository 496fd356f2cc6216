using System.Diagnostics;

namespace Drovane.Engine.Tests.UI.Text;

/// <summary>
/// A test that compares with the reference bidi implementation run by node (the npm package installed by
/// `npm ci` in tests/Drovane.Engine.Tests/UI/Text/BidiReference, which .ci/run does). Skipped where node or the
/// package is missing, unless CI is set, in which case it runs and fails.
/// </summary>
public sealed class ReferenceFactAttribute : FactAttribute
{
    public ReferenceFactAttribute()
    {
        if (!IsAvailable && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "the bidi reference is not installed: npm ci --prefix tests/Drovane.Engine.Tests/UI/Text/BidiReference";
    }

    public static string Folder
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Drovane.sln"))) dir = dir.Parent;
            return dir is null ? "" : Path.Combine(dir.FullName, "tests", "Drovane.Engine.Tests", "UI", "Text", "BidiReference");
        }
    }

    public static bool IsAvailable => File.Exists(Path.Combine(Folder, "node_modules", "bidi-js", "package.json")) && HasNode;

    private static bool HasNode
    {
        get
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo("node", "--version") { RedirectStandardOutput = true, UseShellExecute = false });
                if (p is null) return false;
                p.StandardOutput.ReadToEnd();
                return p.WaitForExit(10_000) && p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }
}
