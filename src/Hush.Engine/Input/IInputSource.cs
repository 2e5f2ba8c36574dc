namespace Hush.Engine.Input;

/// <summary>A source of input (keyboard and mouse, gamepad, on-screen controls, a test's script), polled once per frame.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
