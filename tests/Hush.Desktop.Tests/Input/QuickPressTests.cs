/*
 * Sends real X input to a focused game window with xdotool and reads the world's input state after
 * each frame. Both tests get their window from FocusedWindow, which also checks that raw button
 * events are available, and both send their input through XDoTool, which turns a failed call into
 * an exception. The order matters throughout: the input goes out first, and only the frames run
 * after it can show it.
 */
using System.Diagnostics;
using Hush.Desktop.Tests.Rendering;
using Hush.Engine.Input;

namespace Hush.Desktop.Tests.Input;

/// <summary>
/// A key or mouse button that the X server presses and releases between two frames reaches the game as
/// one press. xdotool sends both halves at once through XTEST, so raylib's own state never sees them down.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickPressTests
{
    public enum Press { LeftClick, RightClick, Space, Return }

    [Theory]
    [InlineData(Press.LeftClick)]
    [InlineData(Press.RightClick)]
    [InlineData(Press.Space)]
    [InlineData(Press.Return)]
    public void A_press_released_before_the_next_frame_is_down_in_exactly_one_frame(Press press)
    {
        using var h = FocusedWindow();

        switch (press)
        {
            case Press.LeftClick: XDoTool("click", "1"); break;
            case Press.RightClick: XDoTool("click", "3"); break;
            case Press.Space: XDoTool("key", "space"); break;
            case Press.Return: XDoTool("key", "Return"); break;
        }
        var input = h.World.Input;
        var downs = new List<int>();
        // The press and the release are both sent before this loop draws its first frame. Six
        // frames leave room for a press that shows up late or is reported twice.
        for (int frame = 0; frame < 6; frame++)
        {
            h.RunFrames();
            // X numbers the right button 3, while the game's pointer index for it is 1. A mouse
            // press counts only if the pointer query and the key query agree in the same frame.
            bool down = press switch
            {
                Press.LeftClick => input.GetPointerButtonDown(0) && input.GetKeyDown(KeyCode.Mouse0),
                Press.RightClick => input.GetPointerButtonDown(1) && input.GetKeyDown(KeyCode.Mouse1),
                Press.Space => input.GetKeyDown(KeyCode.Space),
                _ => input.GetKeyDown(KeyCode.Return),
            };
            if (down) downs.Add(frame);
        }

        // The frame number itself is free: a press seen only in frame 1 passes, one seen in frames
        // 0 and 1 does not.
        Assert.Single(downs);
        Assert.False(input.GetPointerButton(0) || input.GetKey(KeyCode.Space), "a quick press still looks held");
    }

    [Fact]
    public void A_held_button_is_down_once_held_while_down_and_up_once()
    {
        using var h = FocusedWindow();
        var input = h.World.Input;
        var seen = new List<string>();
        void Frame()
        {
            h.RunFrames();
            // The edges are asked before the held state, so a frame that is both down and held is
            // recorded as "down".
            seen.Add(input.GetPointerButtonDown(0) ? "down" : input.GetPointerButtonUp(0) ? "up" : input.GetPointerButton(0) ? "held" : "-");
        }

        // The two halves are separate xdotool runs with three frames between them: those give
        // down, held, held, and the two after the release give up and "-".
        XDoTool("mousedown", "1");
        for (int i = 0; i < 3; i++) Frame();
        XDoTool("mouseup", "1");
        for (int i = 0; i < 2; i++) Frame();

        Assert.Equal(["down", "held", "held", "up", "-"], seen);
    }

    /// <summary>The game's window with the input focus and the pointer over it.</summary>
    private static RenderHarness FocusedWindow()
    {
        var h = new RenderHarness();
        try
        {
            h.RunFrames(5);
            // The search takes a pattern, so ^ and $ keep out windows that only contain the
            // product name. It prints one window id per line, and the first is used.
            string window = XDoTool("search", "--sync", "--name", "^" + h.World.Application.ProductName + "$").Split('\n')[0];
            XDoTool("windowfocus", "--sync", window);
            XDoTool("mousemove", "--sync", "--window", window, "200", "200");
            h.RunFrames(5);
            // Quick presses depend on these raw events, so their absence is reported here and not
            // as a puzzling count of presses later.
            Assert.True(h.Backend.InputSource.ReadsRawButtons, "the X server's raw button events were not available");
            return h;
        }
        catch
        {
            // The caller owns the harness only once it is returned; until then a failure must
            // dispose it here, or its window would stay open for the tests that follow.
            h.Dispose();
            throw;
        }
    }

    private static string XDoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000)) { p.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish."); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {error}");
        return output.Trim();
    }
}
