using Hush.Engine.Objects;

namespace Hush.Game.Player;

/// <summary>Marks a carried object: the template's root, hung in front of the camera while held.</summary>
public sealed class Item : Component
{
    /// <summary>What required items and <c>CheckItem</c> compare against (exactly, case and all).</summary>
    public string itemName = "";
}
