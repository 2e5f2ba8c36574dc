using Hush.Engine.Input;

namespace Hush.Desktop.Tests.Playthrough;

/// <summary>
/// Polled after the window's own input: the bot's pointer position wins over the idle system mouse, so a
/// scripted click lands where the bot clicked, with the window open as without it.
/// </summary>
public sealed class ScriptedPointer(ScriptedInput script) : IInputSource
{
    public void Poll(InputFrame frame) => frame.PointerPosition = script.PointerPosition;
}
