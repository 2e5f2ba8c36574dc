using Hush.Engine.Hosting;
using Hush.Engine.Objects;
using Hush.Engine.Physics;
using Hush.Game.Shell;

namespace Hush.Game.Player;

/// <summary>
/// Using things: every frame a ray from the camera finds the usable object in view and shows the
/// action button while it can be used; the action key uses it. Every press of the action key counts,
/// and every eleventh press of the run asks the overlay for an interstitial.
/// Nothing is selected or counted while the game is paused.
/// </summary>
public sealed class PlayerInteract : Component
{
    /// <summary>Action presses since the last interstitial request, for the whole run and all scenes.</summary>
    public static int actionTapCount { get => _taps.Value; set => _taps.Value = value; }

    private static readonly WorldLocal<int> _taps = new();

    /// <summary>The camera's object: the ray's origin and direction.</summary>
    public SceneObject? cam;

    /// <summary>The action button, taken from the overlay on the first frame.</summary>
    public SceneObject? cursorIcon;

    public int TotalTapCount = 10;
    public bool interactable = true;
    public InteractObject? selectingObject;

    /// <summary>Reach of the ray in world units.</summary>
    public float distance = 6.5f;

    public bool Interactable
    {
        set
        {
            interactable = value;
            if (!value) ShowIcon(false);
        }
    }

    protected override void OnFirstFrame()
    {
        if (ControlManager.instance is { } overlay && overlay) cursorIcon = overlay.Actionbtn;
    }

    protected override void OnFrame()
    {
        if (!interactable) return;
        bool running = World.Time.Scale > 0;
        if (cam && running && PhysicsWorld.Of(World).Raycast(cam!.Transform.Position, cam.Transform.Forward, distance, out var hit))
        {
            selectingObject = hit.Collider.Object.GetComponent<InteractObject>();
            ShowIcon(selectingObject && selectingObject!.ShowsPrompt);
        }
        else
        {
            ShowIcon(false);
            selectingObject = null;
        }

        if (!running || !TouchInput.ActionDown(World.Input)) return;
        if (selectingObject) Use(selectingObject!);
        actionTapCount++;
        if (actionTapCount > TotalTapCount)
        {
            if (ControlManager.instance is { } overlay && overlay) overlay.Ads();
            actionTapCount = 0;
        }
    }

    /// <summary>
    /// A chapter event that fails is logged with the object and the player can go on using things;
    /// left to the frame's guard, one broken event would switch the interaction off for the scene.
    /// </summary>
    private void Use(InteractObject target)
    {
        try
        {
            target.InvokeEvent();
        }
        catch (Exception e) when (e is not ScriptFailureException)
        {
            World.Log.Error($"InteractObject on '{target.Transform.Path}' failed when used: {e}");
            if (World.Strict) throw;
        }
    }

    private void ShowIcon(bool shown)
    {
        if (cursorIcon && cursorIcon!.ActiveSelf != shown) cursorIcon.SetActive(shown);
    }
}
