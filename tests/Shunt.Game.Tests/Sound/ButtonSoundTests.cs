/*
 * Clicks a button that carries a ButtonSound in a headless scene, once with a sound manager loaded
 * beside it and once without. The manager gives each playing sound a child node named "sound_"
 * plus its id, and those nodes are what is counted.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Sound;
using Shunt.Game.Tests.Save;

namespace Shunt.Game.Tests.Sound;

public sealed class ButtonSoundTests
{
    // On the default headless screen one canvas unit is one screen point and the canvas centre is (540, 960).
    private static readonly Vector2 ButtonCentre = new(540f, 960f);

    [Fact]
    public void Each_click_plays_the_buttons_sound()
    {
        using var folder = new SaveFolder();
        using var run = new SaveRun(folder, r => [SoundTable.ManagerNode(r), Canvas("button-click")]);
        var sounds = run.Get<SoundManager>();

        Click(run.Host);
        Click(run.Host);

        // Finished sounds lose their nodes, so both are found only because the two clicks take
        // just two frames.
        Assert.Equal(2, sounds.Node.Children.Count(c => c.Name == "sound_button-click"));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void A_click_without_a_sound_manager_plays_nothing_and_logs_nothing()
    {
        using var host = new HeadlessHost();
        host.Load(Canvas("button-click"));
        host.RunFrame();

        Click(host);

        Assert.Empty(host.Backend.PlayedAudio);
        Assert.Empty(host.Log.Entries);
    }

    private static void Click(HeadlessHost host)
    {
        // Press and release reach the same frame here and still make one click.
        host.PointerDown(ButtonCentre);
        host.PointerUp(ButtonCentre);
        host.RunFrame();
    }

    private static SceneNode Canvas(string soundId)
    {
        var canvas = new SceneNode("canvas");
        canvas.AddComponent<Canvas>();
        var button = new SceneNode("button", canvas);
        // Only the size is set, so the button keeps its default place at the canvas centre, where
        // ButtonCentre points.
        button.AddComponent<UIRect>().SizeDelta = new Vector2(300f, 120f);
        button.AddComponent<UIImage>();
        button.AddComponent(new ButtonSound { soundId = soundId });
        button.AddComponent<UIButton>();
        return canvas;
    }
}
