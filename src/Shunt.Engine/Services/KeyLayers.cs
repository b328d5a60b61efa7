namespace Shunt.Engine;

/// <summary>
/// The layers of the scene as key handlers, bottom to top (<see cref="KeyRouter.Add"/>): a higher layer is offered
/// every key before a lower one. Values between them are allowed for a layer that needs its own place.
/// </summary>
public static class KeyLayers
{
    /// <summary>The current screen's own shortcuts (undo, restart on the game screen).</summary>
    public const int Screen = 0;

    /// <summary>The screen manager: the back key steps back through the screens.</summary>
    public const int ScreenManager = 100;

    /// <summary>Popups: within the layer the one added last (the newest popup) comes first.</summary>
    public const int Popup = 200;

    /// <summary>The ad overlay, which takes every key while it is up.</summary>
    public const int AdOverlay = 300;
}
