using Hush.Engine.Animation;
using Hush.Engine.Events;
using Hush.Engine.Objects;

namespace Hush.Game.Player;

/// <summary>
/// Something the player can use by looking at it and pressing the action key: a closet, a radio, a
/// note, a door. It may ask for an item in hand (and consume it) or for empty hands; then it runs the
/// event bound to it in the scene.
/// </summary>
public sealed class InteractObject : Component
{
    /// <summary>Shown when an object wants empty hands and the player carries something.</summary>
    public const string WarningObject = "Warning";
    public const string WarningState = "Display";
    public const string EmptyHands = "/";

    /// <summary>"" needs nothing; "/" needs empty hands; any other text is the item that must be held.</summary>
    public string requiredItem = "";

    public bool interactable = true;

    public GameEvent action = new();

    public bool clearedPersistentListener;

    public void InvokeEvent()
    {
        if (!interactable) return;
        if (requiredItem == EmptyHands)
        {
            var player = PlayerManager.instance;
            if (player && player!.currentItem)
            {
                ShowWarning();
                return;
            }
        }
        else if (requiredItem.Length > 0)
        {
            var player = PlayerManager.instance;
            // The wrong item, or none, does nothing and says nothing.
            if (!player || !player!.CheckItem(requiredItem)) return;
            player.RemoveItem();
        }
        action.Invoke();
    }

    /// <summary>Whether a press does something the player sees: usable, and not a door already open.</summary>
    public bool ShowsPrompt => interactable && !(GetComponent<Door>() is { } door && door && door.IsOpen && OnlyOpensTheDoor());

    // A door leaf that also raises a chapter event still answers when open.
    private bool OnlyOpensTheDoor() => action.RuntimeCount == 0 && action.PersistentCalls.All(c => c.Method == nameof(Door.Open));

    public void ChangeRequiredItem(string name) => requiredItem = name;

    /// <summary>
    /// Replaces what the object does with <paramref name="a"/>: the scene's first bound call is switched
    /// off the first time, and calls added earlier in code are dropped. Later bound calls stay.
    /// </summary>
    public void AddEvent(Action a)
    {
        if (!clearedPersistentListener)
        {
            if (action.PersistentCount > 0) action.SetPersistentEnabled(0, false);
            clearedPersistentListener = true;
        }
        action.RemoveAllListeners();
        action.AddListener(a);
    }

    private void ShowWarning()
    {
        var animator = World.Find(WarningObject)?.GetComponent<Animator>();
        if (animator) animator!.Play(WarningState);
        else World.Log.Warning($"InteractObject on '{Transform.Path}' wants empty hands, but there is no active object \"{WarningObject}\" with an animator to say so.");
    }
}
