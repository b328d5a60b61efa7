using System.Collections;
using System.Globalization;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Game.Progress;
using Shunt.Game.UI.Animation;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.Popups;

/// <summary>
/// The popup after a solved level: the star (grown in when earned now, a hint how to earn it when not), the
/// progress towards the next coin reward, and, when the reward is paid, its coins bursting out and flying to
/// the counter. While the reward is flown it takes no click yet still blocks the pointer, so nothing under it
/// is clicked; the back key never closes it, so every close carries the player's choice.
/// </summary>
public sealed class LevelCompletePopup : Popup
{
    public const float StarEarnedAnimDuration = 0.75f;
    public const float RewardProgressAnimDuration = 0.5f;

    private const string Tag = "[LevelCompletePopup]";

    /// <summary>Authored: the reward row's coin icon; the flying coins are copied from it.</summary>
    public SceneNode? coinRewardObject;

    /// <summary>Authored: the next-level button, hidden after a pack's last level.</summary>
    public SceneNode? nextLevelButton;

    /// <summary>Authored: the back-to-menu button, shown instead after a pack's last level.</summary>
    public SceneNode? backToMenuButton;

    public UIGraphic? starImage;

    /// <summary>Authored: holds the hint how to earn the star.</summary>
    public SceneNode? starMessageContainer;

    /// <summary>Authored: a format whose "{0}" is the stored solution's number of moves.</summary>
    public UIText? starMessageText;

    public HermiteCurve? starEarnedAnimCurve;

    public ProgressBar? rewardProgressBar;

    /// <summary>"{0} / {1}": levels towards the reward, and the levels per reward.</summary>
    public UIText? rewardProgressText;

    /// <summary>Authored: the reward row, faded out as its coins fly.</summary>
    public UIGroup? rewardCoinContainer;

    public UIText? rewardCoinAmountText;

    public CoinAnimationController? coinAnimationController;

    /// <summary>Authored: the header, "{0}" the level's number (the game manager's active level); none: left as authored.</summary>
    public UIText? headerText;

    public string headerFormat = "LEVEL {0}";

    /// <summary>Authored: the line under the header; it reads <see cref="newBestSubtitle"/> when the level was just done in fewer moves than ever before.</summary>
    public UIText? subtitleText;

    public string subtitle = "solved";

    public string newBestSubtitle = "solved  ·  New best";

    /// <summary>The authored text of <see cref="starMessageText"/>, kept at initialisation.</summary>
    [RuntimeState]
    public string originalMessageText = "";

    /// <summary>From the start of a paid reward until its last coin lands.</summary>
    [RuntimeState]
    private bool rewardPending;

    /// <summary>Whether the popup takes clicks now; it blocks the pointer either way.</summary>
    public bool IsInteractive => UIGroup.Interactable;

    public override void Initialize()
    {
        base.Initialize();
        originalMessageText = starMessageText?.Text ?? "";
    }

    public override void OnShowing(object?[]? inData)
    {
        base.OnShowing(inData);

        // Whatever the last opening left, a new one starts interactive and blocking the pointer.
        SetInteractive(true);
        rewardPending = false;
        if (!Values.TryRead(inData, out Values values))
        {
            DebugLog.LogError($"{Tag} OnShowing | The popup needs nine values: four booleans, then five integers, levels per reward at least 1");
            return;
        }

        coinAnimationController?.ResetUI();
        coinRewardObject?.SetActive(true);
        if (rewardCoinContainer is not null)
        {
            UIAnimation.DestroyAllAnimations(rewardCoinContainer.Node);
            rewardCoinContainer.Alpha = 1f;
        }

        nextLevelButton?.SetActive(!values.IsLastLevel);
        backToMenuButton?.SetActive(values.IsLastLevel);
        defaultButton = (values.IsLastLevel ? backToMenuButton : nextLevelButton)?.GetComponent<UIButton>();
        ShowHeader();
        SetText(subtitleText, BestMoves.Exists() && BestMoves.Instance!.LastWasNewBest ? newBestSubtitle : subtitle);
        SetText(rewardCoinAmountText, "x" + Format(values.CoinsPerReward));
        SetText(rewardProgressText, string.Format(CultureInfo.InvariantCulture, "{0} / {1}", values.CountAfter, values.LevelsPerReward));

        bool showStar = values.HadStar || values.EarnedNow;
        starMessageContainer?.SetActive(!showStar);
        if (starImage is not null)
        {
            UIAnimation.DestroyAllAnimations(starImage.Node);
            starImage.Enabled = showStar;
        }

        float delay = animDuration + 0.25f;
        float before = values.CountBefore / (float)values.LevelsPerReward;
        float after = values.CountAfter / (float)values.LevelsPerReward;
        if (values.EarnedNow)
        {
            PlayStarEarned(delay);
            delay += 1f;
        }
        else if (values.HadStar)
        {
            if (starImage is not null)
            {
                starImage.Color = starImage.Color.WithAlpha(1f);
                starImage.Node.LocalScale = System.Numerics.Vector3.One;
            }
        }
        else
        {
            SetText(starMessageText, originalMessageText.Replace("{0}", Format(values.SolutionMoves), StringComparison.Ordinal));
        }

        // A bar that does not animate shows where the count stands now, never what an earlier opening left.
        if (!values.NewlyCompleted)
        {
            rewardProgressBar?.SetProgress(after);
            return;
        }

        rewardProgressBar?.SetProgressAnimated(before, after, RewardProgressAnimDuration, delay);

        // The game manager pays once the count reaches the levels per reward, so the popup shows it paid from there on.
        if (values.CountAfter >= values.LevelsPerReward)
        {
            SetInteractive(false);
            rewardPending = true;
            CoinAnimationController.HoldBackCounter(values.CoinsPerReward);
            StartRoutine(AwardCoins(delay + 0.75f, values.CoinsPerReward));
        }
    }

