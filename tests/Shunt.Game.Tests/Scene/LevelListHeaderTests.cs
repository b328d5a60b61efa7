using System.Numerics;
using Shunt.Engine;
using Shunt.Game.SceneContent;
using Shunt.Game.Tests.Screens;

namespace Shunt.Game.Tests.Scene;

/// <summary>The level list's header: the pack's name between the top bar's star and coin counters, whatever its length.</summary>
public sealed class LevelListHeaderTests
{
    /// <summary>
    /// Each row: the bundles paged past, the pack opened, and whether its name keeps the full header size in the
    /// headless host's fixed metrics (every character half its size wide, wider than the shipped font).
    /// </summary>
    [Theory]
    [InlineData(1, "Points", true)]
    [InlineData(0, "First Shunts", false)]
    [InlineData(3, "Master Shunter", false)]
    public void A_pack_s_name_stands_clear_of_the_counters_and_shrinks_only_when_it_must(int pages, string pack, bool fullSize)
    {
        using var game = TestGame.Start();
        game.OpenBundles();
        for (int i = 0; i < pages; i++)
        {
            game.ClickRight();
            game.RunFor(0.6);
        }

        game.ClickCard(pack);
        game.RunFrames(2);

        UIText name = game.Node("canvas/screens/pack_levels/pack_name").GetComponent<UIText>()!;
        Assert.Equal(pack, name.Text);
        Assert.Equal(fullSize, name.FontSize == MenuLook.HeaderSize);
        Assert.InRange(name.FontSize, LevelListScreenLayout.PackNameMinSize, MenuLook.HeaderSize);

        // The text as drawn, centred on its label, stays between the star counter's right edge and the coin counter's left edge.
        float width = game.Host.Backend.MeasureText(name.Font, name.FontSize, name.Text).X * Scale(name);
        float middle = game.CentreOf(name.Node).X;
        float starRight = game.Node("canvas/top_bar/" + TopBarLayout.StarCounterName).UIRect!.GetWorldCorners()[2].X;
        float coinLeft = game.Node("canvas/top_bar/" + CoinCounterLayout.NodeName).UIRect!.GetWorldCorners()[0].X;
        Assert.True(middle - width / 2 > starRight && middle + width / 2 < coinLeft,
            $"\"{pack}\" at size {name.FontSize} spans {middle - width / 2:0}–{middle + width / 2:0}; the counters leave {starRight:0}–{coinLeft:0}");
    }

    /// <summary>Screen points per UI unit of the label.</summary>
    private static float Scale(UIText label)
    {
        Vector2[] corners = label.Node.UIRect!.GetWorldCorners();
        return (corners[2].X - corners[1].X) / label.Node.UIRect.Rect.Width;
    }
}
