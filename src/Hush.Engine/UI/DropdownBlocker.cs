using Hush.Engine.Objects;

namespace Hush.Engine.UI;

/// <summary>Lies under an open <see cref="Dropdown"/> list over the rest of the canvas: a click anywhere else closes the list.</summary>
public sealed class DropdownBlocker : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; internal set; }

    public void OnPointerClick(PointerEvent e)
    {
        if (Owner) Owner!.Hide();
    }
}
