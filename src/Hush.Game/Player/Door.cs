using System.Collections;
using Hush.Engine.Animation;
using Hush.Engine.Objects;
using Hush.Engine.Routines;

namespace Hush.Game.Player;

/// <summary>
/// A door bound to its object's use event: it plays "Open" and cannot be used again for 3.5 seconds of
/// game time. Whether "Open" opens, closes or toggles is the animator's business.
/// </summary>
public sealed class Door : Component
{
    public const string OpenState = "Open";
    public const float Cooldown = 3.5f;

    public InteractObject? interactObject;
    public Animator? anim;

    public void Open() => StartRoutine(IOpen());

    private IEnumerator IOpen()
    {
        if (anim) anim!.Play(OpenState);
        if (interactObject) interactObject!.interactable = false;
        yield return Wait.Seconds(Cooldown);
        if (interactObject) interactObject!.interactable = true;
    }
}
