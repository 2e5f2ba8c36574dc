using System.Collections;
using Hush.Engine.Objects;
using Hush.Engine.Routines;

namespace Hush.Game.Shell;

/// <summary>The first scene of the build: shows the splash for ten seconds, then loads the main menu.</summary>
public sealed class Splash : Component
{
    public const float Duration = 10f;

    protected override void OnFirstFrame() => StartRoutine(ISplash());

    private IEnumerator ISplash()
    {
        yield return Wait.Seconds(Duration);
        World.Scenes.Load("Main");
    }
}
