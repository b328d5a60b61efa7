using Shunt.Engine;

namespace Shunt.Game.UI.Palettes;

/// <summary>
/// A component that shows something in the current palette: applied once it is created and again at every change
/// of palette, until it is destroyed. Without a palette manager in the scene it does nothing.
/// </summary>
public abstract class PaletteFollower : Component
{
    private PaletteManager? manager;

    protected override void OnCreate()
    {
        if (!PaletteManager.Exists())
        {
            return;
        }

        manager = PaletteManager.Instance!;
        manager.OnPaletteChanged.AddListener(Apply);
        Apply(manager.Current);
    }

    protected override void OnDestroy() => manager?.OnPaletteChanged.RemoveListener(Apply);

    /// <summary>Shows <paramref name="palette"/>.</summary>
    protected abstract void Apply(Palette palette);
}
