using Shunt.Core.Randomness;
using Shunt.Engine;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.SceneContent;
using Shunt.Game.UI.Animation;
using Shunt.Testing;

namespace Shunt.Game.Tests.Popups;

/// <summary>
/// The game's level-complete popup on its scene over the game screen (the catalog's first level started), opened the way the game manager opens it, with its parts to
/// read: the star, the hint, the reward bar and row, the coins in flight and the coin counter in the top bar.
/// </summary>
public sealed class LevelCompleteStage : IDisposable
{
    public const int LevelsPerReward = 10;
    public const int CoinsPerReward = 100;
    public const int SolutionMoves = 6;

    /// <summary>The popup's show animation plus a quarter second: when the star and the bar begin.</summary>
    public const float Delay = PopupLook.AnimDuration + 0.25f;

    public LevelCompleteStage() => Scene = new PopupScene(TestGame.Start(options: new GameSceneOptions { OpenGameScreen = true, Random = new SeededRandom(11) }));

    public PopupScene Scene { get; }

    public LevelCompletePopup Popup => Scene.Popup<LevelCompletePopup>(LevelCompleteDialog.PopupId);

    /// <summary>The answers the popup closed with, in order.</summary>
    public List<(bool Cancelled, object?[]? Data)> Closes { get; } = [];

    public UIGraphic Star => Popup.starImage!;

    public bool MessageShown => Popup.starMessageContainer!.ActiveSelf;

    public string Message => Popup.starMessageText!.Text;

    public UIRect Fill => Popup.rewardProgressBar!.bar!;

    /// <summary>The bar's fill as a part of the track, 0 to 1 (the fill is never narrower than its height).</summary>
    public float Bar
    {
        get
        {
            float min = Popup.rewardProgressBar!.minSize;
            return (Fill.SizeDelta.X - min) / (Popup.rewardProgressBar.barFillArea!.Rect.Width - min);
        }
    }

    public bool BarMoving => UIAnimation.GetAnimation(Fill.Node, UIAnimation.Type.Width) is { IsPlaying: true, IsDestroyed: false };

    public float RewardRowAlpha => Popup.rewardCoinContainer!.Alpha;

    public CoinAnimationController Coins => Popup.coinAnimationController!;

    public int CoinsInFlight => Coins.coinAnimationContainer!.Node.Children.Count(c => !c.IsDestroyed);

    public string Counter => Scene.Game.Node("canvas/top_bar/coin_counter/amount").GetComponent<UIText>()!.Text;

    public static object?[] Values(bool newly, bool hadStar, bool earnedNow, bool last, int before, int after) =>
        [newly, hadStar, earnedNow, last, before, after, LevelsPerReward, CoinsPerReward, SolutionMoves];

    /// <summary>Opens the popup with the nine values, the answer going to <see cref="Closes"/>, and runs its first frame.</summary>
    public void Open(object?[]? values)
    {
        PopupManager.Instance!.Show(LevelCompleteDialog.PopupId, values, (cancelled, data) => Closes.Add((cancelled, data)));
        Opened = Scene.Host.Time.Time;
        Scene.Host.RunFrame();
    }

    /// <summary>
    /// Opens the popup, as the game manager does, for the completion that pays the reward: its coins credited
    /// first, then the popup with count-before 9 and count-after 10.
    /// </summary>
    public void OpenPaidReward()
    {
        CurrencyManager.Instance!.Give("coins", CoinsPerReward);
        Open(Values(true, false, true, false, 9, 10));
    }

    /// <summary>The game time of the latest opening.</summary>
    public double Opened { get; private set; }

    /// <summary>Game time since the latest opening.</summary>
    public double SinceOpened => Scene.Host.Time.Time - Opened;

    /// <summary>Runs until <paramref name="seconds"/> after the latest opening.</summary>
    public void RunUntil(double seconds)
    {
        double wait = seconds - SinceOpened;
        if (wait > 0)
        {
            Scene.Host.RunFor(wait);
        }
    }

    public void Dispose() => Scene.Dispose();
}
