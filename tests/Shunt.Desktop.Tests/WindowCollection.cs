namespace Shunt.Desktop.Tests;

/// <summary>Window tests run one at a time: each opens a window on the one display and moves the one mouse.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
