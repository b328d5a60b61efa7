using Shunt.Engine;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.Screens;

/// <summary>Keeps a level row's or a pack card's state colours in the current palette, and shows them again at every change.</summary>
public sealed class ListItemPalette : PaletteFollower
{
    /// <summary>Authored: the row or the card to colour (one of the two).</summary>
    public LevelListItem? levelItem;

    public PackListItem? packItem;

    protected override void Apply(Palette palette)
    {
        if (levelItem is { } row)
        {
            row.openFaceColor = palette.Button;
            row.nextFaceColor = palette.ListNext;
            row.lockedFaceColor = palette.Locked;
            row.openTextColor = palette.ButtonText;
            row.lockedTextColor = palette.LockedText;
            row.openMovesColor = palette.ButtonSecondaryText;
            row.RefreshLook();
        }

        if (packItem is { } card)
        {
            card.openFaceColor = palette.Panel;
            card.lockedFaceColor = palette.LockedCard;
            card.openNameColor = palette.Text;
            card.lockedNameColor = palette.LockedText;
            card.openDescriptionColor = palette.SecondaryText;
            card.lockedDescriptionColor = palette.LockedText;
            card.RefreshLook();
        }
    }
}
