using Shunt.Engine.Backend;

namespace Shunt.Engine;

/// <summary>Receives every raw input event of a frame, in order, during the frame's input step (see <see cref="GameEngine.AddInputHandler"/>).</summary>
public interface IInputHandler
{
    void HandleInput(InputEvent inputEvent);
}
