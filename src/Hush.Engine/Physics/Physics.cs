namespace Hush.Engine.Physics;

/// <summary>Layers and constants of the physics. An object's layer is a number from 0 to 31; a layer mask has one bit per layer.</summary>
public static class Physics
{
    public const int LayerCount = 32;

    public const int DefaultLayer = 0;

    /// <summary>Objects on this layer are never hit by a ray cast, whatever the mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const string IgnoreRaycastLayerName = "Ignore Raycast";

    public const int AllLayers = ~0;

    /// <summary>Metres per second squared along Y, the default gravity of a physics world.</summary>
    public const float Gravity = -9.81f;

    /// <summary>The mask of the given layers.</summary>
    public static int MaskOf(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layers), layer, "A layer is a number from 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when <paramref name="layer"/> is one of the layers of <paramref name="mask"/>.</summary>
    public static bool InMask(int layer, int mask) => (uint)layer < LayerCount && (mask & (1 << layer)) != 0;
}
