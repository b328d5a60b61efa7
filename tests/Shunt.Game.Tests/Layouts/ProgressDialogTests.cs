using Shunt.Engine.Backend;
using Shunt.Game.Layouts;
using Shunt.Game.Popups;

namespace Shunt.Game.Tests.Layouts;

/// <summary>
/// The progress dialog of a paste, opened at once (the delay taken down to nothing): a job's answer is only ever
/// taken on the main thread, so the dialog is up before any answer, whatever the worker's speed.
/// </summary>
public sealed class ProgressDialogTests
{
    private const string PlayedLevel = "t;6;2;0;3;2;False;4;2;3;True;2;1;4;0;0;4;3";
    private const string Longest = "GBBoLoGHIoLMGHIAAMCCCKoMooJKDDEEJFFo";

    private static LayoutProgressPopup Dialog(TestGame game) =>
        game.Node("canvas/popups/layout_progress_popup").GetComponent<LayoutProgressPopup>()!;

    [Fact]
    public void The_dialog_shows_the_solve_and_closes_itself_when_the_layout_is_stored()
    {
        using var game = TestGame.Start(level: PlayedLevel);
        game.Own().progressDelaySeconds = 0f;
        game.Host.Clipboard = Longest;

        game.PressCtrl(Key.V);
        Assert.True(Dialog(game).state is Popup.State.Showing or Popup.State.Shown);
        Assert.Equal(OwnLayouts.SolvingCaption, Dialog(game).captionText!.Text);
        game.WaitFor(() => !game.Own().IsSolving);
        game.RunFor(0.5);

        Assert.Equal(Popup.State.Hidden, Dialog(game).state);
        Assert.Equal(Longest, Assert.Single(game.Own().Store.Layouts).Code);
    }

    [Fact]
    public void Escape_on_the_dialog_cancels_the_solve_and_nothing_is_stored()
    {
        using var game = TestGame.Start(level: PlayedLevel);
        game.Own().progressDelaySeconds = 0f;
        game.Host.Clipboard = Longest;
        game.Host.KeyDown(Key.LeftControl);
        game.RunFrames(1);

        // The paste and the Escape land in one frame, before any frame step could take the solver's answer.
        game.Host.PressKey(Key.V);
        game.Host.PressKey(Key.Escape);
        game.RunFrames(1);
        game.Host.KeyUp(Key.LeftControl);
        Assert.False(game.Own().IsSolving);
        game.WaitFor(() => game.Host.Scene.Roots.All(r => r.Name != "worker"));
        game.RunFor(0.5);

        Assert.Empty(game.Own().Store.Layouts);
        Assert.Null(game.OpenMessage());
        Assert.Equal(Popup.State.Hidden, Dialog(game).state);
    }
}
