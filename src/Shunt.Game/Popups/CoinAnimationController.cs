using System.Collections;
using System.Numerics;
using Shunt.Core.Randomness;
using Shunt.Engine;
using Shunt.Game.Progress;
using Shunt.Game.Sound;
using Shunt.Game.UI;
using Shunt.Game.UI.Animation;

namespace Shunt.Game.Popups;

/// <summary>
/// The coin reward effect: copies of a coin burst out from where the coin is shown, then fly into the coin
/// counter, each landing counting the counter up, so it shows the credited amount when the last one lands.
/// The coins are credited before the effect starts; the flight only tells the player.
/// </summary>
public sealed class CoinAnimationController : Component
{
    public const string CoinsRewardedSound = "coins_rewarded";
    public const string CoinLandedSound = "coin";

    /// <summary>Authored: where the coins fly to (the coin counter).</summary>
    public UIRect? animateToMarker;

    /// <summary>Authored: the parent of the flying copies.</summary>
    public UIRect? coinAnimationContainer;

    /// <summary>Authored: coins of currency one flying coin stands for; raised to at least 1 on first use.</summary>
    public int amountPerCoin = 1;

    /// <summary>Authored: seconds of the flight to the marker, before each coin's jitter.</summary>
    public float animationDuration = 1f;

    /// <summary>Authored: seconds of the burst, before each coin's jitter.</summary>
    public float explodeAnimationDuration = 0.5f;

    /// <summary>Authored: the least burst distance, in UI units.</summary>
    public float minExpodeForce = 100f;

    /// <summary>Authored: the greatest burst distance, in UI units.</summary>
    public float maxExpodeForce = 300f;

    /// <summary>The draws of the bursts and jitters; a clock-seeded source unless one is given.</summary>
    public IRandomSource? randomSource;

    [RuntimeState]
    public List<SceneNode>? animatingCoins;

    [RuntimeState]
    public Action<int, int>? onCoinFinishedAnimating;

    [RuntimeState]
    public int numCoinsFinished;

    [RuntimeState]
    public int amountOfCoinsGiven;

    /// <summary>Bursts and flies coins for <paramref name="amount"/> of currency, copied from <paramref name="coinObject"/>.</summary>
    public void Play(SceneNode coinObject, int amount, Action<int, int>? onCoinFinishedAnimating)
    {
        ArgumentNullException.ThrowIfNull(coinObject);
        if (animatingCoins is null)
        {
            animatingCoins = [];
            amountPerCoin = Math.Max(amountPerCoin, 1);
        }

        this.onCoinFinishedAnimating = onCoinFinishedAnimating;
        amountOfCoinsGiven = amount;
        if (SoundManager.Exists())
        {
            SoundManager.Instance!.Play(CoinsRewardedSound);
        }

        int numCoins = (int)MathF.Ceiling(amount / (float)amountPerCoin);
        numCoinsFinished = 0;
        for (int i = 0; i < numCoins; i++)
        {
            StartRoutine(AnimateCoin(coinObject, numCoins));
        }
    }

    /// <summary>
    /// Shows the coin counter without <paramref name="amount"/> coins already credited, until coins flown by this
    /// effect count it up to the credited total: otherwise the counter would show them before they fly, then drop back at the first landing.
    /// </summary>
    public static void HoldBackCounter(int amount)
    {
        if (amount > 0 && CurrencyManager.Exists())
        {
            CurrencyManager currencies = CurrencyManager.Instance!;
            currencies.UpdateCurrencyText(GameManager.CoinsCurrencyId, Math.Max(currencies.GetAmount(GameManager.CoinsCurrencyId) - amount, 0));
        }
    }

    /// <summary>The coin counter shows the true amount again.</summary>
    public static void ShowTrueCounter()
    {
        if (CurrencyManager.Exists())
        {
            CurrencyManager.Instance!.UpdateCurrencyText(GameManager.CoinsCurrencyId, -1);
        }
    }

    /// <summary>Stops the effect and removes every coin in flight.</summary>
    public void ResetUI()
    {
        StopAllRoutines();
        if (animatingCoins is null)
        {
            return;
        }

        foreach (SceneNode coin in animatingCoins)
        {
            coin.Destroy();
        }

        animatingCoins.Clear();
    }

