using System.Collections;
using Hush.Engine.Objects;
using Hush.Engine.Routines;

namespace Hush.Game.Shell;

/// <summary>
/// The first scene of the build: shows the splash for ten seconds, then loads the main menu. Any key,
/// click or gamepad button pressed meanwhile goes to the menu at once.
/// </summary>
public sealed class Splash : Component
{
    public const float Duration = 10f;

    private bool _started, _leaving;

    protected override void OnFirstFrame() => StartRoutine(ISplash());

    protected override void OnFrame()
    {
        // A key already down when the splash came up (the Enter that started the game) is no skip.
        if (!_started)
        {
            _started = true;
            return;
        }
        if (World.Input.AnyKeyDown) Leave();
    }

    private IEnumerator ISplash()
    {
        yield return Wait.Seconds(Duration);
        Leave();
    }

    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        World.Scenes.Load("Main");
    }
}
