namespace Drovane.Engine.Tests.Rendering;

/// <summary>Raylib allows one window per process: tests that open one run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