    private IEnumerator AnimateCoin(SceneNode source, int numCoins)
    {
        if (coinAnimationContainer is null || animateToMarker is null || source.UIRect is not { } sourceRect)
        {
            yield break;
        }

        SceneNode coin = SceneNode.Instantiate(source, coinAnimationContainer.Node);
        coin.SetActive(true);
        animatingCoins!.Add(coin);
        UIAnimation.DestroyAllAnimations(coin);
        UIRect rect = coin.UIRect!;
        rect.AnchorMin = coinAnimationContainer.Pivot;
        rect.AnchorMax = coinAnimationContainer.Pivot;
        rect.AnchoredPosition = UIUtilities.SwitchToUIRect(sourceRect, coinAnimationContainer);
        rect.SizeDelta = sourceRect.Size;

        UIAnimation burstY = Burst(rect);
        while (burstY.IsPlaying)
        {
            yield return null;
        }

        Fly(rect, numCoins);
    }

    private UIAnimation Burst(UIRect rect)
    {
        var direction = new Vector2(Draw(-1f, 1f), Draw(-1f, 1f));
        direction = direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);
        float distance = Draw(minExpodeForce, maxExpodeForce);
        Vector2 target = rect.AnchoredPosition + direction * distance;

        UIAnimation x = UIAnimation.PositionX(rect, target.X, explodeAnimationDuration + Draw(-0.05f, 0.05f));
        x.style = UIAnimation.Style.EaseOut;
        UIAnimation y = UIAnimation.PositionY(rect, target.Y, explodeAnimationDuration + Draw(-0.05f, 0.05f));
        y.style = UIAnimation.Style.EaseOut;
        x.Play();
        y.Play();
        return y;
    }

    private void Fly(UIRect rect, int numCoins)
    {
        Vector2 target = UIUtilities.SwitchToUIRect(animateToMarker!, coinAnimationContainer!);
        Vector2 size = animateToMarker!.Size;
        float duration = animationDuration + Draw(-0.1f, 0.1f);
        UIAnimation width = UIAnimation.Width(rect, size.X, duration);
        UIAnimation height = UIAnimation.Height(rect, size.Y, duration);
        UIAnimation x = UIAnimation.PositionX(rect, target.X, duration);
        UIAnimation y = UIAnimation.PositionY(rect, target.Y, duration);
        foreach (UIAnimation animation in new[] { width, height, x, y })
        {
            animation.style = UIAnimation.Style.EaseIn;
        }

        y.OnAnimationFinished.AddListener(_ => Land(rect.Node, numCoins));
        width.Play();
        height.Play();
        x.Play();
        y.Play();
    }

    private void Land(SceneNode coin, int numCoins)
    {
        animatingCoins?.Remove(coin);
        coin.Destroy();
        numCoinsFinished++;
        if (SoundManager.Exists())
        {
            SoundManager.Instance!.Play(CoinLandedSound);
        }

        onCoinFinishedAnimating?.Invoke(numCoinsFinished, numCoins);
        if (!CurrencyManager.Exists())
        {
            return;
        }

        CurrencyManager currencies = CurrencyManager.Instance!;
        if (numCoinsFinished >= numCoins)
        {
            currencies.UpdateCurrencyText(GameManager.CoinsCurrencyId, -1);
            return;
        }

        int stillFlying = (numCoins - numCoinsFinished) * (amountOfCoinsGiven / numCoins);
        currencies.UpdateCurrencyText(GameManager.CoinsCurrencyId, currencies.GetAmount(GameManager.CoinsCurrencyId) - stillFlying);
    }

    /// <summary>A draw from [<paramref name="min"/>, <paramref name="max"/>].</summary>
    private float Draw(float min, float max)
    {
        randomSource ??= new SeededRandom((ulong)DateTime.UtcNow.Ticks);
        const int Steps = 1 << 24;
        return min + (max - min) * (randomSource.Next(0, Steps + 1) / (float)Steps);
    }
}
