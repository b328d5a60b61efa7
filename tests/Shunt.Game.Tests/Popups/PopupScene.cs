using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Game.Popups;
using Shunt.Game.SceneContent;
using Shunt.Game.Sound;
using Shunt.Testing;

namespace Shunt.Game.Tests.Popups;

/// <summary>
/// The game's scene with its dialogs on the popup layer, over the game screen and its board: the authored dialogs by id, and
/// clicks and keys sent as real input. <see cref="Hint"/> is a button of the screen below the dialogs.
/// </summary>
public sealed class PopupScene : IDisposable
{
    public PopupScene(TestGame? game = null)
    {
        Game = game ?? TestGame.Start(options: new GameSceneOptions { OpenGameScreen = true });
    }

    public TestGame Game { get; private set; }

    public HeadlessHost Host => Game.Host;

    public PopupManager Manager => Game.Layers.Popups.GetComponent<PopupManager>()!;

    public SoundManager Sounds => Host.Scene.FindActiveComponent<SoundManager>()!;

    public T Popup<T>(string id) where T : Popup => (T)Manager.popupInfos.First(p => p.popupId == id).popup!;

    public SettingsPopup Settings => Popup<SettingsPopup>(SettingsDialog.PopupId);

    public Popup Consent => Popup<Popup>(ConsentDialog.PopupId);

    public NotEnoughCoinsPopup NotEnoughCoins => Popup<NotEnoughCoinsPopup>(NotEnoughCoinsDialog.PopupId);

    /// <summary>The board screen's Hint button, below every dialog.</summary>
    public UIButton Hint => Game.Node("canvas/screens/game/board_screen/hint").GetComponent<UIButton>()!;

    /// <summary>Runs long enough for any opening or closing to end.</summary>
    public void Settle() => Host.RunFor(PopupLook.AnimDuration + 0.1);

    public Vector2 CentreOf(SceneNode node) => Game.CentreOf(node);

    public void Click(Vector2 point) => Game.ClickAt(point);

    public void Click(SceneNode node) => Click(CentreOf(node));

    /// <summary>Clicks the node at <paramref name="path"/> inside the popup.</summary>
    public void Click(Popup popup, string path) => Click(popup.Node.Find(path) ?? throw new ArgumentException($"No node \"{path}\" in {popup.Node.Path}"));

    public void Press(Key key) => Game.PressKey(key);

    /// <summary>The player closes the window (the save is written) and starts the game again over the same save.</summary>
    public void Restart() => Game = Game.Restart();

    public void Dispose() => Game.Dispose();
}
