/*
 * Follows the authored dialogs through Hidden, Showing, Shown and Hidding by showing them through
 * the manager, advancing game time and sending real clicks and keys. `Settle` runs past a whole
 * animation, while shorter runs stop inside one to look at the states between. Most callbacks go
 * through `Record`, which turns the flag and data into one string in `closes`, so a single
 * comparison checks the answer and how often it came. A dialog leaves `ActivePopups` and calls
 * back when its closing begins, not when its fade ends, and several tests depend on that order.
 */
using Shunt.Core.Logging;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;

namespace Shunt.Game.Tests.Popups;

/// <summary>Opening and closing the authored dialogs: their states, tweens, callbacks, the back key and Enter.</summary>
public sealed class PopupStateTests : IDisposable
{
    private readonly PopupScene scene = new();
    private readonly List<string> closes = [];

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Every_dialog_starts_closed_inactive_and_transparent()
    {
        // Goes through the manager's own list, so a dialog added to the scene is covered without
        // changing this test.
        foreach (var info in scene.Manager.popupInfos)
        {
            Assert.Equal(Popup.State.Hidden, info.popup!.state);
            Assert.False(info.popup.Node.ActiveSelf);
            Assert.Equal(0f, info.popup.UIGroup.Alpha);
        }

        Assert.Empty(scene.Manager.ActivePopups);
    }

    [Fact]
    public void A_zoom_opening_grows_the_body_while_the_dialog_fades_in_then_it_is_shown()
    {
        var settings = scene.Settings;
        var body = settings.animContainer!.Node;
        scene.Manager.Show(SettingsDialog.PopupId);

        Assert.Equal(Popup.State.Showing, settings.state);
        Assert.True(settings.Node.ActiveSelf);
        // No frame has run since `Show`, so the dialog is active but its fade has not moved yet.
        Assert.Equal(0f, settings.UIGroup.Alpha);

        scene.Host.RunFor(PopupLook.AnimDuration / 2);
        Assert.Equal(Popup.State.Showing, settings.state);
        // Halfway through, the range only has to exclude both ends of the fade; it is wide so that
        // the test does not depend on the exact easing.
        Assert.InRange(settings.UIGroup.Alpha, 0.3f, 0.99f);
        Assert.NotEqual(1f, body.LocalScale.X);

        scene.Settle();
        Assert.Equal(Popup.State.Shown, settings.state);
        Assert.Equal(1f, settings.UIGroup.Alpha);
        Assert.Equal((1f, 1f), (body.LocalScale.X, body.LocalScale.Y));
        Assert.Equal([settings], scene.Manager.ActivePopups);
    }

    [Fact]
    public void Closing_during_the_zoom_stops_the_body_where_it_is_fades_out_and_calls_back_once()
    {
        var settings = scene.Settings;
        var body = settings.animContainer!.Node;
        scene.Manager.Show(SettingsDialog.PopupId, null, Record);
        scene.Host.RunFor(PopupLook.AnimDuration / 3);
        // Taken before the close, about a third into the zoom. If the zoom kept running during the
        // fade-out, the body would move on from this scale and the later comparison would fail.
        var scaleWhenClosed = body.LocalScale;

        scene.Press(Key.Escape);
        Assert.Equal(Popup.State.Hidding, settings.state);
        // The callback has come while the state is still Hidding, so an opener must not take it as
        // a sign that the dialog is gone from the screen.
        Assert.Equal(["cancelled:True data:none"], closes);
        Assert.Empty(scene.Manager.ActivePopups);

        scene.Settle();
        Assert.Equal(scaleWhenClosed, body.LocalScale);
        Assert.Equal(Popup.State.Hidden, settings.state);
        Assert.False(settings.Node.ActiveSelf);
        Assert.Equal(0f, settings.UIGroup.Alpha);

        // Hiding an already hidden dialog must not reach the opener again, so "late" is not
        // recorded.
        settings.Hide(false, ["late"]);
        Assert.Single(closes);
    }

    [Fact]
    public void A_button_closes_with_its_action_and_a_second_close_calls_nobody()
    {
        scene.Manager.Show(SettingsDialog.PopupId, ["anything"], Record);
        scene.Settle();

        scene.Click(scene.Settings, "body/close");
        // Both further closes arrive while the dialog fades out. The first answer stands, and
        // neither the cancelled flag nor "again" is reported.
        scene.Settings.Hide(true);
        scene.Settings.HideWithAction("again");

        Assert.Equal(["cancelled:False data:close"], closes);
    }

    [Fact]
    public void A_dialog_asked_to_open_again_while_it_fades_out_stays_closed_and_that_callback_is_never_called()
    {
        scene.Manager.Show(SettingsDialog.PopupId, null, Record);
        scene.Settle();
        scene.Press(Key.Escape);

        // The manager drops this request along with its callback, so an opener refused here hears
        // nothing. The direct `Show` that follows reports the refusal by returning false.
        scene.Manager.Show(SettingsDialog.PopupId, null, (_, _) => closes.Add("refused request"));
        Assert.False(scene.Settings.Show());
        scene.Settle();

        Assert.Equal(Popup.State.Hidden, scene.Settings.state);
        Assert.Empty(scene.Manager.ActivePopups);
        Assert.Equal(["cancelled:True data:none"], closes);

        // The refusal lasts only as long as the fade: once Hidden, the same dialog opens normally.
        scene.Manager.Show(SettingsDialog.PopupId);
        Assert.Equal(Popup.State.Showing, scene.Settings.state);
    }

