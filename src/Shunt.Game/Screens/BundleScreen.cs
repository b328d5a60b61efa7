/*
 * Pages through the catalog's bundles and routes a tapped pack to its level list or to a dialog.
 * Initialize copies the list container and fills two parallel lists, bundles and pools, which must
 * be done before Show can draw anything. Every redraw goes through UpdateUI: in place when the
 * screen is shown or a pack is bought, or into the hidden container when MoveBy changes the
 * bundle, followed by Slide. The isAnimatingContainers flag blocks further moves until
 * OnSlideFinished clears it. Taps arrive in OnPackItemSelected, and purchases finish in
 * OnPurchasePackPopupClosed.
 */
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Popups;
using Shunt.Game.Progress;
using Shunt.Game.UI;
using Shunt.Game.UI.Animation;
using Shunt.Game.UI.Pools;
using Shunt.Puzzle;

namespace Shunt.Game.Screens;

/// <summary>
/// The bundle screen ("bundles"): one bundle at a time, its name in the header between the buttons to the
/// neighbouring bundles, and a card per pack. Moving to another bundle slides the old cards out and the new in,
/// in two containers used in turn; while they slide, further moves are ignored and the list does not scroll.
/// An open pack opens its level list; a pack locked by coins offers itself for its price; one locked by stars
/// says how many are missing. The cards of each bundle come from that bundle's own pool. The Left and Right
/// keys page through the bundles as the buttons do.
/// </summary>
public sealed class BundleScreen : Screen, IKeyHandler
{
    public const string PurchasePackPopupId = "purchase_pack";
    public const string NotEnoughStarsPopupId = "not_enough_stars";
    public const string NotEnoughCoinsPopupId = "not_enough_coins";
    public const string PackLevelsScreenId = "pack_levels";

    /// <summary>Seconds of the slide between two bundles.</summary>
    public const float SlideSeconds = 0.5f;

    private const string Tag = "[BundleScreen]";

    public UIText? bundleText;
    public UIButton? leftBundleButton;
    public UIButton? rightBundleButton;
    public UIRect? packListContainer;
    public ScrollView? packListScrollView;

    /// <summary>The pack card templates, by the ids the catalog's bundles name.</summary>
    public List<PackListTemplateInfo> packListItemTemplates = [];

    /// <summary>Under the header: which bundle of how many; {0} the bundle's number, {1} the count.</summary>
    public UIText? bundleIndexText;

    public string bundleIndexFormat = "bundle {0} of {1}";

    /// <summary>
    /// Runs parallel to the bundles list: the pool at index i makes the cards of the bundle at
    /// index i.
    /// </summary>
    [RuntimeState]
    public List<NodePool> packListPools = [];

    /// <summary>
    /// Bundles without a card template are left out, so an index here can differ from the one in
    /// the catalog.
    /// </summary>
    private readonly List<BundleInfo> bundles = [];

    // Made once: every card bound and every slide ended gets the same delegate.
    private readonly Action<int, object?> onPackItemSelected;
    private readonly Action<SceneNode> onSlideFinished;
    /// <summary>
    /// Used only to choose the slide's direction; -1 until the first move.
    /// </summary>
    private int previousBundleIndex;
    private int currentBundleIndex;
    private bool isAnimatingContainers;
    private UIRect? packListContainerClone;

    public BundleScreen()
    {
        // Instance methods cannot be used in field initialisers, so the delegates are made here.
        onPackItemSelected = OnPackItemSelected;
        onSlideFinished = OnSlideFinished;
    }

    /// <summary>The bundles shown, in catalog order: those whose card template was found.</summary>
    public IReadOnlyList<BundleInfo> Bundles => bundles;

    public int CurrentBundleIndex => currentBundleIndex;

    public bool IsAnimatingContainers => isAnimatingContainers;

    /// <summary>The container shown now.</summary>
    public UIRect? ActivePackListContainer { get; private set; }

    /// <summary>The other container: the first one while the copy is shown, else the copy.</summary>
    public UIRect? NonActivePackListContainer => ActivePackListContainer == packListContainerClone ? packListContainer : packListContainerClone;

    /// <summary>
    /// Null when no bundle could be loaded, since the index is then 0 in an empty list.
    /// </summary>
    private BundleInfo? CurrentBundle => currentBundleIndex >= 0 && currentBundleIndex < bundles.Count ? bundles[currentBundleIndex] : null;

