using System.Globalization;
using System.Numerics;
using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Engine.Backend;
using Shunt.Game.Progress;
using Shunt.Game.UI.Effects;
using Shunt.Puzzle;

namespace Shunt.Game.Screens;

/// <summary>
/// The level list ("pack_levels"): the levels of the pack chosen on the bundle screen, one row each, in a
/// recycling list. Choosing the same pack again keeps the list where it was; another pack starts at the top.
/// Every show rebinds the rows in view, so a level completed or opened since reads right at once. From the
/// keyboard, the arrows, Page Up and Down, Home and End move a focus through the levels, scrolling it into view,
/// and Enter opens the focused level.
/// </summary>
public sealed class LevelListScreen : Screen, IKeyHandler
{
    private const string Tag = "[LevelListScreen]";

    public NodeTemplate? levelListItemTemplate;
    public UIRect? levelListContainer;
    public ScrollView? levelListScrollView;
    public UIText? packNameText;

    /// <summary>The pack's progress under its name; {0} completed, {1} levels, {2} stars earned.</summary>
    public UIText? packProgressText;

    public string packProgressFormat = "{0} of {1} done  ·  {2} stars";

    /// <summary>The same line for a pack with exactly one star ("1 stars" reads wrong).</summary>
    public string packProgressOneStarFormat = "{0} of {1} done  ·  1 star";

    /// <summary>Drawn over the focused level's row once a key was used.</summary>
    public FocusRing? focusRing;

    /// <summary>The mouse may drift this far (screen points) without hiding the focus.</summary>
    public float mouseSlack = 4f;

    private PackInfo? currentPackInfo;
    private RecyclableListHandler<LevelData>? levelListHandler;
    private int focusIndex;
    private bool focusShown;
    private Vector2 mouseAtKey;

    /// <summary>The pack shown, or null before the first choice.</summary>
    public PackInfo? CurrentPackInfo => currentPackInfo;

    /// <summary>The list of the pack's levels, made at the first choice of a pack.</summary>
    public RecyclableListHandler<LevelData>? LevelListHandler => levelListHandler;

    /// <summary>The index of the focused level while the focus is drawn, else null.</summary>
    public int? FocusedIndex => focusShown ? focusIndex : null;

    public override void Initialize()
    {
        base.Initialize();
        if (GameEventManager.Instance is { } events)
        {
            events.RegisterEventHandler(GameEventManager.PackSelectedEventId, OnPackSelected);
        }
    }

    public override void Show(bool back, bool immediate)
    {
        base.Show(back, immediate);
        levelListHandler?.Refresh();
        ShowPackProgress();
    }

    /// <summary>Shows the current pack's levels again after levels were added to it or taken out.</summary>
    public void RefreshPack()
    {
        if (currentPackInfo is null || levelListHandler is null)
        {
            return;
        }

        focusIndex = Math.Min(focusIndex, Math.Max(0, currentPackInfo.LevelDatas.Count - 1));
        levelListHandler.UpdateDataObjects(currentPackInfo.LevelDatas);
        ShowPackProgress();
    }

