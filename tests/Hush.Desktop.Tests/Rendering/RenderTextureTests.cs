/*
 * Checks that textures filled in different ways appear on a surface the right way up and with the
 * right colours. Screen sets up the main camera and an unlit quad showing the texture, then the
 * tests capture a frame and sample points given as fractions of the window, counted from the top
 * left. The sources are pixels written by Fill, a texture painted pixel by pixel, a second
 * camera's target and a video player. Pixel writes need their closing call, MarkPixelsChanged or
 * Apply, before the next capture.
 */
using System.Numerics;
using Hush.Engine.Rendering;

namespace Hush.Desktop.Tests.Rendering;

/// <summary>Render textures and pictures on surfaces: CPU frames (as the video player writes them), camera targets, painted textures.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderTextureTests
{
    [Fact]
    public void A_frame_written_on_the_CPU_shows_upright_and_again_when_it_changes()
    {
        using var h = new RenderHarness();
        // Point filtering keeps the enlarged texels as hard blocks, which lets the samples below
        // be compared exactly instead of within a tolerance.
        var screen = new RenderTexture(4, 4, 0, name: "Video") { FilterMode = TextureFilterMode.Point };
        // Rows 0 and 1 are red, rows 2 and 3 blue. Red is then expected at 0.35 of the height and
        // blue at 0.65, so row 0 is the top row.
        Fill(screen, y => y < 2 ? Color.Red : Color.Blue);
        Screen(h, screen);
        var first = h.Capture();
        Assert.Equal((255, 0, 0), first.At(0.5, 0.35));
        Assert.Equal((0, 0, 255), first.At(0.5, 0.65));

        // The texture has been drawn once by now, so this checks that a later write reaches the
        // screen too.
        Fill(screen, _ => Color.Green);
        var second = h.Capture();
        Assert.Equal((0, 255, 0), second.At(0.5, 0.35));
        Assert.Equal((0, 255, 0), second.At(0.5, 0.65));
    }

    [Fact]
    public void A_picture_painted_in_code_shows_its_top_row_at_the_top()
    {
        using var h = new RenderHarness();
        var t = new Texture2D(2, 2) { FilterMode = TextureFilterMode.Point };
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(1, 0, Color.Green);
        t.SetPixel(0, 1, Color.Blue);
        t.SetPixel(1, 1, Color.White);
        t.Apply();
        Screen(h, t);
        var picture = h.Capture();

        // The quad is square, so in a wide window it covers only about 0.33 to 0.67 of the width;
        // 0.45 and 0.55 fall in its left and right columns.
        Assert.Equal((255, 0, 0), picture.At(0.45, 0.35));
        Assert.Equal((0, 255, 0), picture.At(0.55, 0.35));
        Assert.Equal((0, 0, 255), picture.At(0.45, 0.65));
        Assert.Equal((255, 255, 255), picture.At(0.55, 0.65));

        // Changing one texel after the texture has been shown proves that a second Apply takes
        // effect.
        t.SetPixel(0, 0, Color.Yellow);
        t.Apply();
        Assert.Equal((255, 255, 0), h.Capture().At(0.45, 0.35));
    }

    [Fact]
    public void A_camera_draws_into_its_target_texture_for_another_camera_to_show()
    {
        using var h = new RenderHarness();
        var target = new RenderTexture(128, 128, 24, name: "Monitor");
        // Screen also adds the main camera, at the origin, so the camera made below is the second.
        Screen(h, target);
        // Far from the screen, a second camera looks at a red box against blue.
        var o = h.World.CreateObject("MonitorCamera");
        o.Transform.Position = new Vector3(100, 0, 0);
        var monitor = o.AddComponent<Camera>();
        monitor.targetTexture = target;
        monitor.clearColor = Color.Blue;
        // At 5 units this angle sees about 2.7 units, so the unit box covers roughly the middle
        // 0.37 of the texture. On the window that is about 0.39 to 0.61 of the height: the centre
        // is red and 0.3 shows the blue clear colour.
        monitor.fieldOfView = 30;
        h.AddBox(new Vector3(100, 0, 5), new Vector3(1, 1, 0.1f), new Material(ShaderNames.Unlit) { Color = Color.Red });
        // A single frame has to be enough, so the monitor's view must be drawn before the main
        // camera samples it.
        var picture = h.Capture();

        Assert.Equal(2, h.Stats.Cameras);
        Assert.Equal((255, 0, 0), picture.At(0.5, 0.5));
        Assert.Equal((0, 0, 255), picture.At(0.5, 0.3));
    }

    [Fact]
    public void A_video_player_s_frames_reach_the_screen_upright()
    {
        using var clips = new Hush.Desktop.Tests.Video.VideoFiles();
        using var h = new RenderHarness();
        var screen = new RenderTexture(Hush.Desktop.Tests.Video.VideoFiles.Width, Hush.Desktop.Tests.Video.VideoFiles.Height, 0, name: "Television")
        {
            FilterMode = TextureFilterMode.Point,
        };
        Screen(h, screen);
        var player = h.World.CreateObject("Player").AddComponent<Hush.Engine.Video.VideoPlayer>();
        player.targetTexture = screen;
        // Red, with green top-right, blue bottom-left and white bottom-right quarters.
        player.url = clips.Path("quarters.mp4");
        // The clip may take several frames to open, so this waits up to 30, half a second of world
        // time, and stops as soon as it is ready.
        for (int i = 0; i < 30 && !player.isPrepared; i++) h.RunFrames();
        Assert.True(player.isPrepared, "the clip did not open");
        var picture = h.Capture();

        AssertNear((255, 0, 0), picture.At(0.4, 0.3));
        AssertNear((0, 255, 0), picture.At(0.6, 0.3));
        AssertNear((0, 0, 255), picture.At(0.4, 0.7));
        AssertNear((255, 255, 255), picture.At(0.6, 0.7));
    }

    /// <summary>
    /// Passes when every channel is less than 40 levels off: where 255 is wanted, 216 passes and
    /// 215 fails.
    /// </summary>
    private static void AssertNear((int R, int G, int B) want, (int R, int G, int B) got)
    {
        // Video colours pass through YUV, so they come back near, not exact.
        Assert.True(Math.Abs(want.R - got.R) < 40 && Math.Abs(want.G - got.G) < 40 && Math.Abs(want.B - got.B) < 40, $"wanted about {want}, got {got}");
    }

    /// <summary>A quad filling the middle of the view, showing the texture unlit.</summary>
    private static void Screen(RenderHarness h, Texture texture)
    {
        h.AddCamera(Vector3.Zero);
        var m = new Material(ShaderNames.Unlit) { MainTexture = texture };
        // Two units high at two units away: from about 0.2 to 0.8 of the window's height.
        h.AddBox(new Vector3(0, 0, 2), new Vector3(1.4f, 1.4f, 1), m, mesh: "Quad");
    }

    /// <summary>
    /// Writes the pixel buffer directly, row by row from the top, with a colour chosen by row
    /// number alone.
    /// </summary>
    private static void Fill(RenderTexture rt, Func<int, Color> rowColour)
    {
        var pixels = rt.GetPixelBuffer();
        for (int y = 0; y < rt.Height; y++)
            for (int x = 0; x < rt.Width; x++)
            {
                var (r, g, b, a) = rowColour(y).ToBytes();
                // Four bytes a pixel, in red, green, blue, alpha order: in a texture 4 wide, x = 1
                // and y = 2 start at (2 × 4 + 1) × 4 = 36.
                int i = (y * rt.Width + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        // The loop writes straight into the buffer, so the texture has to be told that its pixels
        // are new.
        rt.MarkPixelsChanged();
    }
}
