using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Screens;
using Shunt.Game.UI.Effects;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The bundle screen ("bundles"): a header panel with the bundle's name between the chevron buttons to the
/// neighbouring bundles, which bundle of how many below it, the pack cards in a scrolling list, and a line on
/// how locked packs open at the bottom. The cards' template is found by the id each bundle of the catalog names.
/// </summary>
public static class BundleScreenLayout
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public const float ListTop = 452f;
    public const float ListBottom = 220f;

    public static BundleScreen Build(SceneNode parent, Resources resources)
    {
        FontHandle bold = resources.LoadFont(ProgressLook.BoldFont);
        FontHandle regular = resources.LoadFont(ProgressLook.RegularFont);
        SceneNode node = UINodes.Stretched(parent, GameScreens.Bundles);
        PaletteColor.Follow(node.Image(BoardLook.Background, raycastTarget: false), PaletteRole.Background);

        var header = UINodes.Rect(node, "header", new Vector2(760f, 128f), new Vector2(0f, -300f), Top);
        PaletteColor.Follow(header.Image(BoardLook.Panel, 44f, raycastTarget: false), PaletteRole.Panel);
        var name = MenuWidgets.Label(header, "bundle_name", UINodes.Centre, Vector2.Zero, new Vector2(520f, 100f), MenuLook.HeaderSize, BoardLook.Text, "", bold);
        var left = HeaderButton(header, "left_bundle", -316f, bold, pointsLeft: true);
        var right = HeaderButton(header, "right_bundle", 316f, bold, pointsLeft: false);
        var index = MenuWidgets.Label(node, "bundle_index", Top, new Vector2(0f, -410f), new Vector2(600f, 56f), ListLook.SmallTextSize, BoardLook.SecondaryText, "", regular);
        MenuWidgets.Label(node, "hint", Bottom, new Vector2(0f, 150f), new Vector2(1000f, 60f), ListLook.SmallTextSize, BoardLook.SecondaryText, "Unlock a pack with coins, or collect stars", regular);

        var (scrollView, content) = LevelListScreenLayout.ListView(node, "pack_list", ListTop, ListBottom, ListLook.CardSpacing, ListLook.CardHeight + ListLook.CardSpacing);
        var screen = node.AddComponent(GameScreens.Menu(new BundleScreen
        {
            id = GameScreens.Bundles,
            bundleText = name,
            leftBundleButton = left,
            rightBundleButton = right,
            packListContainer = content,
            packListScrollView = scrollView,
            bundleIndexText = index,
            packListItemTemplates = [new PackListTemplateInfo { id = PackListItemTemplate.Id, template = PackListItemTemplate.Create(resources) }],
        }));
        FocusRingNode.Group(node, ListLook.CardCornerRadius, buttonRoot: scrollView.Viewport!.Node, arrowsAcross: false);
        left.OnClick.AddListener(screen.OnLeftButtonClicked);
        right.OnClick.AddListener(screen.OnRightButtonClicked);
        return screen;
    }

    /// <summary>A chevron button at the header's side, dimmed while it leads nowhere.</summary>
    private static UIButton HeaderButton(SceneNode header, string name, float x, FontHandle font, bool pointsLeft)
    {
        var button = MenuWidgets.Button(header, name, UINodes.Centre, new Vector2(x, 0f), new Vector2(112f, 112f), BoardLook.Panel, "", font, onClick: null);
        MenuWidgets.Chevron(button.Node, "chevron", new Vector2(pointsLeft ? -6f : 6f, 0f), 44f, 12f, BoardLook.Text, pointsLeft);
        button.Node.FindChild("shadow")?.SetActive(false);

        // The dimmer shows that the button leads nowhere; the face keeps the panel's colour.
        button.DisabledColor = MenuLook.NormalTint;
        button.Node.AddComponent(new ButtonDimmer { button = button });
        return button;
    }
}