    public override void OnHiding(bool cancelled)
    {
        base.OnHiding(cancelled);
        coinAnimationController?.StopAllRoutines();
        StopAllRoutines();

        // Coins stopped before they land would hang where they are and leave the counter short of the credit.
        if (rewardPending)
        {
            rewardPending = false;
            coinAnimationController?.ResetUI();
            CoinAnimationController.ShowTrueCounter();
        }
    }

    private IEnumerator AwardCoins(float delay, int amount)
    {
        yield return new WaitForSeconds(delay);
        if (rewardCoinContainer is not null)
        {
            UIAnimation.Alpha(rewardCoinContainer, 0f, 1f).Play();
        }

        coinRewardObject?.SetActive(false);
        if (coinAnimationController is null || coinRewardObject is null)
        {
            FinishReward();
            yield break;
        }

        coinAnimationController.Play(coinRewardObject, amount, (landed, total) =>
        {
            if (landed == total)
            {
                FinishReward();
            }
        });

        // No coin to fly (a reward of 0): nothing will land to end the reward.
        if (amount <= 0)
        {
            FinishReward();
        }
    }

    private void FinishReward()
    {
        rewardPending = false;
        CoinAnimationController.ShowTrueCounter();
        SetInteractive(true);
    }

    private void PlayStarEarned(float delay)
    {
        if (starImage?.UIRect is not { } rect)
        {
            return;
        }

        UIAnimation scaleX = UIAnimation.ScaleX(rect, 2f, 1f, StarEarnedAnimDuration);
        UIAnimation scaleY = UIAnimation.ScaleY(rect, 2f, 1f, StarEarnedAnimDuration);
        Color color = starImage.Color;
        UIAnimation fade = UIAnimation.Color(starImage, color.WithAlpha(0f), color.WithAlpha(1f), StarEarnedAnimDuration);
        foreach (UIAnimation scale in new[] { scaleX, scaleY })
        {
            scale.style = UIAnimation.Style.Custom;
            scale.animationCurve = starEarnedAnimCurve;
        }

        fade.style = UIAnimation.Style.EaseIn;
        foreach (UIAnimation animation in new[] { scaleX, scaleY, fade })
        {
            animation.startOnFirstFrame = true;
            animation.startDelay = delay;
            animation.Play();
        }
    }

    private void ShowHeader()
    {
        if (headerText is not null && GameManager.Exists() && GameManager.Instance!.ActiveLevelData is { } level)
        {
            headerText.Text = string.Format(CultureInfo.InvariantCulture, headerFormat, level.LevelIndex + 1);
        }
    }

    /// <summary>Not interactable, yet still blocking the pointer, so nothing under the popup takes a click meanwhile.</summary>
    private void SetInteractive(bool interactive)
    {
        UIGroup.Interactable = interactive;
        UIGroup.BlocksInput = true;
    }

    private static void SetText(UIText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The nine values the game manager opens the popup with, in their order.</summary>
    private readonly record struct Values(
        bool NewlyCompleted, bool HadStar, bool EarnedNow, bool IsLastLevel,
        int CountBefore, int CountAfter, int LevelsPerReward, int CoinsPerReward, int SolutionMoves)
    {
        public static bool TryRead(object?[]? data, out Values values)
        {
            values = default;
            if (data is not { Length: 9 }
                || data[0] is not bool newly || data[1] is not bool hadStar || data[2] is not bool earnedNow || data[3] is not bool isLast
                || data[4] is not int before || data[5] is not int after || data[6] is not int perReward || data[7] is not int coins
                || data[8] is not int moves || perReward < 1)
            {
                return false;
            }

            values = new Values(newly, hadStar, earnedNow, isLast, before, after, perReward, coins, moves);
            return true;
        }
    }
}
