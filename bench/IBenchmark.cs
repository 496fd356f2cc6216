namespace Drovane.Bench;

/// <summary>One named measurement; prints lines of the form "NAME: VALUE UNIT".</summary>
public interface IBenchmark
{
    /// <summary>The names this benchmark answers to (it may print several figures).</summary>
    IReadOnlyList<string> Names { get; }

    void Run(TextWriter output);
}
