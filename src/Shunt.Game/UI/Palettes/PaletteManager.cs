using Shunt.Core.Logging;
using Shunt.Engine;
using Shunt.Game.Save;
using Shunt.Game.UI.Singletons;

namespace Shunt.Game.UI.Palettes;

/// <summary>
/// The palette the game is drawn in, chosen by the player from the authored ones; the choice is kept in the save
/// file under "palette_manager" (a save without that record draws in the first palette). A change reaches every
/// graphic that follows the palette at once, through <see cref="OnPaletteChanged"/>, and the window's background.
/// </summary>
public sealed class PaletteManager : SingletonComponent<PaletteManager>, ISaveable
{
    public const string PaletteIdKey = "palette_id";

    private const string Tag = "[PaletteManager]";

    /// <summary>Authored: the palettes on offer, the default first.</summary>
    public List<Palette> palettes = [];

    private Palette? current;

    public string SaveId => "palette_manager";

    /// <summary>The palette in use: the chosen one, else the first authored.</summary>
    public Palette Current => current ?? palettes.FirstOrDefault() ?? throw new InvalidOperationException($"{Tag} No palette is authored.");

    /// <summary>Called with the new palette whenever the choice changes.</summary>
    public UIEvent<Palette> OnPaletteChanged { get; } = new("PaletteManager", nameof(OnPaletteChanged));

    /// <summary>Draws the game in the palette <paramref name="id"/>; an unknown id is logged and changes nothing.</summary>
    public bool Select(string id)
    {
        var palette = palettes.Find(p => p.Id == id);
        if (palette is null)
        {
            DebugLog.LogError($"{Tag} Select | There is no palette with the id \"{id}\"");
            return false;
        }

        if (palette == Current)
        {
            return true;
        }

        current = palette;
        Apply();
        return true;
    }

    /// <summary>Steps through the palettes in their order (<paramref name="step"/> 1 the next, −1 the one before), round the end.</summary>
    public void SelectNext(int step)
    {
        if (palettes.Count == 0)
        {
            return;
        }

        var index = Math.Max(0, palettes.IndexOf(Current));
        Select(palettes[((index + step) % palettes.Count + palettes.Count) % palettes.Count].Id);
    }

    public OrderedDictionary<string, object> Save() => new() { [PaletteIdKey] = Current.Id };

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Engine.Singletons.Get<PaletteManager>() != this)
        {
            return; // a duplicate: registering would make every save refuse the repeated id
        }

        SaveManager.Instance?.Register(this);
        if (SaveManager.Exists() && SaveManager.Instance!.LoadSave(this) is { } record)
        {
            var id = record[PaletteIdKey].AsString;
            current = palettes.Find(p => p.Id == id);
            if (current is null)
            {
                DebugLog.LogWarning($"{Tag} The saved palette \"{id}\" is not one on offer; the game is drawn in \"{Current.Id}\"");
            }
        }

        Application.BackgroundColor = Current.Background;
    }

    private void Apply()
    {
        Application.BackgroundColor = Current.Background;
        OnPaletteChanged.Invoke(Current);
    }
}
