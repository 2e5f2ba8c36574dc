using Hush.Engine.Events;

namespace Hush.Engine.UI;

/// <summary>A control that raises <see cref="onClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public GameEvent onClick = new();

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        UISystem.Raise(this, "click", onClick.Invoke);
    }
}
