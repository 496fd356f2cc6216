/*
 * Walks the source files of each project and compares the declared namespace with the one its
 * folder implies. Mismatches are collected and reported together, so one run lists them all.
 */
using System.Text.RegularExpressions;

namespace Drovane.Tests.Conventions;

/// <summary>
/// Every source file's namespace is its project's root followed by its folders, in the same case, so a type is
/// found where its name says it is.
/// </summary>
public partial class NamespaceTests
{
    [Fact]
    public void EveryNamespaceMatchesItsFolder()
    {
        string root = RepositoryRoot();
        var wrong = new List<string>();
        foreach (var (folder, rootNamespace) in Projects(root))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(folder, Path.GetDirectoryName(file)!);
                // Build output holds generated sources that follow no folder rule.
                if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj")) continue;
                var declared = NamespaceLine().Match(File.ReadAllText(file));
                // Files without a namespace line, such as ones with only assembly attributes, are
                // passed over.
                if (!declared.Success) continue;
                // A file in tests/Drovane.Tests/Art has the relative path "Art" and must declare
                // Drovane.Tests.Art; "." means the project folder itself, which takes the bare
                // root.
                string expected = relative == "." ? rootNamespace : rootNamespace + "." + relative.Replace(Path.DirectorySeparatorChar, '.');
                if (declared.Groups[1].Value != expected)
                    wrong.Add($"{Path.GetRelativePath(root, file)}: namespace {declared.Groups[1].Value}, folder says {expected}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// Under src and tests the folder name is the root namespace; bench is named separately because
    /// its folder does not match.
    /// </summary>
    private static IEnumerable<(string Folder, string RootNamespace)> Projects(string root)
    {
        foreach (var area in new[] { "src", "tests" })
            foreach (var project in Directory.EnumerateDirectories(Path.Combine(root, area)))
                yield return (project, Path.GetFileName(project));
        yield return (Path.Combine(root, "bench"), "Drovane.Bench");
    }

    /// <summary>
    /// Climbs from the test's output folder until it meets the solution file, so the test does not
    /// depend on the working directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Drovane.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository was not found above the test's folder");
    }

    /// <summary>
    /// Multiline lets ^ match at any line start, below the usings; the capture ends at the
    /// semicolon, brace or space.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
