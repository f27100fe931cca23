namespace Orvinth.Desktop.Tests;

/// <summary>Raylib keeps one window per process: tests that open one run one at a time, on one display.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window";
}
