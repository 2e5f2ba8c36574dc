/*
 * Checks input that goes down and up again between two polls, using the test host's ScriptedInput.
 * QuickPress queues one of four kinds of press on the host, Step advances one frame, and Read
 * collects the down, held and up flags that the world's InputSystem then reports. The remaining
 * tests cover a tap on a key that is already held, AnyKeyDown, and a click on a UI button.
 */
using System.Numerics;
using Hush.Engine.Input;
using Hush.Engine.Tests.Support;
using Hush.Engine.Tests.UI;

namespace Hush.Engine.Tests.Input;

/// <summary>A press released before the frame polls it still counts, once.</summary>
public class QuickPressTests
{
    public enum Press { Key, ButtonByItsKey, ButtonByName, Pointer }

    private static void QuickPress(ScriptedInput input, Press kind)
    {
        switch (kind)
        {
            case Press.Key: input.QuickTap(KeyCode.Space); break;
            case Press.ButtonByItsKey: input.QuickTap(KeyCode.E); break;
            case Press.ButtonByName: input.QuickTapButton("Interact"); break;
            case Press.Pointer: input.QuickClick(new Vector2(10, 10)); break;
        }
    }

    /// <summary>
    /// Both button kinds fall to the default arm, because a tap on E and a press by name must read
    /// the same through "Interact".
    /// </summary>
    private static (bool Down, bool Held, bool Up) Read(InputSystem input, Press kind) => kind switch
    {
        Press.Key => (input.GetKeyDown(KeyCode.Space), input.GetKey(KeyCode.Space), input.GetKeyUp(KeyCode.Space)),
        Press.Pointer => (input.GetPointerButtonDown(0), input.GetPointerButton(0), input.GetPointerButtonUp(0)),
        _ => (input.GetButtonDown("Interact"), input.GetButton("Interact"), input.GetButtonUp("Interact")),
    };

    [Theory]
    [InlineData(Press.Key)]
    [InlineData(Press.ButtonByItsKey)]
    [InlineData(Press.ButtonByName)]
    [InlineData(Press.Pointer)]
    public void A_press_released_inside_one_frame_is_down_once_then_up(Press kind)
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        input.DefineButton("Interact", KeyCode.E);
        t.Host.Step();

        QuickPress(t.Host.Input, kind);
        var seen = new List<(bool, bool, bool)>();
        for (int i = 0; i < 4; i++)
        {
            t.Host.Step();
            seen.Add(Read(input, kind));
        }

        // The press is spread over two frames: down and held in the first, up in the second. The
        // two idle frames after that show that nothing repeats.
        Assert.Equal([(true, true, false), (false, false, true), (false, false, false), (false, false, false)], seen);
    }

    [Fact]
    public void A_held_key_released_and_pressed_again_inside_one_frame_is_a_new_press()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        t.Host.Input.Hold(KeyCode.Space);
        t.Host.Step();
        t.Host.Step();
        Assert.False(input.GetKeyDown(KeyCode.Space));

        // Hold keeps the key down throughout, so the tap has to read as a new press: GetKeyDown
        // fires again, and GetKey stays true a frame later.
        t.Host.Input.QuickTap(KeyCode.Space);
        t.Host.Step();
        Assert.True(input.GetKeyDown(KeyCode.Space));
        t.Host.Step();
        Assert.False(input.GetKeyDown(KeyCode.Space));
        Assert.True(input.GetKey(KeyCode.Space));
    }

    [Theory]
    [InlineData(Press.Key, true)]
    [InlineData(Press.Pointer, true)]
    [InlineData(null, false)]
    public void Any_key_down_sees_quick_keys_and_clicks(Press? kind, bool expected)
    {
        using var t = new TestWorld();
        // A null kind presses nothing, which is the case that expects false.
        if (kind is { } k) QuickPress(t.Host.Input, k);
        t.Host.Step();
        Assert.Equal(expected, t.World.Input.AnyKeyDown);
        t.Host.Step();
        Assert.False(t.World.Input.AnyKeyDown);
    }

    [Fact]
    public void A_quick_click_on_a_button_clicks_it_once()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var (_, clicks) = ui.Button(canvas, "Play", 100, 100, 200, 80);
        ui.Host.Step();

        // The point is the centre of the button: 100 + 200 / 2 and 100 + 80 / 2.
        ui.Host.Input.QuickClick(new Vector2(200, 140));
        ui.Host.Frames(3);

        Assert.Equal(["Play"], clicks);
    }
}
