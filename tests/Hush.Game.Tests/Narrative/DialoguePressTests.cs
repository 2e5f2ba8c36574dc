/*
 * Checks that the press which uses an object, and so starts a dialogue, isn't also taken by that
 * dialogue as an advance. A PlayerRig supplies the player and input, and the dialogue prefab is
 * placed in its world. The box's action listener calls StartDialogue during the press itself.
 */
using System.Numerics;
using Hush.Engine.Content;
using Hush.Engine.Input;
using Hush.Game.Narrative;
using Hush.Game.Tests.Player;

namespace Hush.Game.Tests.Narrative;

/// <summary>One press has one meaning: the press that uses something does not also move its dialogue on.</summary>
public sealed class DialoguePressTests : IDisposable
{
    private readonly PlayerRig _rig = new();
    private readonly Dialogue _dialogue;

    public DialoguePressTests()
    {
        _dialogue = _rig.World.Instantiate(_rig.World.Resources.Load<Prefab>("Prefabs/Dialogue")!).GetComponent<Dialogue>()!;
        _dialogue.loadSpeed = 0.05f;
        // A click uses things only while the view has the pointer.
        _rig.World.Input.CursorLocked = true;
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(KeyCode.Mouse0)]
    [InlineData(KeyCode.GamepadSouth)]
    [InlineData(KeyCode.E)]
    public void A_use_that_starts_a_dialogue_leaves_its_first_line_revealing(KeyCode key)
    {
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 3));
        box.Target.action.AddListener(() => _dialogue.StartDialogue(1, 2, null));
        _rig.Step();
        _rig.Press(key);
        Assert.Equal(1, box.Uses);
        // State 1 means the line is still revealing. Had the same press counted twice, the line
        // would be on its way to state 2.
        Assert.Equal(1, _dialogue.state);
        Assert.Contains(Dialogue.Transparent, _dialogue.text!.text);
    }

    [Fact]
    public void The_next_press_completes_the_line_as_before()
    {
        var box = _rig.Usable("Box", new Vector3(0, 1.2f, 3));
        box.Target.action.AddListener(() => _dialogue.StartDialogue(1, 2, null));
        _rig.Step();
        _rig.Press(KeyCode.Mouse0);
        _rig.Input.Tap(KeyCode.Space);
        // A completed line shows when the current character's wait ends, so the tap's own frame
        // may not be enough.
        _rig.Step(2);
        Assert.Equal(2, _dialogue.state);
        Assert.DoesNotContain(Dialogue.Transparent, _dialogue.text!.text);
    }
}
