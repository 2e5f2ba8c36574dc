namespace Hush.Engine.UI;

/// <summary>
/// A component that follows the pointer while the primary button is held after pressing on its element.
/// <see cref="OnInitializeDrag"/> comes with the press; the drag itself begins once the pointer has moved
/// <see cref="UISystem.DragThreshold"/> pixels, or at the press when <see cref="DragsAtOnce"/> is set.
/// A drag that begins cancels the click of the press.
/// </summary>
public interface IDragHandler
{
    /// <summary>True for handles that follow from the first pixel (a slider), false for views that wait for a real drag.</summary>
    bool DragsAtOnce { get; }

    void OnInitializeDrag(PointerEvent e);
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
