namespace Morrowick.Engine.Input;

/// <summary>Fills the input state once per frame: Raylib's devices in the window, a script in tests.</summary>
public interface IInputDevice
{
    void Poll(InputState state, float deltaSeconds);
}
