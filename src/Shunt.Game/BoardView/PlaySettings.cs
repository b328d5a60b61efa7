using Shunt.Engine;
using Shunt.Game.Save;
using Shunt.Game.UI.Singletons;

namespace Shunt.Game.BoardView;

/// <summary>
/// The player's choices about help on the board: whether the fewest moves left are shown under the moves counter
/// (off until switched on). Kept in the save file under "play_settings"; a save without it has the switch off.
/// </summary>
public sealed class PlaySettings : SingletonComponent<PlaySettings>, ISaveable
{
    public const string ShowMovesLeftKey = "show_moves_left";

    public string SaveId => "play_settings";

    public bool ShowMovesLeft { get; private set; }

    /// <summary>Called with the new state whenever the moves-left switch changes.</summary>
    public UIEvent<bool> OnShowMovesLeftChanged { get; } = new("PlaySettings", nameof(OnShowMovesLeftChanged));

    public void SetShowMovesLeft(bool show)
    {
        if (show == ShowMovesLeft)
        {
            return;
        }

        ShowMovesLeft = show;
        OnShowMovesLeftChanged.Invoke(show);
    }

    public OrderedDictionary<string, object> Save() => new() { [ShowMovesLeftKey] = ShowMovesLeft };

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Engine.Singletons.Get<PlaySettings>() != this)
        {
            return; // a duplicate: registering would make every save refuse the repeated id
        }

        SaveManager.Instance?.Register(this);
        if (SaveManager.Exists() && SaveManager.Instance!.LoadSave(this) is { } record)
        {
            ShowMovesLeft = record[ShowMovesLeftKey].AsBool;
        }
    }
}
