using Shunt.Engine;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.Screens;

namespace Shunt.Game.Tests.Screens;

/// <summary>The bundle screen, the pack cards, the level list and their dialogs, reached and used as a player does.</summary>
internal static class ListScreens
{
    /// <summary>Seconds that cover a screen's swipe or a dialog's opening.</summary>
    public const double Settle = 0.6;

    public static BundleScreen Bundles(this TestGame game) => game.Node("canvas/screens/bundles").GetComponent<BundleScreen>()!;

    public static LevelListScreen Levels(this TestGame game) => game.Node("canvas/screens/pack_levels").GetComponent<LevelListScreen>()!;

    public static int Coins => CurrencyManager.Instance!.GetAmount("coins");

    public static int Stars => CurrencyManager.Instance!.GetAmount("stars");

    /// <summary>From home, Play: the bundle screen.</summary>
    public static void OpenBundles(this TestGame game)
    {
        game.ClickLabel("Play");
        game.RunFor(Settle);
        Assert.Equal("bundles", game.Screens.CurrentScreenId);
    }

    /// <summary>The card of the pack named <paramref name="packName"/> among the cards shown.</summary>
    public static PackListItem Card(this TestGame game, string packName)
    {
        var container = game.Bundles().ActivePackListContainer!.Node;
        return container.Children.Select(c => c.GetComponent<PackListItem>()).Single(c => c is not null && c.Node.ActiveSelf && c.nameText!.Text == packName)!;
    }

    public static void ClickCard(this TestGame game, string packName)
    {
        game.ClickAt(game.CentreOf(game.Card(packName).Node));
        game.RunFor(Settle);
    }

    public static void ClickRight(this TestGame game) => game.Click("canvas/screens/bundles/header/right_bundle");

    public static void ClickLeft(this TestGame game) => game.Click("canvas/screens/bundles/header/left_bundle");

    public static UIButton RightButton(this TestGame game) => game.Node("canvas/screens/bundles/header/right_bundle").GetComponent<UIButton>()!;

    public static UIButton LeftButton(this TestGame game) => game.Node("canvas/screens/bundles/header/left_bundle").GetComponent<UIButton>()!;

    public static string BundleName(this TestGame game) => game.Node("canvas/screens/bundles/header/bundle_name").GetComponent<UIText>()!.Text;

    /// <summary>The dialog open with that id, or null when it is not open.</summary>
    public static Popup? OpenPopup(this TestGame game, string popupNodeName)
    {
        var popup = game.Node("canvas/popups/" + popupNodeName).GetComponent<Popup>()!;
        return popup.state is Popup.State.Shown or Popup.State.Showing ? popup : null;
    }

    /// <summary>The text of the label at <paramref name="path"/> below the node at <paramref name="root"/>.</summary>
    public static string TextAt(this TestGame game, string root, string path) => game.Node(root).Find(path)!.GetComponent<UIText>()!.Text;

    /// <summary>The level row bound to level <paramref name="index"/> (0-based), or null when it is out of view.</summary>
    public static LevelListItem? Row(this TestGame game, int index) => game.Levels().LevelListHandler!.RowAt(index) as LevelListItem;

    /// <summary>The save of a player with these coins and stars, these levels of the first pack done and these stars earned.</summary>
    public static string Save(int coins = 100, int stars = 0, int lastCompleted = -1, string pack = "first_shunts", params string[] starsEarned)
    {
        var completed = lastCompleted < 0 ? "" : $$$"""{"pack_id":"{{{pack}}}","last_completed_level":{{{lastCompleted}}}}""";
        var earned = string.Join(",", starsEarned.Select(id => $"\"{id}\""));
        var game = $$$"""{"unlocked_packs":[],"stars_earned":[{{{earned}}}],"last_completed":[{{{completed}}}],"level_save_datas":[],"num_levels_till_ad":3,"last_ad_timestamp":0,"num_levels_completed":0}""";
        var currencies = $$$"""{"amounts":{"coins":{{{coins}}},"stars":{{{stars}}}}}""";
        return "{\"game\":" + game + ",\"currency_manager\":" + currencies + "}";
    }
}
