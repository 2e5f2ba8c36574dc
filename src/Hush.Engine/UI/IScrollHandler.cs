namespace Hush.Engine.UI;

/// <summary>A component told when the wheel turns while the pointer is over its element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}
