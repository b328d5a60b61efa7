using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Layouts;
using Shunt.Game.Screens;
using Shunt.Game.UI.Effects;
using Shunt.Game.UI.Palettes;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The level list screen ("pack_levels"): the pack's name in the header beside the top bar's back button, its
/// progress below, and under them the scrolling list of level rows down to the screen's bottom edge. The wheel
/// moves the list by about one row per notch.
/// </summary>
public static class LevelListScreenLayout
{
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Where the list's viewport starts below the screen's top edge.</summary>
    public const float ListTop = 300f;

    public const float ListBottomMargin = 40f;

    /// <summary>The pack name's room in the header: centred, clear of the star counter on its left and the coin counter on its right.</summary>
    public const float PackNameWidth = 328f;
    public const float PackNameMinSize = 40f;

    public static LevelListScreen Build(SceneNode parent, Resources resources)
    {
        FontHandle bold = resources.LoadFont(ProgressLook.BoldFont);
        FontHandle regular = resources.LoadFont(ProgressLook.RegularFont);
        SceneNode node = UINodes.Stretched(parent, GameScreens.PackLevels);
        PaletteColor.Follow(node.Image(BoardLook.Background, raycastTarget: false), PaletteRole.Background);

        // The name stands between the top bar's star and coin counters; a long one takes a smaller size, not their place.
        var name = MenuWidgets.Label(node, "pack_name", Top, new Vector2(0f, -122f), new Vector2(PackNameWidth, 100f), MenuLook.HeaderSize, BoardLook.Text, "", bold);
        name.Wrap = false;
        node.AddComponent(new TextFitter { label = name, maxFontSize = MenuLook.HeaderSize, minFontSize = PackNameMinSize });
        var progress = MenuWidgets.Label(node, "pack_progress", Top, new Vector2(0f, -226f), new Vector2(900f, 60f), ListLook.SmallTextSize, BoardLook.SecondaryText, "", regular);

        var (scrollView, content) = ListView(node, "level_list", ListTop, ListBottomMargin, ListLook.RowSpacing, ListLook.RowHeight + ListLook.RowSpacing);
        var screen = node.AddComponent(GameScreens.Menu(new LevelListScreen
        {
            focusRing = FocusRingNode.Build(node, ListLook.RowCornerRadius),
            id = GameScreens.PackLevels,
            levelListItemTemplate = LevelListItemTemplate.Create(resources),
            levelListContainer = content,
            levelListScrollView = scrollView,
            packNameText = name,
            packProgressText = progress,
        }));
        OwnLayoutsBar(node, scrollView.Node.UIRect!, bold);
        return screen;
    }

    /// <summary>Where the list starts below the top while the player's own layouts show, under their buttons.</summary>
    public const float ListTopWithOwnBar = 440f;

    /// <summary>New layout and Paste code above the rows of "Your layouts".</summary>
    private static void OwnLayoutsBar(SceneNode node, UIRect list, FontHandle bold)
    {
        SceneNode bar = UINodes.Rect(node, "own_layouts_bar", new Vector2(ListLook.ListWidth, 110f), new Vector2(0f, -(ListTop + 55f)), Top);
        var size = new Vector2((ListLook.ListWidth - 40f) / 2f, 110f);
        var barComponent = node.AddComponent(new OwnLayoutsListBar { bar = bar, listRect = list, listTop = ListTop, listTopWithBar = ListTopWithOwnBar });
        MenuWidgets.Button(bar, "new_layout", UINodes.Centre, new Vector2(-(size.X + 40f) / 2f, 0f), size, BoardLook.Target, "New layout", bold, () => LayoutEditorScreen.Open(null));
        MenuWidgets.Button(bar, "paste_code", UINodes.Centre, new Vector2((size.X + 40f) / 2f, 0f), size, BoardLook.Button, "Paste code", bold, barComponent.PasteCode);
        bar.SetActive(false);
    }

    /// <summary>
    /// A scroll view across the screen from <paramref name="top"/> below its top edge to <paramref name="bottom"/>
    /// above its bottom edge, masked, with content pinned to its top that stacks its children
    /// <paramref name="spacing"/> apart; the wheel moves it by <paramref name="wheelStep"/> a notch.
    /// </summary>
    public static (ScrollView View, UIRect Content) ListView(SceneNode parent, string name, float top, float bottom, float spacing, float wheelStep)
    {
        SceneNode scroll = UINodes.Stretched(parent, name);
        scroll.UIRect!.OffsetMax = new Vector2(0f, -top);
        scroll.UIRect.OffsetMin = new Vector2(0f, bottom);
        var view = scroll.AddComponent(new ScrollView { ScrollSensitivity = wheelStep });

        // The viewport is wide enough for the cards' shadows; a clear image takes the pointer between rows, for dragging.
        SceneNode viewport = UINodes.Rect(scroll, "viewport", new Vector2(ListLook.ListWidth + 64f, 0f), anchorMin: new Vector2(0.5f, 0f), anchorMax: new Vector2(0.5f, 1f));
        viewport.AddComponent<RectMask>();
        viewport.Image(Color.Clear);
        var content = new SceneNode("content", viewport).AddComponent(new UIRect
        {
            AnchorMin = new Vector2(0f, 1f),
            AnchorMax = Vector2.One,
            Pivot = new Vector2(0.5f, 1f),
            SizeDelta = Vector2.Zero,
        });
        content.Node.AddComponent(new VerticalLayout { Spacing = spacing, Padding = new Padding(32f, 32f, 16f, 40f) });
        view.Content = content;
        view.Viewport = viewport.UIRect;
        return (view, content);
    }
}
