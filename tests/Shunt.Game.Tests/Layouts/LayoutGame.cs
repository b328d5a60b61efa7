using System.Diagnostics;
using Shunt.Engine.Backend;
using Shunt.Game.Layouts;
using Shunt.Game.Popups;

namespace Shunt.Game.Tests.Layouts;

/// <summary>What the tests of the player's layouts do on a running game: paste with the keys, and wait for a worker's answer.</summary>
internal static class LayoutGame
{
    public static OwnLayouts Own(this TestGame game) => game.Host.Engine.Singletons.Find<OwnLayouts>()!;

    /// <summary>Presses Ctrl with <paramref name="key"/>, as a player copies or pastes.</summary>
    public static void PressCtrl(this TestGame game, Key key)
    {
        game.Host.KeyDown(Key.LeftControl);
        game.RunFrames(1);
        game.PressKey(key);
        game.Host.KeyUp(Key.LeftControl);
        game.RunFrames(1);
    }

    /// <summary>Puts <paramref name="text"/> on the clipboard and pastes it with Ctrl+V, then waits for the solve.</summary>
    public static void PasteCode(this TestGame game, string text)
    {
        game.Host.Clipboard = text;
        game.PressCtrl(Key.V);
        game.WaitFor(() => !game.Own().IsSolving);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds: worker threads answer in real time, frames in game time.</summary>
    public static void WaitFor(this TestGame game, Func<bool> done, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "Timed out waiting for a worker's answer.");
            Thread.Sleep(1);
            game.RunFrames(1);
        }

        game.RunFrames(2);
    }

    /// <summary>The text of the newest open popup's message, or null when none is open.</summary>
    public static string? OpenMessage(this TestGame game)
    {
        PopupManager popups = game.Host.Engine.Singletons.Find<PopupManager>()!;
        return popups.ActivePopups.LastOrDefault() is LayoutMessagePopup { messageText: { } text } ? text.Text : null;
    }
}
