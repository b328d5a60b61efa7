/*
 * Builds the popup shown after a solved level and hands its changing parts to the popup component,
 * which fills them in later. Build lays the body out from top to bottom, with helpers for the
 * star, the progress row and the reward row that return the pieces the popup must keep. The texts
 * set here are only starting values. Each button closes the popup with one of GameManager's action
 * names, so where the player goes next is decided by the receiver of that action and not here.
 */
using System.Numerics;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.UI.Effects;

namespace Shunt.Game.SceneContent;

/// <summary>
/// The level-complete popup: the level's number, its star over a dim star-shaped slot (or the hint how to
/// earn it), the progress towards the next coin reward with the reward row under it, and two buttons: back to
/// the level list, and the next level (after a pack's last level, back to the packs instead). Enter presses the
/// right-hand one; Escape does not close it.
/// </summary>
public static class LevelCompleteDialog
{
    public const string PopupId = "level_complete";

    /// <summary>
    /// The {0} stands for the number of moves and has to be filled in with string.Format. The label
    /// is created with the raw text, so it must be set before the hint is shown.
    /// </summary>
    public const string StarHint = "Solve it in {0} moves to earn the star";
    public const string LevelsLabel = "Levels";
    public const string NextLabel = "Next";
    public const string MorePacksLabel = "More packs";

    /// <summary>
    /// The parts below sit at fixed distances from the body's top: star 390, message 600, progress
    /// 705, reward 800 and buttons 985. Adding a row means moving those after it and raising this
    /// height.
    /// </summary>
    private const float Height = 1110f;
    private const float StarSize = 270f;
    private const float TrackWidth = 560f;
    private const float TrackHeight = 36f;

    public static LevelCompletePopup Build(SceneNode parent, FontHandle bold, FontHandle regular, CoinAnimationController coins)
    {
        SceneNode root = DialogNodes.Root(parent, "level_complete_popup");
        SceneNode body = DialogNodes.Body(root, Height);
        // Back is switched off, so the popup closes through one of its buttons and the receiver
        // gets an action to follow.
        var popup = root.AddComponent(new LevelCompletePopup { canAndroidBackClosePopup = false, coinAnimationController = coins });
        DialogNodes.Opening(popup, body);

        popup.headerText = DialogNodes.Label(body, "title", 110f, new Vector2(760f, 100f), PopupLook.TitleSize, BoardLook.Text, "LEVEL", bold);
        popup.subtitleText = DialogNodes.Label(body, "subtitle", 185f, new Vector2(760f, 60f), ProgressLook.BodySize, ProgressLook.SecondaryText, "solved", regular);

        // The slot is made first so that the earned star, at the same place and size, covers it.
        // Only the second star is stored, as the slot never changes.
        Star(body, "star_slot", ProgressLook.Track, Color.Clear);
        popup.starImage = Star(body, "star", ProgressLook.Gold, ProgressLook.GoldRim);
        // Rises from 0 to 1.08 at 62 % of the time, then settles at 1, so the star overshoots by 8
        // % before it rests. The last key must stay at 1 for the star to end at its normal size.
        popup.starEarnedAnimCurve = new HermiteCurve(new HermiteCurve.Key(0f, 0f, 0f, 2.6f), new HermiteCurve.Key(0.62f, 1.08f, 0f, 0f), new HermiteCurve.Key(1f, 1f, 0f, 0f));

        SceneNode message = UINodes.Rect(body, "star_message", new Vector2(760f, 70f), new Vector2(0f, -600f), anchorMin: new Vector2(0.5f, 1f));
        // The popup keeps the container as well as the text, so the message can be hidden or moved
        // as a whole.
        popup.starMessageContainer = message;
        popup.starMessageText = DialogNodes.Label(message, "text", 35f, new Vector2(760f, 70f), ProgressLook.BodySize, ProgressLook.SecondaryText, StarHint, regular);

        (popup.rewardProgressBar, popup.rewardProgressText) = ProgressRow(body, bold);
        (popup.rewardCoinContainer, popup.coinRewardObject, popup.rewardCoinAmountText) = RewardRow(body, regular);

        const float buttonWidth = 380f;
        const float buttonY = 985f;
        DialogNodes.Button(body, "levels", new Vector2(-205f, buttonY), buttonWidth, LevelsLabel, PopupLook.SecondaryButton, bold, () => popup.HideWithAction(GameManager.BackToLevelListAction));
        // Spans 15 to 395 right of the centre, mirroring "Levels" on the left, which leaves 30
        // between them.
        popup.nextLevelButton = DialogNodes.Button(body, "next", new Vector2(205f, buttonY), buttonWidth, NextLabel, PopupLook.PrimaryButton, bold, () => popup.HideWithAction(GameManager.NextLevelAction)).Node;
        // Sits exactly on top of "Next" with the same size, so only one of the two may be active.
        // This one starts hidden; after a pack's last level both have to be switched.
        popup.backToMenuButton = DialogNodes.Button(body, "more_packs", new Vector2(205f, buttonY), buttonWidth, MorePacksLabel, PopupLook.PrimaryButton, bold, () => popup.HideWithAction(GameManager.BackToBundleListAction)).Node;
        popup.backToMenuButton.SetActive(false);
        return popup;
    }

