/*
 * Clicks an OpenLinkButton through simulated pointer input and checks that each address is either
 * opened or logged as a warning, not both. The host records opened addresses in place of a
 * browser.
 */
using System.Numerics;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Headless;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.Tests.UI;

public sealed class OpenLinkButtonTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf ~", false)]
    public void A_click_opens_only_web_addresses_and_logs_anything_else(string url, bool opened)
    {
        using var host = new HeadlessHost();
        var canvas = new SceneNode("canvas");
        canvas.AddComponent(new Canvas());
        var node = new SceneNode("privacy", canvas);
        node.AddComponent(new UIRect { SizeDelta = new Vector2(300f, 100f) });
        node.AddComponent(new UIImage());
        node.AddComponent(new UIButton());
        node.AddComponent(new OpenLinkButton { url = url });
        host.Load(canvas);
        host.RunFrame();

        // The press and the release share one point inside the 300 by 100 button, so together they
        // count as a click, which the next frame handles.
        host.PointerDown(new Vector2(540f, 960f));
        host.PointerUp(new Vector2(540f, 960f));
        host.RunFrame();

        // The expected value goes through Uri because the recorded address is in AbsoluteUri form.
        Assert.Equal(opened ? [new Uri(url).AbsoluteUri] : [], host.OpenedUrls);
        Assert.Equal(opened ? 0 : 1, host.Log.Messages(LogLevel.Warning).Count(w => w.Contains("is not an http or https address")));
    }
}
