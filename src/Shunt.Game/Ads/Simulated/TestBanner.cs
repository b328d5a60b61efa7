using System.Numerics;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Ads.Sdk;

namespace Shunt.Game.Ads.Simulated;

/// <summary>
/// A banner view drawn as a labelled test banner pinned to the canvas edge its position names. It takes the clicks
/// inside its own rect, so nothing below reacts to them.
/// </summary>
internal static class TestBanner
{
    public static (SceneNode Node, UIText Label) Build(SceneNode parent, BannerViewState state, FontHandle font)
    {
        var size = TestAdLook.BannerSize(state.Size);
        var anchor = TestAdLook.BannerAnchor(state.Position);
        var node = AdNodes.Anchored(parent, "test_banner", anchor, anchor, Vector2.Zero, size);
        node.Image(TestAdLook.BannerEdge, 0f, raycastTarget: true);
        var face = UINodes.Stretched(node, "face");
        face.UIRect!.OffsetMin = new Vector2(6f, 6f);
        face.UIRect.OffsetMax = new Vector2(-6f, -6f);
        var faceImage = face.Image(TestAdLook.BannerFace, 0f, raycastTarget: true);
        var button = face.AddComponent(new UIButton { TargetGraphic = faceImage });
        button.OnClick.AddListener(() => DebugLog.LogDebug("[SimulatedAdNetwork] Test banner clicked"));

        var label = AdNodes.Label(UINodes.Stretched(face, "label"), Text(state.NonPersonalised), MathF.Min(48f, size.Y * 0.34f), TestAdLook.Ink, font);
        return (node, label);
    }

    public static string Text(bool nonPersonalised) =>
        TestAdLook.BadgeText + " · banner" + (nonPersonalised ? " · " + TestAdLook.NonPersonalisedText : "");
}
