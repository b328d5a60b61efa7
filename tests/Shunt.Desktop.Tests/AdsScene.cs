using System.Globalization;
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Ads;

namespace Shunt.Desktop.Tests;

/// <summary>
/// On the game's own scene with the simulated ad network: an AdMob handler as the ads manager makes one, with every
/// kind pre-loaded and the banner asked for, and two buttons across the top of the popups layer that ask it for an
/// interstitial and for a reward video. It publishes the handler's states and what the ads reported.
/// </summary>
public sealed class AdsScene : Component, ITestScene
{
    public static readonly Rect InterstitialButton = new(60, 1700, 460, 160);
    public static readonly Rect RewardButton = new(560, 1700, 460, 160);
    public static readonly Color ButtonFace = new(0.2f, 0.23f, 0.31f, 1f);

    private AdMobNetworkHandler? handler;
    private int interstitialsClosed;
    private int rewardsClosed;
    private int rewardsGranted;

    public string? Value(string name) => name switch
    {
        "interstitial" => handler?.InterstitialAdState.ToString(),
        "reward" => handler?.RewardAdState.ToString(),
        "banner" => handler?.BannerAdState.ToString(),
        "interstitials_closed" => interstitialsClosed.ToString(CultureInfo.InvariantCulture),
        "rewards_closed" => rewardsClosed.ToString(CultureInfo.InvariantCulture),
        "rewards_granted" => rewardsGranted.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    protected override void OnStart()
    {
        var ads = new AdMobNetworkHandler(AdSdkHost.Instance!.sdk!)
        {
            bannerAdsEnabled = true,
            interstitialAdsEnabled = true,
            rewardAdsEnabled = true,
        };
        ads.OnInterstitialAdClosed.AddListener(() => interstitialsClosed++);
        ads.OnRewardAdClosed.AddListener(() => rewardsClosed++);
        ads.OnRewardAdGranted.AddListener((_, _) => rewardsGranted++);
        ads.Initialize();
        ads.ShowBannerAd();
        handler = ads;

        FontHandle font = Resources.LoadFont("fonts/Quicksand-Bold.ttf");
        Button("show_interstitial", InterstitialButton, "Interstitial", () => ads.ShowInterstitialAd(), font);
        Button("show_reward_video", RewardButton, "Reward video", () => ads.ShowRewardAd(), font);
    }

    private void Button(string name, Rect place, string label, Action onClick, FontHandle font)
    {
        SceneNode node = UINodes.Rect(Node, name, place.Size, new Vector2(place.X, place.Y), anchorMin: Vector2.Zero, pivot: Vector2.Zero);
        var face = node.Image(ButtonFace, cornerRadius: 28f);
        node.AddComponent(new UIButton { TargetGraphic = face }).OnClick.AddListener(onClick);
        node.AddComponent(new UIText
        {
            Text = label,
            FontSize = 56f,
            Color = Color.White,
            Font = font,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Middle,
            RaycastTarget = false,
        });
    }
}
