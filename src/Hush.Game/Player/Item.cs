using Hush.Engine.Objects;

namespace Hush.Game.Player;

/// <summary>Marks a carried object: the template's root, hung in front of the camera while held.</summary>
public sealed class Item : Component
{
    /// <summary>
    /// The layer a held item is drawn on: the player's camera leaves it out and his hand camera draws only
    /// it, over the scene with the depth cleared, so the item never sinks into a wall he stands against.
    /// </summary>
    public const int HeldLayer = 8;

    /// <summary>What required items and <c>CheckItem</c> compare against (exactly, case and all).</summary>
    public string itemName = "";

    /// <summary>Puts the item and everything under it on <see cref="HeldLayer"/>.</summary>
    public void MoveToHeldLayer() => SetLayer(Transform, HeldLayer);

    private static void SetLayer(Transform t, int layer)
    {
        t.Object.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }
}
