using System.Numerics;
using Shunt.Engine;
using Shunt.Game.Progress;
using Shunt.Game.UI.Effects;
using Shunt.Puzzle;

namespace Shunt.Game.SceneContent;

/// <summary>The game manager's authored values, and the development notice it reports unplayable level files on.</summary>
public static class ProgressContent
{
    public const int HintCoinCost = 50;
    public const int NumLevelsForReward = 10;
    public const int NumCoinsRewarded = 100;
    public const int NumLevelsBetweenAds = 3;
    public const int MinTimeBetweenAds = 120;

    /// <summary>The game manager over the shipped catalog.</summary>
    public static GameManager GameManager(List<BundleInfo> bundles) => new()
    {
        bundleInfos = bundles,
        hintCoinCost = HintCoinCost,
        numLevelsForReward = NumLevelsForReward,
        numCoinsRewarded = NumCoinsRewarded,
        numLevelsBetweenAds = NumLevelsBetweenAds,
        minTimeBetweenAds = MinTimeBetweenAds,
    };

    /// <summary>A strip across the top of <paramref name="overlay"/>, invisible until a notice is shown; it never takes the pointer.</summary>
    public static SceneNode DevelopmentNotice(SceneNode overlay, Resources resources)
    {
        SceneNode strip = UINodes.Rect(overlay, "development_notice", new Vector2(1040f, 150f), new Vector2(0f, -170f), anchorMin: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        var group = strip.AddComponent(new UIGroup { BlocksInput = false, Interactable = false });
        strip.Image(new Color(0.55f, 0.12f, 0.12f, 0.94f), cornerRadius: 24f, raycastTarget: false);
        SceneNode textNode = UINodes.Stretched(strip, "message", -20f);
        var text = textNode.AddComponent(new UIText
        {
            FontSize = 30f,
            Color = ProgressLook.Text,
            Font = resources.LoadFont(ProgressLook.RegularFont),
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        });
        strip.AddComponent(new DevelopmentNotice { messageText = text, group = group });
        return strip;
    }
}
