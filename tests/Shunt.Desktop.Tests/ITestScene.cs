using Shunt.Engine.Rendering;

namespace Shunt.Desktop.Tests;

/// <summary>A scene the window tests drive: it draws itself over the engine's frame and publishes named values.</summary>
public interface ITestScene
{
    void Draw(DisplayList frame);

    /// <summary>A value for the test (a click count, a scroll offset), or null when the scene has none by that name.</summary>
    string? Value(string name);
}