    public bool HandleKey(KeyEvent keyEvent)
    {
        var count = levelListHandler?.DataObjects.Count ?? 0;
        if (!IsShown || !UIGroup.Effective(Node).Interactable || count == 0)
        {
            return false;
        }

        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        var page = PageRows();
        int? target = keyEvent.Key switch
        {
            Key.Up => focusIndex - 1,
            Key.Down => focusIndex + 1,
            Key.Tab => shift ? focusIndex - 1 : focusIndex + 1,
            Key.PageUp => focusIndex - page,
            Key.PageDown => focusIndex + page,
            Key.Home => 0,
            Key.End => count - 1,
            _ => null,
        };
        if (keyEvent.Key == Key.Enter && !keyEvent.IsRepeat)
        {
            if (focusShown && focusIndex < count)
            {
                OnLevelListItemClicked(levelListHandler!.DataObjects[focusIndex]);
            }
            else
            {
                ShowFocus(FirstRowInView());
            }

            return true;
        }

        if (target is not { } wanted)
        {
            return false;
        }

        // The first arrow only shows where the focus is: on the first row in view. Home and End go where they say at once.
        var absolute = keyEvent.Key is Key.Home or Key.End;
        ShowFocus(focusShown || absolute ? Math.Clamp(wanted, 0, count - 1) : FirstRowInView());
        return true;
    }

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

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!focusShown)
        {
            return;
        }

        // By index: a foreach over the list's interface would allocate an enumerator every frame.
        var events = Input.FrameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var inputEvent = events[i];
            if (inputEvent.Kind == InputEventKind.PointerDown
                || (inputEvent.Kind == InputEventKind.PointerMove && Vector2.Distance(inputEvent.Position, mouseAtKey) > mouseSlack))
            {
                HideFocus();
                return;
            }
        }

        if (!IsShown)
        {
            HideFocus();
            return;
        }

        focusRing?.Follow(levelListHandler?.RowAt(focusIndex)?.Node);
    }

    private void OnPackSelected(string eventId, IReadOnlyList<object> data)
    {
        if (data.Count == 0 || data[0] is not PackInfo pack)
        {
            DebugLog.LogError($"{Tag} OnPackSelected | The event carries no pack.");
            return;
        }

        if (ReferenceEquals(pack, currentPackInfo))
        {
            return;
        }

        currentPackInfo = pack;
        focusIndex = 0;
        HideFocus();
        if (packNameText is not null)
        {
            packNameText.Text = pack.packName;
        }

        var levels = pack.LevelDatas;
        if (levels.Count == 0 && !Layouts.OwnLayouts.IsOwnPack(pack.packId))
        {
            DebugLog.LogError($"{Tag} The pack \"{pack.packId}\" has no levels; its list is empty.");
        }

        if (levelListItemTemplate is null || levelListContainer is null || levelListScrollView is null)
        {
            DebugLog.LogError($"{Tag} The level list needs its row template, container and scroll view.");
            return;
        }

        if (levelListHandler is null)
        {
            levelListHandler = new RecyclableListHandler<LevelData>(levels, levelListItemTemplate, levelListContainer, levelListScrollView);
            levelListHandler.OnListItemClicked.AddListener(OnLevelListItemClicked);
            levelListHandler.Setup();
        }
        else
        {
            levelListHandler.UpdateDataObjects(levels);
        }

        ShowPackProgress();
    }

    private void ShowFocus(int index)
    {
        focusIndex = index;
        focusShown = true;
        mouseAtKey = Input.MousePosition;
        ScrollIntoView(index);
    }

    private void HideFocus()
    {
        focusShown = false;
        focusRing?.Follow(null);
    }

    /// <summary>Moves the list the least that shows all of row <paramref name="index"/>, and stops any glide.</summary>
    private void ScrollIntoView(int index)
    {
        if (levelListHandler is null || levelListContainer is null || levelListScrollView is null)
        {
            return;
        }

        var (top, bottom) = levelListHandler.SpanOf(index);
        var view = ViewportHeight();
        var scrolled = levelListContainer.AnchoredPosition.Y;
        var margin = index == 0 ? top : 16f;
        if (top - margin < scrolled)
        {
            scrolled = top - margin;
        }
        else if (bottom + margin > scrolled + view)
        {
            scrolled = bottom + margin - view;
        }

        var end = MathF.Max(0f, levelListContainer.Rect.Height - view);
        levelListScrollView.StopMovement();
        levelListContainer.AnchoredPosition = levelListContainer.AnchoredPosition with { Y = Math.Clamp(scrolled, 0f, end) };
        levelListHandler.UpdateVisibleRows();
    }

    /// <summary>The first row wholly in view, or the focused one when it still is.</summary>
    private int FirstRowInView()
    {
        if (levelListHandler is null || levelListContainer is null)
        {
            return 0;
        }

        var scrolled = levelListContainer.AnchoredPosition.Y;
        var (first, last) = levelListHandler.BoundRange;
        for (var i = Math.Max(0, first); i <= last && i < levelListHandler.DataObjects.Count; i++)
        {
            if (levelListHandler.SpanOf(i).Top >= scrolled)
            {
                return i;
            }
        }

        return Math.Clamp(first, 0, levelListHandler.DataObjects.Count - 1);
    }

    /// <summary>How many rows one page moves: about as many as the viewport shows, at least one.</summary>
    private int PageRows()
    {
        if (levelListHandler is not { DataObjects.Count: > 1 } list)
        {
            return 1;
        }

        var pitch = list.SpanOf(1).Top - list.SpanOf(0).Top;
        return pitch <= 0f ? 1 : Math.Max(1, (int)(ViewportHeight() / pitch) - 1);
    }

    private float ViewportHeight() => (levelListScrollView?.Viewport ?? levelListScrollView?.Node.UIRect)?.Rect.Height ?? 0f;

    private void OnLevelListItemClicked(LevelData? level)
    {
        if (level is null || currentPackInfo is null || GameManager.Instance is not { } game || game.IsLevelLocked(level))
        {
            return;
        }

        game.StartLevel(currentPackInfo, level);
    }

    private void ShowPackProgress()
    {
        if (packProgressText is null || currentPackInfo is not { } pack || !GameManager.Exists())
        {
            return;
        }

        var game = GameManager.Instance!;
        var levels = pack.LevelDatas;
        var completed = Math.Min(game.GetNumCompletedLevels(pack), levels.Count);
        var stars = 0;
        foreach (var level in levels)
        {
            if (game.HasEarnedStar(level))
            {
                stars++;
            }
        }

        packProgressText.Text = string.Format(CultureInfo.InvariantCulture, stars == 1 ? packProgressOneStarFormat : packProgressFormat, completed, levels.Count, stars);
    }
}
