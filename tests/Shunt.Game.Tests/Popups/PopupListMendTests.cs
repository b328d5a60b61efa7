/*
 * Builds a bare host with only a popup manager, once with no entry and once with an entry lacking
 * its dialog, then asks for "settings". Each case must log its own error and leave the manager
 * with nothing open.
 */
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.Popups;

namespace Shunt.Game.Tests.Popups;

/// <summary>A popup list authored wrong (empty, or an entry without its dialog) is logged as the designer's error; nothing breaks.</summary>
public sealed class PopupListMendTests
{
    [Theory]
    [InlineData(false, "[PopupController] Popup with id settings does not exist")]
    [InlineData(true, "[PopupController] Popup with id settings has no popup set")]
    public void Opening_from_a_list_without_the_dialog_logs_and_opens_nothing(bool entryWithoutPopup, string error)
    {
        using var host = new HeadlessHost();
        var node = new SceneNode("popups");
        var manager = node.AddComponent(new PopupManager());
        if (entryWithoutPopup)
        {
            // The id matches, so the lookup succeeds and the failure comes from the unset `popup`,
            // which has a different message.
            manager.popupInfos = [new PopupInfo { popupId = "settings" }];
        }

        host.Load(node);
        host.RunFrame();
        var called = false;

        manager.Show("settings", [1], (_, _) => called = true);
        host.RunFrame();

        Assert.Contains(error, host.Log.Messages(LogLevel.Error));
        Assert.Empty(manager.ActivePopups);
        // With no dialog there is no closing, so the opener's callback is not run, not even as
        // cancelled.
        Assert.False(called);
        Assert.False(manager.CloseActivePopup());
    }
}
