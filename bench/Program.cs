using System.Reflection;

namespace Drovane.Bench;

/// <summary>Runs the benchmarks named on the command line, or all of them.</summary>
public static class Program
{
    private static string[] asked = Array.Empty<string>();

    /// <summary>True when the figure was named on the command line, or nothing was (benchmarks that print several skip the others).</summary>
    public static bool Wants(string name) => asked.Length == 0 || asked.Contains(name);

    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Names[0], StringComparer.Ordinal)
            .ToList();
        if (args.Contains("--list"))
        {
            foreach (var b in all) Console.WriteLine(string.Join(", ", b.Names));
            return 0;
        }
        asked = args;
        var chosen = args.Length == 0 ? all : all.Where(b => b.Names.Any(n => args.Contains(n))).ToList();
        var unknown = args.Where(a => !all.Any(b => b.Names.Contains(a))).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown benchmark: {string.Join(", ", unknown)} (try --list)");
            return 2;
        }
        foreach (var b in chosen) b.Run(Console.Out);
        return 0;
    }
}
