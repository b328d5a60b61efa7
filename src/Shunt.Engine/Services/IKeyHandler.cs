namespace Shunt.Engine;

/// <summary>
/// A layer of the scene that can take keys: the ad overlay, a popup, the screen manager, a screen. Register it
/// with <see cref="KeyRouter.Add"/> on <see cref="Input.Keys"/>; the router offers each key press (and each
/// repeat of a held key) to the handlers top-most first, and the first that returns true consumes the key.
/// </summary>
public interface IKeyHandler
{
    /// <summary>
    /// Offered a key press or repeat during the frame's input step. Return true when this layer handled it:
    /// no lower layer is offered it, and polling (<see cref="Input.GetKeyDown"/>, <see cref="Input.BackKeyDown"/>,
    /// <see cref="Input.GetKey"/>, <see cref="Input.GetKeyUp"/>) sees the key as not pressed until it is released.
    /// Return false to let it pass to the layer below.
    /// </summary>
    bool HandleKey(KeyEvent keyEvent);
}
