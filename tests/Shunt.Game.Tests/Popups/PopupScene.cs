using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Engine.Headless;
using Shunt.Game.Popups;
using Shunt.Game.Save;
using Shunt.Game.SceneContent;
using Shunt.Game.Sound;
using Shunt.Game.Tests.Save;
using Shunt.Game.Tests.Sound;

namespace Shunt.Game.Tests.Popups;

/// <summary>
/// The authored dialogs on their layer over a screen, on the headless host at the reference size (one UI unit is
/// one screen point): the save and sound managers, a screen whose one big button counts the clicks that reach it,
/// and the popup layer above it. Clicks and keys go through the engine as real input.
/// </summary>
public sealed class PopupScene : IDisposable
{
    private readonly SaveRun run;

    public PopupScene(SaveFolder folder)
    {
        run = new SaveRun(folder, resources =>
        {
            var canvas = new SceneNode("canvas");
            canvas.AddComponent<Canvas>();
            var screen = TestNodes.Stretched(canvas, "screens");
            var below = TestNodes.Stretched(screen, "below");
            below.AddComponent(new UIImage());
            ScreenButton = below.AddComponent(new UIButton());
            ScreenButton.OnClick.AddListener(() => ScreenClicks++);
            var layer = TestNodes.Stretched(canvas, "popups");
            Manager = PopupLayer.Build(layer, resources);
            return [SoundTable.ManagerNode(resources), canvas];
        });
    }

    public HeadlessHost Host => run.Host;

    public PopupManager Manager { get; private set; } = null!;

    public SoundManager Sounds => run.Get<SoundManager>();

    /// <summary>The big button of the screen below the dialogs.</summary>
    public UIButton ScreenButton { get; private set; } = null!;

    public int ScreenClicks { get; private set; }

    public T Popup<T>(string id) where T : Popup => (T)Manager.popupInfos.First(p => p.popupId == id).popup!;

    public SettingsPopup Settings => Popup<SettingsPopup>(SettingsDialog.PopupId);

    public Popup Consent => Popup<Popup>(ConsentDialog.PopupId);

    public NotEnoughCoinsPopup NotEnoughCoins => Popup<NotEnoughCoinsPopup>(NotEnoughCoinsDialog.PopupId);

    /// <summary>Runs long enough for any opening or closing to end.</summary>
    public void Settle() => Host.RunFor(PopupLook.AnimDuration + 0.1);

    /// <summary>Where the node's centre is on the screen.</summary>
    public static Vector2 CentreOf(SceneNode node)
    {
        var rect = node.UIRect!;
        return rect.LocalToScreen(rect.Rect.Center);
    }

    /// <summary>A press and release at <paramref name="point"/>, one frame each.</summary>
    public void Click(Vector2 point)
    {
        Host.PointerMove(point);
        Host.PointerDown(point);
        Host.RunFrame();
        Host.PointerUp(point);
        Host.RunFrame();
    }

    public void Click(SceneNode node) => Click(CentreOf(node));

    /// <summary>Clicks the node at <paramref name="path"/> inside the popup.</summary>
    public void Click(Popup popup, string path) => Click(popup.Node.Find(path) ?? throw new ArgumentException($"No node \"{path}\" in {popup.Node.Path}"));

    public void Press(Key key)
    {
        Host.PressKey(key);
        Host.RunFrame();
    }

    /// <summary>The player closes the window: the save is written.</summary>
    public void Quit() => run.Quit();

    public void Dispose() => run.Dispose();
}
