/*
 * Defines the colour sets that interface parts draw on by role, such as Text, Panel or Accent, so
 * one choice recolours whatever follows a role. Each palette fills in the same roles, and a new
 * one should do likewise. Static initialisers run in textual order, so the list at the end must
 * stay below the three palettes, or it would capture nulls.
 */
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The palettes the settings dialog offers. The standard one is the board's and the dialogs' own look; the
/// colour-blind one tells the target from the other blocks by lightness as well as hue (Okabe and Ito's yellow
/// and blue, on a darker board); the high-contrast one is black, grey, white and yellow.
/// </summary>
public static class Palettes
{
    /// <summary>
    /// Copies its colours from the look classes, so an edit there carries over to this palette.
    /// Accent comes from the popups' primary button, not from MenuLook.Accent.
    /// </summary>
    public static readonly Palette Standard = new()
    {
        Id = "standard",
        Name = "Standard",
        Background = BoardLook.Background,
        Panel = BoardLook.Panel,
        GridLine = BoardLook.GridLine,
        Border = BoardLook.Border,
        Block = BoardLook.Block,
        Target = BoardLook.Target,
        TargetMark = BoardLook.Mark,
        Text = BoardLook.Text,
        SecondaryText = BoardLook.SecondaryText,
        Button = BoardLook.Button,
        ButtonText = BoardLook.Text,
        Accent = PopupLook.PrimaryButton,
        AccentText = BoardLook.Text,
        ButtonSecondaryText = BoardLook.SecondaryText,
        ListNext = ListLook.NextFace,
        Locked = ListLook.LockedFace,
        LockedCard = ListLook.LockedCard,
        LockedText = ListLook.LockedText,
        TrackOff = PopupLook.TrackOff,
        Knob = PopupLook.Knob,
    };

    /// <summary>
    /// Target and block differ strongly in relative luminance, about 0.74 for F0E442 against 0.15
    /// for 0072B2, so they stay apart even without hue. Because the accent is that same light
    /// yellow, the text and mark on it are the dark 101320 rather than the usual light text.
    /// </summary>
    public static readonly Palette ColourBlind = new()
    {
        Id = "colour_blind",
        Name = "Colour-blind",
        Background = ProgressLook.Hex("0B0E18"),
        Panel = ProgressLook.Hex("101320"),
        GridLine = ProgressLook.Hex("232A42"),
        Border = ProgressLook.Hex("4A5578"),
        Block = ProgressLook.Hex("0072B2"),
        Target = ProgressLook.Hex("F0E442"),
        TargetMark = ProgressLook.Hex("101320"),
        Text = ProgressLook.Hex("EEF1F6"),
        SecondaryText = ProgressLook.Hex("A8B0C2"),
        Button = ProgressLook.Hex("2A3150"),
        ButtonText = ProgressLook.Hex("EEF1F6"),
        Accent = ProgressLook.Hex("F0E442"),
        AccentText = ProgressLook.Hex("101320"),
        ButtonSecondaryText = ProgressLook.Hex("A8B0C2"),
        ListNext = ProgressLook.Hex("3A4678"),
        Locked = ProgressLook.Hex("161A2A"),
        LockedCard = ProgressLook.Hex("141827"),
        LockedText = ProgressLook.Hex("6A7394"),
        TrackOff = ProgressLook.Hex("4A5578"),
        Knob = ProgressLook.Hex("101320"),
    };

    /// <summary>
    /// Buttons are white here, so text on them needs its own roles: SecondaryText, E6E6E6, would
    /// almost vanish on FFFFFF, while ButtonSecondaryText, 333333, stays readable. The other two
    /// palettes give both roles one colour, so a mix-up between them shows only in this one.
    /// </summary>
    public static readonly Palette HighContrast = new()
    {
        Id = "high_contrast",
        Name = "High contrast",
        Background = ProgressLook.Hex("000000"),
        Panel = ProgressLook.Hex("0A0A0A"),
        GridLine = ProgressLook.Hex("4D4D4D"),
        Border = ProgressLook.Hex("FFFFFF"),
        Block = ProgressLook.Hex("767676"),
        Target = ProgressLook.Hex("FFFF00"),
        TargetMark = ProgressLook.Hex("000000"),
        Text = ProgressLook.Hex("FFFFFF"),
        SecondaryText = ProgressLook.Hex("E6E6E6"),
        Button = ProgressLook.Hex("FFFFFF"),
        ButtonText = ProgressLook.Hex("000000"),
        Accent = ProgressLook.Hex("FFFF00"),
        AccentText = ProgressLook.Hex("000000"),
        ButtonSecondaryText = ProgressLook.Hex("333333"),
        ListNext = ProgressLook.Hex("FFFF00"),
        Locked = ProgressLook.Hex("1A1A1A"),
        LockedCard = ProgressLook.Hex("1A1A1A"),
        LockedText = ProgressLook.Hex("9A9A9A"),
        TrackOff = ProgressLook.Hex("767676"),
        Knob = ProgressLook.Hex("000000"),
    };

    /// <summary>In the order the dialog shows them, the default first.</summary>
    public static IReadOnlyList<Palette> All { get; } = [Standard, ColourBlind, HighContrast];
}
