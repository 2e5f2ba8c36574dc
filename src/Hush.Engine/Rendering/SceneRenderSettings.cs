using Hush.Engine.Objects;

namespace Hush.Engine.Rendering;

/// <summary>
/// A scene's fog and ambient light, written in the scene file. When enabled it sets the world's
/// <see cref="RenderSettings"/>; a script that changes its fields calls <see cref="Apply"/>.
/// </summary>
public sealed class SceneRenderSettings : Component
{
    public bool fog;
    public FogMode fogMode = FogMode.ExponentialSquared;
    public Color fogColor = new(0.5f, 0.5f, 0.5f);
    public float fogDensity = 0.01f;
    public float fogStartDistance;
    public float fogEndDistance = 300f;
    public Color ambientLight = new(0.2f, 0.2f, 0.2f);
    public float ambientIntensity = 1f;

    public void Apply()
    {
        var s = RenderSystem.Of(World).RenderSettings;
        if (!float.IsFinite(fogDensity) || fogDensity < 0)
            throw new InvalidOperationException($"SceneRenderSettings on '{Transform.Path}', field 'fogDensity': {fogDensity} cannot be negative.");
        if (fogStartDistance < 0 || fogEndDistance <= fogStartDistance)
            throw new InvalidOperationException($"SceneRenderSettings on '{Transform.Path}', field 'fogEndDistance': {fogEndDistance} must lie beyond fogStartDistance {fogStartDistance}.");
        s.Fog = fog;
        s.FogMode = fogMode;
        s.FogColor = fogColor;
        s.FogDensity = fogDensity;
        s.SetFogRange(fogStartDistance, fogEndDistance);
        s.AmbientLight = ambientLight;
        s.AmbientIntensity = ambientIntensity;
    }

    protected internal override void OnEnabled() => Apply();
}