    private static StarGraphic Star(SceneNode body, string name, Color color, Color rim)
    {
        SceneNode node = UINodes.Rect(body, name, new Vector2(StarSize), new Vector2(0f, -390f), anchorMin: new Vector2(0.5f, 1f));
        // A rim with no alpha gets no outline width: Color.Clear gives the slot 0, while a visible
        // rim gives 7.
        return node.AddComponent(new StarGraphic { Color = color, OutlineColor = rim, OutlineWidth = rim.A > 0f ? 7f : 0f, RaycastTarget = false });
    }

    /// <summary>The bar (a rounded track with an orange fill growing from its left end) and its "n / N" text.</summary>
    private static (ProgressBar Bar, UIText Text) ProgressRow(SceneNode body, FontHandle bold)
    {
        SceneNode row = UINodes.Rect(body, "reward_progress", new Vector2(760f, 60f), new Vector2(0f, -705f), anchorMin: new Vector2(0.5f, 1f));
        // The 560 track hangs from the row's left end and the 170 text from its right end, which
        // leaves 30 of the row's 760 between them.
        SceneNode track = UINodes.Rect(row, "track", new Vector2(TrackWidth, TrackHeight), Vector2.Zero, anchorMin: new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f));
        track.Image(ProgressLook.Track, cornerRadius: TrackHeight / 2f, raycastTarget: false);
        // Anchored and pivoted at the left middle, so a change of width moves only the right end.
        // It starts as wide as it is high, which with a radius of 18 is a circle.
        SceneNode fill = UINodes.Rect(track, "fill", new Vector2(TrackHeight, TrackHeight), Vector2.Zero, anchorMin: new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f));
        fill.Image(ProgressLook.Accent, cornerRadius: TrackHeight / 2f, raycastTarget: false);
        // The minimum of 36 is the narrowest width at which both rounded ends keep their full
        // radius.
        var bar = row.AddComponent(new ProgressBar { barFillArea = track.UIRect, bar = fill.UIRect, minSize = TrackHeight });

        SceneNode textNode = UINodes.Rect(row, "text", new Vector2(170f, 60f), Vector2.Zero, anchorMin: new Vector2(1f, 0.5f), pivot: new Vector2(1f, 0.5f));
        var text = textNode.AddComponent(new UIText
        {
            Text = "0 / 10",
            FontSize = ProgressLook.BodySize,
            Color = ProgressLook.Text,
            Font = bold,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Middle,
            Wrap = false,
            RaycastTarget = false,
        });
        return (bar, text);
    }

    /// <summary>The reward row under the bar: the coin the flying coins are copied from, and "x" with the reward.</summary>
    private static (UIGroup Row, SceneNode Coin, UIText Amount) RewardRow(SceneNode body, FontHandle regular)
    {
        SceneNode row = UINodes.Rect(body, "reward", new Vector2(400f, 80f), new Vector2(0f, -800f), anchorMin: new Vector2(0.5f, 1f));
        // The group lets the coin and the amount fade together through a single alpha, and it is
        // what the popup keeps as the row.
        var group = row.AddComponent(new UIGroup { BlocksInput = false });
        // Centred 120 from the row's left and 64 wide, the coin ends near 152; the amount starts
        // at 170.
        SceneNode coin = CoinIcon.Build(row, "coin", 64f, new Vector2(120f, 0f), anchor: new Vector2(0f, 0.5f));
        SceneNode amountNode = UINodes.Rect(row, "amount", new Vector2(220f, 70f), new Vector2(170f, 0f), anchorMin: new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f));
        var amount = amountNode.AddComponent(new UIText
        {
            Text = "x100",
            FontSize = ProgressLook.BodySize,
            Color = ProgressLook.SecondaryText,
            Font = regular,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Middle,
            Wrap = false,
            RaycastTarget = false,
        });
        return (group, coin, amount);
    }
}
