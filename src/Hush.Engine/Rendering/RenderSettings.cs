namespace Hush.Engine.Rendering;

/// <summary>
/// The world's fog and ambient light. A scene sets them with a <see cref="SceneRenderSettings"/>
/// component; they return to these defaults when a scene is unloaded.
/// </summary>
public sealed class RenderSettings
{
    private float _fogDensity = 0.01f;
    private float _fogStart;
    private float _fogEnd = 300f;

    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public float FogDensity
    {
        get => _fogDensity;
        set => _fogDensity = float.IsFinite(value) && value >= 0 ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Fog density cannot be negative.");
    }

    public float FogStartDistance => _fogStart;
    public float FogEndDistance => _fogEnd;

    /// <summary>Sets the linear fog's range; the end must lie beyond the start.</summary>
    public void SetFogRange(float start, float end)
    {
        if (!float.IsFinite(start) || !float.IsFinite(end) || start < 0 || end <= start)
            throw new ArgumentOutOfRangeException(nameof(end), $"The fog's end distance {end} must lie beyond its start distance {start} (both 0 or more).");
        _fogStart = start;
        _fogEnd = end;
    }

    public Color AmbientLight { get; set; } = new(0.2f, 0.2f, 0.2f);
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>How much fog covers a surface at this distance from the camera: 0 none, 1 only fog; 0 when fog is off.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog || distance <= 0) return 0f;
        float f = FogMode switch
        {
            FogMode.Linear => (distance - _fogStart) / (_fogEnd - _fogStart),
            FogMode.Exponential => 1f - MathF.Exp(-_fogDensity * distance),
            _ => 1f - MathF.Exp(-(_fogDensity * distance) * (_fogDensity * distance)),
        };
        return Math.Clamp(f, 0f, 1f);
    }

    /// <summary>Back to the defaults: no fog, dim grey ambient light.</summary>
    public void Reset()
    {
        Fog = false;
        FogMode = FogMode.ExponentialSquared;
        FogColor = new Color(0.5f, 0.5f, 0.5f);
        _fogDensity = 0.01f;
        _fogStart = 0f;
        _fogEnd = 300f;
        AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        AmbientIntensity = 1f;
    }
}
