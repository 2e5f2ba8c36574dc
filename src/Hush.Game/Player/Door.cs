using System.Collections;
using Hush.Engine.Animation;
using Hush.Engine.Objects;
using Hush.Engine.Routines;

namespace Hush.Game.Player;

/// <summary>
/// A door bound to its object's use event: it plays "Open" and cannot be used again for 3.5 seconds of
/// game time. Once open it stays open: a second use would only replay the swing from shut, so it does
/// nothing and the use prompt no longer shows for it.
/// </summary>
public sealed class Door : Component
{
    public const string OpenState = "Open";
    public const float Cooldown = 3.5f;

    public InteractObject? interactObject;
    public Animator? anim;

    /// <summary>True once the door has been opened.</summary>
    public bool IsOpen { get; private set; }

    public void Open()
    {
        if (IsOpen) return;
        StartRoutine(IOpen());
    }

    private IEnumerator IOpen()
    {
        IsOpen = true;
        if (anim) anim!.Play(OpenState);
        if (interactObject) interactObject!.interactable = false;
        yield return Wait.Seconds(Cooldown);
        if (interactObject) interactObject!.interactable = true;
    }
}
