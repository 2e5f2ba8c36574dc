/*
 * Checks the fog formula of RenderSettings on its own, then how a SceneRenderSettings component
 * with a bad fog range is refused. Such a component must log its object and field, end up disabled
 * and leave the world's settings as they were.
 */
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class RenderSettingsTests
{
    /// <summary>
    /// Linear gives (15 - 10) / (20 - 10) = 0.5, held to 0 and 1 outside the range. Exponential
    /// gives 1 - e^-(0.1 * 10) = 0.632, and the squared mode at 5 gives 1 - e^-(0.5 * 0.5) = 0.221.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 15f, 0.5f)]
    [InlineData(FogMode.Linear, 5f, 0f)]
    [InlineData(FogMode.Linear, 25f, 1f)]
    [InlineData(FogMode.Exponential, 10f, 0.632121f)]
    [InlineData(FogMode.ExponentialSquared, 10f, 0.632121f)]
    [InlineData(FogMode.ExponentialSquared, 5f, 0.221199f)]
    public void Fog_thickens_with_distance_by_its_mode(FogMode mode, float distance, float amount)
    {
        var s = new RenderSettings { Fog = true, FogMode = mode, FogDensity = 0.1f };
        s.SetFogRange(10, 20);
        Assert.Equal(amount, s.FogAmount(distance), 4);
    }

    [Fact]
    public void Without_fog_nothing_is_fogged()
    {
        var s = new RenderSettings { FogDensity = 5f };
        Assert.Equal(0f, s.FogAmount(1000));
    }

    [Fact]
    public void A_scene_setting_whose_fog_ends_before_it_starts_is_reported_with_its_object_and_field()
    {
        using var t = new RenderTestWorld(strict: false);
        var o = t.World.CreateObject("Lighting");
        var c = o.AddComponent<SceneRenderSettings>();
        // Switched off while both distances change; switching it on again is what checks the pair.
        c.Enabled = false;
        c.fogStartDistance = 30;
        c.fogEndDistance = 10;
        c.Enabled = true;
        Assert.False(c.Enabled);
        Assert.True(t.Log.Contains("SceneRenderSettings on 'Lighting', field 'fogEndDistance': 10 must lie beyond fogStartDistance 30"));
        Assert.Equal(300f, t.Render.RenderSettings.FogEndDistance);
    }
}
