using Shunt.Engine;

namespace Shunt.Game.UI.Palettes;

/// <summary>
/// Keeps a graphic in its role's colour of the current palette, from its creation and at every change of palette.
/// The graphic's own alpha is kept, so a widget that fades it (a switch's words) goes on doing so.
/// </summary>
public sealed class PaletteColor : PaletteFollower
{
    /// <summary>Authored: the role whose colour the graphic takes.</summary>
    public PaletteRole role;

    /// <summary>Authored: the graphic to colour; null: the first graphic on this node.</summary>
    public UIGraphic? graphic;

    /// <summary>Makes <paramref name="target"/> follow the palette in <paramref name="role"/>; returns the graphic.</summary>
    public static T Follow<T>(T target, PaletteRole role) where T : UIGraphic
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Node.AddComponent(new PaletteColor { role = role, graphic = target });
        return target;
    }

    protected override void OnCreate()
    {
        graphic ??= Node.GetComponent<UIGraphic>();
        base.OnCreate();
    }

    protected override void Apply(Palette palette)
    {
        if (graphic is not null)
        {
            graphic.Color = palette[role].WithAlpha(graphic.Color.A);
        }
    }
}
