using Hush.Engine.Input;

namespace Hush.Game.Narrative;

/// <summary>The input that puts a readable away or moves a dialogue on: Space, Return or a press of the pointer.</summary>
internal static class ReadableInput
{
    public static bool Dismissed(InputSystem input) =>
        input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.Return) || input.GetPointerButtonDown(0);
}
