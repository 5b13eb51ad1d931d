namespace Velmora.Desktop.Tests;

/// <summary>Window tests run one at a time: each opens a real window on the one virtual screen.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
