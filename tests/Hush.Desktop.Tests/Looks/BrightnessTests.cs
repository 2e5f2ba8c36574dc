using Hush.Desktop.Tests.Rendering;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Tests.Looks;

/// <summary>The stored brightness shows in the game's scenes from their first drawn frames, without opening the options.</summary>
[Collection(WindowCollection.Name)]
public sealed class BrightnessTests
{
    [Theory]
    [InlineData("Main")]
    [InlineData("Scene1")]
    [InlineData("Scene2")]
    public void A_higher_stored_brightness_lifts_the_drawn_frame(string scene)
    {
        double plain = MeanOfScene(scene, 0f);
        double lifted = MeanOfScene(scene, 0.25f);
        Assert.True(lifted > plain * 1.05 + 0.5, $"{scene}: mean luma {plain:0.0} at brightness 0, {lifted:0.0} at 0.25");
    }

    [Fact]
    public void Brightness_is_applied_once_on_the_last_screen_camera()
    {
        using var h = new RenderHarness();
        h.AddCamera(System.Numerics.Vector3.Zero);
        h.AddBox(new System.Numerics.Vector3(0, 0, 5), new System.Numerics.Vector3(30, 30, 0.1f), new Material(ShaderNames.Unlit) { Color = new Color(0.25f, 0.25f, 0.25f) });
        // A second screen camera that only clears depth: the lift must not be applied to both.
        var second = h.AddCamera(System.Numerics.Vector3.Zero);
        second.clearFlags = CameraClearFlags.DepthOnly;
        second.depth = 1;
        double plain = h.Capture().MeanLuma();
        h.Render.Quality.Brightness = 1f;
        double lifted = h.Capture().MeanLuma();

        // 0.25 lifted by a square root is 0.5: twice the luma, not four times.
        Assert.InRange(lifted / plain, 1.8, 2.2);
    }

    // Both start the same way, so only the brightness differs; the interface is left out (it is not lifted).
    private static double MeanOfScene(string scene, float brightness)
    {
        using var h = RenderHarness.Game(scene, w => w.Preferences.SetFloat("brightness", brightness));
        h.Backend.Interface = null;
        h.RunFrames(20);
        return h.Capture().MeanLuma();
    }
}
