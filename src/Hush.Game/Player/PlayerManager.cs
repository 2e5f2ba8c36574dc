using Hush.Engine.Hosting;
using System.Numerics;
using Hush.Engine.Content;
using Hush.Engine.Objects;

namespace Hush.Game.Player;

/// <summary>
/// The one way the rest of the game controls the scene's player: locks on looking, walking and using
/// (plain flags: one <see cref="UnlockAll"/> frees everything), the arranged pose, and the one item he
/// carries. Each chapter scene has its own player, which registers itself as <see cref="instance"/>.
/// </summary>
public sealed class PlayerManager : Component
{
    public const string ItemTemplates = "Prefabs/";

    /// <summary>The player of the current scene; the last one created wins, and it is not cleared when its scene goes.</summary>
    public static PlayerManager? instance { get => _instance.Value; set => _instance.Value = value; }

    private static readonly WorldLocal<PlayerManager> _instance = new();

    public PlayerMovement? movement;
    public PlayerInteract? interact;

    /// <summary>The camera's object; carried items are attached to it.</summary>
    public SceneObject? cam;

    public Item? currentItem;

    /// <summary>Where <see cref="ArrangePlayer"/> puts the body.</summary>
    public Transform? arrPos;

    /// <summary>The eye point of the arranged view.</summary>
    public Transform? arrEye;

    /// <summary>The point the arranged view looks at.</summary>
    public Transform? arrLookDir;

    protected override void OnCreated() => instance = this;

    /// <summary>Before a cutscene or a dialogue: no looking (a sprint ends), no walking (the body stops), no using.</summary>
    public void LockAll()
    {
        Movement().LockCam = true;
        Movement().LockMovement = true;
        Interact().Interactable = false;
    }

    /// <summary>Frees everything; the action button comes back only when the view next rests on something usable.</summary>
    public void UnlockAll()
    {
        Movement().lockCam = false;
        Movement().lockMovement = false;
        Interact().interactable = true;
    }

    /// <summary>Looking is free; the body stops and stays. Using is left as it is.</summary>
    public void LockMovement()
    {
        Movement().lockCam = false;
        Movement().LockMovement = true;
    }

    public void LockInteract() => Interact().Interactable = false;

    /// <summary>Puts the player at the arranged pose: body at <see cref="arrPos"/>, looking from <see cref="arrEye"/> towards <see cref="arrLookDir"/>.</summary>
    public void ArrangePlayer()
    {
        var pos = Marker(arrPos, nameof(arrPos));
        var d = Marker(arrLookDir, nameof(arrLookDir)).Position - Marker(arrEye, nameof(arrEye)).Position;
        // No direction to look along: the view faces the world's forward, level.
        var rotation = d.LengthSquared() > 1e-12f ? EulerAngles.LookRotation(Vector3.Normalize(d)) : Quaternion.Identity;
        Movement().UpdatePosAndAngle(pos.Position, EulerAngles.FromQuaternion(rotation));
    }

    /// <summary>
    /// Gives the player the item whose template is "Prefabs/" + <paramref name="name"/>, replacing the one
    /// carried. A name without a template throws, and the hands are empty by then.
    /// </summary>
    public void AddItem(string name)
    {
        RemoveItem();
        var template = World.Resources.Load<Prefab>(ItemTemplates + name)
            ?? throw new InvalidOperationException($"PlayerManager on '{Transform.Path}': there is no item template '{ItemTemplates}{name}' (the items are Meal, Radio, Doll and Spell).");
        var holder = cam ? cam!.Transform : throw new InvalidOperationException($"PlayerManager on '{Transform.Path}': field 'cam' is empty, so the item has nothing to hang from.");
        var o = World.Instantiate(template, holder);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
        var item = o.GetComponent<Item>();
        if (!item)
        {
            World.DestroyImmediate(o);
            throw new InvalidOperationException($"Prefabs/{name}.json: the item's root object '{o.Name}' has no Item component.");
        }
        item!.MoveToHeldLayer();
        currentItem = item;
    }

    /// <summary>Destroys the carried item; the hands are empty from this call on.</summary>
    public void RemoveItem()
    {
        if (currentItem) World.Destroy(currentItem!.Object);
        currentItem = null;
    }

    /// <summary>True when the carried item's name is exactly <paramref name="itemName"/>; false with empty hands.</summary>
    public bool CheckItem(string itemName) => currentItem && string.Equals(currentItem!.itemName, itemName, StringComparison.Ordinal);

    public Item? GetItem() => currentItem ? currentItem : null;

    /// <summary>The reach of the interaction ray.</summary>
    public void InteractDistance(float dis) => Interact().distance = dis;

    public void SetMovementSpeed(float speed, float sen)
    {
        Movement().walkSpeed = Movement().currentWalkSpeed = speed;
        Movement().mouseSpeed = sen;
    }

    public void SetMouseSen(float sen) => Movement().mouseSpeed = sen;

    private PlayerMovement Movement() => movement ? movement! : throw Missing(nameof(movement));

    private PlayerInteract Interact() => interact ? interact! : throw Missing(nameof(interact));

    private Transform Marker(Transform? marker, string field) => marker is { } m && m.Object ? m : throw Missing(field);

    private InvalidOperationException Missing(string field) =>
        new($"PlayerManager on '{Transform.Path}': field '{field}' is empty (set it in the scene).");
}
