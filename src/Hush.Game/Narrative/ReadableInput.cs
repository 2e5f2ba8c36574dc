using Hush.Engine.Input;

namespace Hush.Game.Narrative;

/// <summary>The input that puts a readable away or moves a dialogue on: the "Advance" button (Space, Return, a gamepad's south button) or a press of the pointer.</summary>
internal static class ReadableInput
{
    public static bool Dismissed(InputSystem input) =>
        input.GetButtonDown("Advance") || input.GetPointerButtonDown(0);
}
