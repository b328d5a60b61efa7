/*
 * Holds a palette's colours as init-only values and hands them out by role through the indexer,
 * which is how PaletteColor tints its graphic. PaletteManager finds a palette by its id and passes
 * it to the followers when the choice changes. As a record it compares by value, so selecting a
 * palette equal in every property to the current one changes nothing.
 */
using Shunt.Engine;

namespace Shunt.Game.UI.Palettes;

/// <summary>One set of the game's colours, by role, under an id kept in the save and a name shown to the player.</summary>
public sealed record Palette
{
    /// <summary>
    /// Must be unique among the authored palettes, since lookups take the first match. Renaming it
    /// orphans saves that hold the old id: they load with a warning and draw in the first palette.
    /// </summary>
    public required string Id { get; init; }

    public required string Name { get; init; }

    /// <summary>
    /// PaletteManager also copies this to Application.BackgroundColor, at creation and after a
    /// change.
    /// </summary>
    public required Color Background { get; init; }

    public required Color Panel { get; init; }

    public required Color GridLine { get; init; }

    public required Color Border { get; init; }

    public required Color Block { get; init; }

    public required Color Target { get; init; }

    public required Color TargetMark { get; init; }

    public required Color Text { get; init; }

    public required Color SecondaryText { get; init; }

    public required Color Button { get; init; }

    public required Color ButtonText { get; init; }

    public required Color Accent { get; init; }

    public required Color AccentText { get; init; }

    public required Color ButtonSecondaryText { get; init; }

    public required Color ListNext { get; init; }

    public required Color Locked { get; init; }

    public required Color LockedCard { get; init; }

    public required Color LockedText { get; init; }

    public required Color TrackOff { get; init; }

    public required Color Knob { get; init; }

    /// <summary>
    /// A new role needs an arm here too: without one the code still compiles, but the discard arm
    /// throws once a graphic asks for that role.
    /// </summary>
    public Color this[PaletteRole role] => role switch
    {
        PaletteRole.Background => Background,
        PaletteRole.Panel => Panel,
        PaletteRole.GridLine => GridLine,
        PaletteRole.Border => Border,
        PaletteRole.Block => Block,
        PaletteRole.Target => Target,
        PaletteRole.TargetMark => TargetMark,
        PaletteRole.Text => Text,
        PaletteRole.SecondaryText => SecondaryText,
        PaletteRole.Button => Button,
        PaletteRole.ButtonText => ButtonText,
        PaletteRole.Accent => Accent,
        PaletteRole.AccentText => AccentText,
        PaletteRole.ButtonSecondaryText => ButtonSecondaryText,
        PaletteRole.ListNext => ListNext,
        PaletteRole.Locked => Locked,
        PaletteRole.LockedCard => LockedCard,
        PaletteRole.LockedText => LockedText,
        PaletteRole.TrackOff => TrackOff,
        PaletteRole.Knob => Knob,
        _ => throw new ArgumentOutOfRangeException(nameof(role), role, "No such palette role."),
    };
}
