using Shunt.Engine;
using Shunt.Game.Progress;
using Shunt.Game.UI;
using Shunt.Game.UI.Effects;
using Shunt.Puzzle;

namespace Shunt.Game.Screens;

/// <summary>
/// A pack's card on the bundle screen: its name and description, and either its progress ("c / n" beside a
/// bar) or its lock with the price in coins or stars. A locked card's face and name dim.
/// </summary>
public sealed class PackListItem : ClickableListItem
{
    public UIText? nameText;
    public UIText? descriptionText;
    public ProgressBar? progressBarContainer;
    public UIText? progressText;
    public SceneNode? lockedContainer;
    public SceneNode? coinsLockedContainer;
    public SceneNode? starsLockedContainer;
    public UIText? coinsUnlockAmountText;
    public UIText? starsUnlockAmountText;

    /// <summary>The card's face, coloured by whether the pack is open.</summary>
    public UIGraphic? face;

    public Color openFaceColor = Color.White;
    public Color lockedFaceColor = Color.White;
    public Color openNameColor = Color.White;
    public Color lockedNameColor = Color.White;
    public Color openDescriptionColor = Color.White;
    public Color lockedDescriptionColor = Color.White;

    private PackInfo? shownPack;

    /// <summary>Whether the card showed its pack locked at its last setup.</summary>
    public bool IsLocked { get; private set; }

    /// <summary>Shows the card's pack again, after its colours changed.</summary>
    public void RefreshLook()
    {
        if (shownPack is { } pack)
        {
            Setup(pack);
        }
    }

    public void Setup(PackInfo packInfo)
    {
        ArgumentNullException.ThrowIfNull(packInfo);
        shownPack = packInfo;
        var locked = IsPackLocked(packInfo);
        IsLocked = locked;
        if (nameText is not null)
        {
            nameText.Text = packInfo.packName;
            nameText.Color = locked ? lockedNameColor : openNameColor;
        }

        if (descriptionText is not null)
        {
            descriptionText.Text = packInfo.packDescription;
            descriptionText.Color = locked ? lockedDescriptionColor : openDescriptionColor;
        }

        lockedContainer?.SetActive(locked);
        progressBarContainer?.Node.SetActive(!locked);
        coinsLockedContainer?.SetActive(locked && packInfo.unlockType == PackUnlockType.Coins);
        starsLockedContainer?.SetActive(locked && packInfo.unlockType == PackUnlockType.Stars);
        if (face is not null)
        {
            face.Color = locked ? lockedFaceColor : openFaceColor;
        }

        if (!locked)
        {
            ShowProgress(packInfo);
            return;
        }

        var amount = NumberTexts.Prefixed("", packInfo.unlockAmount);
        if (packInfo.unlockType == PackUnlockType.Coins && coinsUnlockAmountText is not null)
        {
            coinsUnlockAmountText.Text = amount;
        }
        else if (packInfo.unlockType == PackUnlockType.Stars && starsUnlockAmountText is not null)
        {
            starsUnlockAmountText.Text = amount;
        }
    }

    private static bool IsPackLocked(PackInfo pack) => GameManager.Instance?.IsPackLocked(pack) ?? false;

    /// <summary>A stored progress beyond the pack's end (a catalog that shrank) reads as complete, never as more.</summary>
    private void ShowProgress(PackInfo pack)
    {
        var levels = pack.levelFiles.Count;
        var completed = Math.Clamp(GameManager.Instance?.GetNumCompletedLevels(pack) ?? 0, 0, levels);
        progressBarContainer?.SetProgress(levels == 0 ? 0f : (float)completed / levels);
        if (progressText is not null)
        {
            progressText.Text = NumberTexts.Format("{0} / {1}", completed, levels);
        }
    }
}
