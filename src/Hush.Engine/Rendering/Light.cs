using System.Numerics;
using Hush.Engine.Objects;

namespace Hush.Engine.Rendering;

/// <summary>
/// A light of the scene, registered with the <see cref="RenderSystem"/> while enabled on an active
/// object. How the backend's lit shader uses it is written in docs/rendering.md.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Named so because a scene file's "type" key names the component.</summary>
    public LightType lightType = LightType.Point;
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>Distance at which a point or spot light has faded to nothing.</summary>
    public float range = 10f;

    /// <summary>Full angle of a spot light's cone, in degrees.</summary>
    public float spotAngle = 30f;

    public Vector3 Position => Transform.Position;

    /// <summary>The way the light shines (directional and spot lights): the object's forward axis.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled() => RenderSystem.Of(World).Add(this);

    protected internal override void OnDisabled() => World.GetSystem<RenderSystem>()?.Remove(this);
}
