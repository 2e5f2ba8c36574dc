using Hush.Engine.Rendering;
using Raylib_cs;

namespace Hush.Desktop.Rendering;

/// <summary>Paces the window's frames to the engine's target frame rate (raylib waits at the end of each frame).</summary>
internal sealed class FrameRateCap
{
    private int? _applied;

    /// <summary>The rate now in force: frames per second, or <see cref="QualitySettings.Uncapped"/>.</summary>
    public int Applied => _applied ?? QualitySettings.Uncapped;

    public void Apply(int targetFrameRate)
    {
        if (_applied == targetFrameRate) return;
        _applied = targetFrameRate;
        // 0 lets raylib run as fast as the swap allows: vertical sync where the display has it.
        Raylib.SetTargetFPS(targetFrameRate > 0 ? targetFrameRate : 0);
    }
}
