using System.Numerics;

namespace Shunt.Engine.Tests.UI.Support;

/// <summary>Where the UI trees the tests build (see <see cref="UINodes"/>) land on the default headless screen.</summary>
internal static class Ui
{
    /// <summary>The screen point (x, y) UI units from the canvas centre, at scale 1 (the canvas centre is (540, 960)).</summary>
    public static Vector2 Screen(float x, float y) => new(540f + x, 960f + y);
}
