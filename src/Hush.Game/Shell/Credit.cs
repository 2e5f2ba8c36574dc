using Hush.Engine.Objects;
using Hush.Engine.UI;

namespace Hush.Game.Shell;

/// <summary>
/// Scrolls the credits: every frame the scroll view's vertical position (1 = top, 0 = bottom) follows
/// <see cref="position"/>, which an animation of the credits panel drives.
/// </summary>
public sealed class Credit : Component
{
    public ScrollRect? scrollRect;
    public float position;

    protected override void OnFrame()
    {
        if (scrollRect) scrollRect!.verticalNormalizedPosition = position;
    }
}
