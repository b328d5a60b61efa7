namespace Shunt.Desktop.Tests;

/// <summary>A scene the window tests drive: it publishes named values for the test to read.</summary>
public interface ITestScene
{
    /// <summary>A value for the test (a click count, a scroll offset), or null when the scene has none by that name.</summary>
    string? Value(string name);
}
