namespace Hush.Engine.UI;

/// <summary>
/// A component told when the primary pointer button goes down on its element (or a child that has no
/// handler of its own) and when that press ends, wherever the pointer is then.
/// </summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEvent e);
    void OnPointerUp(PointerEvent e);
}
