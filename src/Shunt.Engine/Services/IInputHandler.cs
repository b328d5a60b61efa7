using Shunt.Engine.Backend;

namespace Shunt.Engine;

/// <summary>
/// Receives the raw pointer events of a frame, in order, during the frame's input step (see <see cref="GameEngine.AddInputHandler"/>).
/// Keys do not come here: they go through the key router (<see cref="Input.Keys"/>), where a layer can consume them.
/// </summary>
public interface IInputHandler
{
    void HandleInput(InputEvent inputEvent);
}
