using Hush.Engine.Input;
using Hush.Engine.Objects;
using Hush.Game.Narrative;

namespace Hush;

/// <summary>
/// The program's <c>--advance</c>: watching a chapter hands-free. A dialogue line that has been fully shown
/// for <see cref="delay"/> seconds is moved on with a press of Space, as the player would.
/// </summary>
public sealed class AutoAdvance : Component
{
    public float delay = 0.8f;

    private float _shown;

    protected override void OnFrame()
    {
        var box = World.FindObjectOfType<Dialogue>();
        if (box is null || !box.isDialoging || box.state != 2)
        {
            _shown = 0;
            return;
        }
        _shown += World.Time.DeltaTime;
        if (_shown < delay) return;
        _shown = 0;
        World.Input.Virtual.PressKey(KeyCode.Space);
    }
}
