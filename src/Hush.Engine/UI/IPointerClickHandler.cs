namespace Hush.Engine.UI;

/// <summary>A component told of a click: a press and a release over the same handler, with no drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