    [Fact]
    public void With_two_dialogs_open_the_newest_is_drawn_on_top_and_each_back_press_closes_one()
    {
        var settings = scene.Settings;
        var notice = scene.NotEnoughCoins;
        scene.Manager.Show(NotEnoughCoinsDialog.PopupId, [30], (c, _) => closes.Add("notice " + c));
        scene.Manager.Show(SettingsDialog.PopupId, null, (c, _) => closes.Add("settings " + c));
        scene.Settle();

        // The list runs from oldest to newest, and the back key takes from its end.
        Assert.Equal([notice, settings], scene.Manager.ActivePopups);
        // Later siblings are drawn over earlier ones, so the higher index means on top.
        Assert.True(settings.Node.SiblingIndex > notice.Node.SiblingIndex);

        scene.Press(Key.Escape);
        Assert.Equal(["settings True"], closes);
        Assert.Equal([notice], scene.Manager.ActivePopups);
        Assert.Equal(Popup.State.Shown, notice.state);

        scene.Press(Key.Escape);
        Assert.Equal(["settings True", "notice True"], closes);
        Assert.Empty(scene.Manager.ActivePopups);

        // Opened again in the other order, the other one comes to the top.
        scene.Settle();
        // Both dialogs must have finished fading before this point, since a `Show` during the
        // fade-out would be refused.
        scene.Manager.Show(SettingsDialog.PopupId);
        scene.Manager.Show(NotEnoughCoinsDialog.PopupId, [30]);
        Assert.True(notice.Node.SiblingIndex > settings.Node.SiblingIndex);
    }

    [Fact]
    public void A_held_back_key_closes_one_dialog_only()
    {
        scene.Manager.Show(NotEnoughCoinsDialog.PopupId, [30]);
        scene.Manager.Show(SettingsDialog.PopupId);
        scene.Settle();

        // The key goes down and is not released. Ten frames with it held must count as one press,
        // which closes settings on top and leaves the notice below open.
        scene.Host.KeyDown(Key.Escape);
        scene.Host.RunFrames(10);

        Assert.Equal([scene.NotEnoughCoins], scene.Manager.ActivePopups);
    }

    [Fact]
    public void The_consent_dialog_swallows_the_back_key_and_ignores_enter_only_an_answer_closes_it()
    {
        scene.Manager.Show(ConsentDialog.PopupId, null, Record);
        scene.Settle();

        scene.Press(Key.Escape);
        scene.Press(Key.Enter);
        // True although nothing closes: the dialog has dealt with the request, so the caller
        // should not act on it further. After the answer the same call returns false, because no
        // dialog is open.
        Assert.True(scene.Manager.CloseActivePopup());
        scene.Settle();

        Assert.Equal(Popup.State.Shown, scene.Consent.state);
        Assert.Empty(closes);

        scene.Click(scene.Consent, "body/non_personalised");
        Assert.Equal(["cancelled:False data:" + ConsentDialog.NonPersonalisedAction], closes);
        Assert.False(scene.Manager.CloseActivePopup());
    }

    [Theory]
    [InlineData(SettingsDialog.PopupId, "close")]
    [InlineData(NotEnoughCoinsDialog.PopupId, "ok")]
    public void Enter_presses_the_default_button(string popupId, string action)
    {
        // The value 10 is the price for the coins notice; settings opens with it too and does not
        // hand it back.
        scene.Manager.Show(popupId, [10], Record);
        scene.Settle();

        scene.Press(Key.Enter);
        // The second Enter comes during the fade-out and must not press the button again, so one
        // entry is expected.
        scene.Press(Key.Enter);

        Assert.Equal(["cancelled:False data:" + action], closes);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_dialog_still_closes()
    {
        // Stands for an opener with a fault of its own: the exception has to end up in the log and
        // must not leave the dialog stuck half closed.
        scene.Manager.Show(SettingsDialog.PopupId, null, (_, _) => throw new InvalidOperationException("opener failed"));
        scene.Settle();

        scene.Press(Key.Escape);
        scene.Settle();

        Assert.Equal(Popup.State.Hidden, scene.Settings.state);
        Assert.Contains(scene.Game.Errors, m => m.Contains("opener failed", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_id_is_logged_and_opens_nothing()
    {
        scene.Manager.Show("no_such_popup", [1], Record);
        scene.Host.RunFrame();

        Assert.Contains("[PopupController] Popup with id no_such_popup does not exist", scene.Game.Errors);
        Assert.Empty(scene.Manager.ActivePopups);
        Assert.Empty(closes);
    }

    [Fact]
    public void The_coins_notice_names_the_price_and_the_coins_held()
    {
        var coins = scene.Host.Scene.FindActiveComponent<CurrencyManager>()!;
        // `Give` takes a difference, so this brings the balance to exactly 7 from any start; from
        // 100 it gives -93.
        coins.Give("coins", 7 - coins.GetAmount("coins"));
        scene.Manager.Show(NotEnoughCoinsDialog.PopupId, [50]);

        // Checked without running a frame, so the message has to be written during `Show` itself.
        Assert.Equal("You need 50 coins for this. You have 7.", scene.NotEnoughCoins.messageText!.Text);

        scene.Press(Key.Escape);
        scene.Settle();
        coins.Give("coins", 5);
        // Opened without a price, the notice says "more" in place of a number. The balance is read
        // afresh at each opening: 7 + 5 = 12.
        scene.Manager.Show(NotEnoughCoinsDialog.PopupId);
        Assert.Equal("You need more coins for this. You have 12.", scene.NotEnoughCoins.messageText.Text);
    }

    /// <summary>
    /// Null data becomes "none" and values are joined with commas, so a click on close reads
    /// "cancelled:False data:close" and a back press "cancelled:True data:none".
    /// </summary>
    private void Record(bool cancelled, object?[]? outData) =>
        closes.Add($"cancelled:{cancelled} data:{(outData is null ? "none" : string.Join(",", outData))}");
}
