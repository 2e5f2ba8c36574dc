using Raylib_cs;

namespace Hush.Desktop.Tests.Support;

/// <summary>
/// A hidden raylib window for a test that draws without the game's backend. raylib has a single window
/// and GL context per process, so such tests open one, close it when done, and run in the window
/// collection with the backend's tests, one at a time.
/// </summary>
public static class TestWindow
{
    public static void Ensure()
    {
        if (Raylib.IsWindowReady()) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "Hush tests");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The test window did not open: is a display (xvfb-run) there?");
    }

    public static void Close()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    /// <summary>Draws into an off-screen target of the given size and gives back its pixels, RGBA, top row first.</summary>
    public static unsafe byte[] Capture(int width, int height, Action draw)
    {
        Ensure();
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 255));
            draw();
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var bytes = new byte[width * height * 4];
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
                // Render targets come back bottom row first.
                var flipped = new byte[bytes.Length];
                int row = width * 4;
                for (int y = 0; y < height; y++)
                    Array.Copy(bytes, (height - 1 - y) * row, flipped, y * row, row);
                return flipped;
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }
}