    public override void Initialize()
    {
        base.Initialize();
        if (packListContainer is null || packListScrollView is null)
        {
            DebugLog.LogError($"{Tag} The pack list needs its container and scroll view.");
            return;
        }

        // The copy is made before this screen puts any cards in the container, so none of them are
        // duplicated.
        var clone = SceneNode.Instantiate(packListContainer.Node, packListContainer.Node.Parent);
        clone.Name = packListContainer.Node.Name + "_clone";
        packListContainerClone = clone.UIRect;

        var poolContainer = NodePool.CreatePoolContainer(Node, "pool_container");
        // Without a game manager the loop runs over nothing and ends in the error below.
        foreach (var bundle in GameManager.Instance?.BundleInfos ?? [])
        {
            if (TemplateFor(bundle) is not { } template)
            {
                continue;
            }

            // Both lists grow together, after the template check, which keeps their indices
            // aligned.
            bundles.Add(bundle);
            packListPools.Add(new NodePool(template, 1, poolContainer, PoolBehaviour.SceneNode));
        }

        if (bundles.Count == 0)
        {
            DebugLog.LogError($"{Tag} There is no bundle to show: the catalog is empty or no bundle's card template was found.");
        }

        leftBundleButton?.Node.SetActive(bundles.Count > 1);
        rightBundleButton?.Node.SetActive(bundles.Count > 1);

        previousBundleIndex = -1;
        // Selecting the first bundle also sends the bundle-selected event, unless the list is
        // empty.
        SetBundleIndex(0);
        ActivePackListContainer = packListContainer;
    }

    /// <summary>
    /// Sets the current bundle's cards up again on each showing, so they are drawn from the packs'
    /// present state, without a slide.
    /// </summary>
    public override void Show(bool back, bool immediate)
    {
        base.Show(back, immediate);
        UpdateUI(false);
    }

    public bool HandleKey(KeyEvent keyEvent)
    {
        if (!IsShown || !UIGroup.Effective(Node).Interactable)
        {
            return false;
        }

        var button = keyEvent.Key switch
        {
            Key.Left => leftBundleButton,
            Key.Right => rightBundleButton,
            _ => null,
        };
        // Covers other keys as well as an arrow whose button was not assigned.
        if (button is null)
        {
            return false;
        }

        // As the buttons would: nothing past either end, nothing while sliding.
        if (button.IsInteractable)
        {
            button.OnClick.Invoke();
        }

        // Left and Right count as handled even when their button is disabled at an end of the
        // list.
        return true;
    }

    public void OnLeftButtonClicked() => MoveBy(-1);

    public void OnRightButtonClicked() => MoveBy(1);

    protected override void OnEnable()
    {
        base.OnEnable();
        Input.Keys.Add(this, KeyLayers.Screen);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Input.Keys.Remove(this);
    }

    /// <summary>
    /// Takes the first entry that has both a matching id and a template; an entry with a null
    /// template is passed over.
    /// </summary>
    private NodeTemplate? TemplateFor(BundleInfo bundle)
    {
        foreach (var entry in packListItemTemplates)
        {
            if (entry.id == bundle.packListItemTemplateId && entry.template is not null)
            {
                return entry.template;
            }
        }

        DebugLog.LogError($"{Tag} The bundle \"{bundle.bundleName}\" names the pack card template \"{bundle.packListItemTemplateId}\", which the scene does not have; the bundle is skipped.");
        return null;
    }

    private void MoveBy(int step)
    {
        var target = currentBundleIndex + step;
        // With three bundles and index 2, a step of 1 gives 3 and is refused, so the ends do not
        // wrap round.
        if (isAnimatingContainers || target < 0 || target >= bundles.Count)
        {
            return;
        }

        // Must be stored before the index changes, because Slide compares the two to find the
        // direction.
        previousBundleIndex = currentBundleIndex;
        SetBundleIndex(target);
        UpdateUI(true);
    }

    private void SetBundleIndex(int index)
    {
        currentBundleIndex = index;
        if (CurrentBundle is { } bundle && GameEventManager.Instance is { } events)
        {
            events.SendEvent(GameEventManager.BundleSelectedEventId, [bundle]);
        }
    }

    private void UpdateUI(bool animate)
    {
        // An animated change fills the container not on view, leaving the old cards in place to
        // slide out.
        var target = animate ? NonActivePackListContainer : ActivePackListContainer;
        if (target is null || packListScrollView is null)
        {
            return;
        }

        // The target can still hold cards from two moves ago: going from bundle 0 to 1 to 2, the
        // container filled for 2 still has those of 0.
        NodePool.ReturnChildObjectsToPool(target.Node);
        var bundle = CurrentBundle;
        UpdateBundleHeader(bundle, animate);
        if (bundle is not null)
        {
            var pool = packListPools[currentBundleIndex];
            foreach (var pack in bundle.packInfos)
            {
                if (pool.GetObject<PackListItem>(target.Node) is not { } item)
                {
                    DebugLog.LogError($"{Tag} The pack card template of \"{bundle.bundleName}\" has no PackListItem.");
                    // The cards of a bundle share one template, so the remaining packs would fail
                    // in the same way.
                    break;
                }

                item.Setup(pack);
                item.Data = pack;
                // Assigned rather than added, so a recycled card does not collect handlers.
                item.OnListItemClicked = onPackItemSelected;
            }
        }

        // Ends any scrolling left from the old list before the content is swapped; the new list
        // then starts at its top.
        packListScrollView.StopMovement();
        packListScrollView.Content = target;
        target.AnchoredPosition = target.AnchoredPosition with { Y = 0f };
        if (animate && ActivePackListContainer is { } old)
        {
            Slide(old, target);
        }

        // Set last, because the slide above still needs the outgoing container from this property.
        ActivePackListContainer = target;
    }

