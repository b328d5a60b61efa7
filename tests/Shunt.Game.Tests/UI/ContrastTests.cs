/*
 * Checks the contrast arithmetic first and then the palettes that rely on it. The first two
 * theories pin Contrast.Ratio and Contrast.RelativeLuminance to known figures. The later two look
 * a palette up by id and pass pairs of its colours to AssertAtLeast, which fails with a message
 * naming the pair, the vision and the ratio. Block, target and board colours are tested under each
 * ColourVision value, labels under normal vision.
 */
using Shunt.Engine;
using Shunt.Game.SceneContent;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.Tests.UI;

public sealed class ContrastTests
{
    /// <summary>
    /// Crosses the two palette ids with the values of ColourVision, so a value added to that enum
    /// is tested without a change here.
    /// </summary>
    public static TheoryData<string, ColourVision> PalettesAndVisions()
    {
        var data = new TheoryData<string, ColourVision>();
        foreach (var id in new[] { Palettes.ColourBlind.Id, Palettes.HighContrast.Id })
        {
            foreach (var vision in Enum.GetValues<ColourVision>())
            {
                data.Add(id, vision);
            }
        }

        return data;
    }

    [Theory]
    [InlineData("FFFFFF", "000000", 21.0)]
    [InlineData("777777", "FFFFFF", 4.48)]
    [InlineData("F28C38", "7F93B2", 1.28)]
    [InlineData("2A3041", "2A3041", 1.0)]
    public void Ratios_are_the_wcag_figures(string a, string b, double expected)
    {
        // The ratio must not depend on which colour comes first, so both orders are checked, to
        // two decimals. White on black gives (1 + 0.05) / (0 + 0.05) = 21, and a colour on itself
        // gives 1.
        Assert.Equal(expected, Contrast.Ratio(ProgressLook.Hex(a), ProgressLook.Hex(b)), 2);
        Assert.Equal(expected, Contrast.Ratio(ProgressLook.Hex(b), ProgressLook.Hex(a)), 2);
    }

    [Theory]
    // Greys look the same to everyone; a half red loses most of its light to a protanope, a full green little to a
    // deuteranope. The dark red tells linear light from encoded values: the matrix applied to the encoded 0.5
    // would give a luminance of about 0.004.
    [InlineData("808080", ColourVision.Protanopia, 0.2159)]
    [InlineData("808080", ColourVision.Deuteranopia, 0.2159)]
    [InlineData("800000", ColourVision.Normal, 0.0459)]
    [InlineData("800000", ColourVision.Protanopia, 0.0226)]
    [InlineData("FF0000", ColourVision.Protanopia, 0.1046)]
    [InlineData("00FF00", ColourVision.Deuteranopia, 0.6578)]
    public void Dichromats_see_luminance_through_the_linear_matrices(string colour, ColourVision vision, double luminance)
    {
        // The expected figures are rounded to four decimals, hence the margin. For 800000 under
        // normal vision, 128/255 is about 0.2159 in linear light, and times the red weight 0.2126
        // that is 0.0459.
        Assert.InRange(Contrast.RelativeLuminance(ProgressLook.Hex(colour), vision), luminance - 0.0005, luminance + 0.0005);
    }

    [Theory]
    [MemberData(nameof(PalettesAndVisions))]
    public void The_target_stands_out_from_the_blocks_and_the_blocks_from_the_board(string paletteId, ColourVision vision)
    {
        // Single throws when the id is missing or used by two palettes, so a renamed palette fails
        // here and is not passed over.
        var palette = Palettes.All.Single(p => p.Id == paletteId);

        AssertAtLeast(3, palette.Target, palette.Block, vision, "the target against the blocks");
        AssertAtLeast(3, palette.Block, palette.Panel, vision, "the blocks against the board");
        AssertAtLeast(3, palette.TargetMark, palette.Target, vision, "the chevrons on the target");
    }

    [Theory]
    [InlineData("colour_blind")]
    [InlineData("high_contrast")]
    public void Labels_read_on_what_they_stand_on(string paletteId)
    {
        var palette = Palettes.All.Single(p => p.Id == paletteId);

        // Labels must reach 4.5:1; the locked rows and cards below need only 3:1.
        AssertAtLeast(4.5, palette.Text, palette.Panel, ColourVision.Normal, "text on a panel");
        AssertAtLeast(4.5, palette.Text, palette.Background, ColourVision.Normal, "text on the background");
        AssertAtLeast(4.5, palette.SecondaryText, palette.Background, ColourVision.Normal, "secondary text on the background");
        AssertAtLeast(4.5, palette.ButtonText, palette.Button, ColourVision.Normal, "a plain button's label");
        AssertAtLeast(4.5, palette.AccentText, palette.Accent, ColourVision.Normal, "the main button's label");
        AssertAtLeast(4.5, palette.ButtonSecondaryText, palette.Button, ColourVision.Normal, "a level row's moves");
        AssertAtLeast(4.5, palette.ButtonText, palette.ListNext, ColourVision.Normal, "the next level's row");
        AssertAtLeast(3, palette.LockedText, palette.Locked, ColourVision.Normal, "a locked row's number");
        AssertAtLeast(3, palette.LockedText, palette.LockedCard, ColourVision.Normal, "a locked card's name");
    }

    private static void AssertAtLeast(double least, Color a, Color b, ColourVision vision, string what)
    {
        // The bound is inclusive, and the vision is applied to both colours before they are
        // compared.
        var ratio = Contrast.Ratio(a, b, vision);
        Assert.True(ratio >= least, $"{what} under {vision}: {ratio:0.00}:1, below {least}:1");
    }
}
