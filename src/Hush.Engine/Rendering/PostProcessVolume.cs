using System.Numerics;
using Hush.Engine.Objects;

namespace Hush.Engine.Rendering;

/// <summary>
/// Applies a post-processing profile to the cameras' pictures: everywhere when <see cref="isGlobal"/>,
/// else while a camera is inside the volume's box (<see cref="size"/> in the object's space), fading
/// in over <see cref="blendDistance"/>. Volumes blend in rising <see cref="priority"/>, each by its
/// weight; <see cref="RenderSystem.ResolvePostProcess"/> gives the result for a camera.
/// </summary>
public sealed class PostProcessVolume : Component
{
    public PostProcessProfile? profile;

    /// <summary>0 to 1: how much of the profile is applied.</summary>
    public float weight = 1f;

    public bool isGlobal = true;
    public float priority;

    /// <summary>The box of a local volume, centred on the object, in its own space.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Distance outside a local volume's box over which it fades out; 0 applies it only inside.</summary>
    public float blendDistance;

    /// <summary>0 to 1: how much this volume reaches a camera at <paramref name="position"/>, before its weight.</summary>
    public float InfluenceAt(Vector3 position)
    {
        if (isGlobal) return 1f;
        var local = Transform.InverseTransformPoint(position);
        var half = Vector3.Abs(size) * 0.5f;
        var closest = Vector3.Clamp(local, -half, half);
        if (closest == local) return 1f;
        if (blendDistance <= 0) return 0f;
        float d = Vector3.Distance(Transform.TransformPoint(closest), position);
        return Math.Clamp(1f - d / blendDistance, 0f, 1f);
    }

    protected internal override void OnEnabled() => RenderSystem.Of(World).Add(this);

    protected internal override void OnDisabled() => World.GetSystem<RenderSystem>()?.Remove(this);
}