    private void Slide(UIRect old, UIRect target)
    {
        var width = UIRect?.Rect.Width ?? 0f;
        // Going from 0 to 1 on a screen 1080 wide, the old list moves from 0 to -1080 and the new
        // one from 1080 to 0. Going back mirrors both.
        var forward = previousBundleIndex <= currentBundleIndex;
        packListScrollView!.Enabled = false;
        isAnimatingContainers = true;

        var leave = UIAnimation.PositionX(old, 0f, forward ? -width : width, SlideSeconds);
        leave.style = UIAnimation.Style.EaseOut;
        leave.Play();

        var enter = UIAnimation.PositionX(target, forward ? width : -width, 0f, SlideSeconds);
        enter.style = UIAnimation.Style.EaseOut;
        enter.startOnFirstFrame = true;
        // Only the entering list reports the end, so scrolling and paging are restored once per
        // slide; both lists take the same time.
        enter.OnAnimationFinished.AddListener(onSlideFinished);
        enter.Play();
    }

    private void OnSlideFinished(SceneNode node)
    {
        if (packListScrollView is not null)
        {
            packListScrollView.Enabled = true;
        }

        isAnimatingContainers = false;
    }

    private void UpdateBundleHeader(BundleInfo? bundle, bool animate)
    {
        if (leftBundleButton is not null)
        {
            leftBundleButton.Interactable = currentBundleIndex > 0;
        }

        if (rightBundleButton is not null)
        {
            // With three bundles the right button works at indices 0 and 1 but not at 2. An empty
            // list disables both buttons.
            rightBundleButton.Interactable = currentBundleIndex < bundles.Count - 1;
        }

        if (bundleIndexText is not null)
        {
            // The index counts from zero, so the first of three reads "bundle 1 of 3".
            bundleIndexText.Text = bundle is null ? "" : NumberTexts.Format(bundleIndexFormat, currentBundleIndex + 1, bundles.Count);
        }

        if (bundleText is null)
        {
            return;
        }

        var name = bundle?.bundleName ?? "";
        if (animate)
        {
            // The name changes over the same time as the cards slide.
            UIAnimation.SwapText(bundleText, name, SlideSeconds);
        }
        else
        {
            bundleText.Text = name;
        }
    }

    private void OnPackItemSelected(int index, object? data)
    {
        if (data is not PackInfo pack || GameManager.Instance is not { } game)
        {
            DebugLog.LogError($"{Tag} OnPackItemSelected | The card carries no pack.");
            return;
        }

        if (!game.IsPackLocked(pack))
        {
            OpenPack(pack);
            return;
        }

        if (!PopupManager.Exists())
        {
            return;
        }

        // A locked pack with any other unlock type gets no response.
        if (pack.unlockType == PackUnlockType.Stars)
        {
            PopupManager.Instance!.Show(NotEnoughStarsPopupId, [pack]);
        }
        else if (pack.unlockType == PackUnlockType.Coins)
        {
            // The coins held are not compared with the price here; that is left to the unlock
            // attempt after the dialog closes.
            PopupManager.Instance!.Show(PurchasePackPopupId, [CurrentBundle, pack], OnPurchasePackPopupClosed);
        }
    }

    private void OnPurchasePackPopupClosed(bool cancelled, object?[]? outData)
    {
        if (cancelled)
        {
            return;
        }

        if (outData is not [PackInfo pack, ..])
        {
            DebugLog.LogError($"{Tag} OnPurchasePackPopupClosed | The dialog returned no pack.");
            return;
        }

        if (GameManager.Instance is not { } game)
        {
            return;
        }

        // A refused unlock is answered with the not-enough-coins dialog, and the pack stays
        // closed.
        if (!game.TryUnlockPackWithCoins(pack))
        {
            PopupManager.Instance?.Show(NotEnoughCoinsPopupId, [pack.unlockAmount]);
            return;
        }

        // Redraws the cards in place, so the bought pack's card is set up again before the level
        // list opens.
        UpdateUI(false);
        OpenPack(pack);
    }

    private static void OpenPack(PackInfo pack)
    {
        // The event goes out before the screen change, so its listeners learn which pack was
        // chosen before the level list is asked to show.
        GameEventManager.Instance?.SendEvent(GameEventManager.PackSelectedEventId, [pack]);
        ScreenManager.Instance?.Show(PackLevelsScreenId);
    }
}
