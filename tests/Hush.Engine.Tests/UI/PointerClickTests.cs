/*
 * Checks which object a pointer press and release reaches, and what the click then does to events,
 * selection and button colours. UIWorld supplies a canvas and buttons that add their name to a
 * list when clicked, so most tests compare that list with the names expected. Buttons that share
 * one list also show a click that went to the wrong one. Tests that need the time between press
 * and release drive the host's input themselves and step it frame by frame.
 */
using System.Numerics;
using Hush.Engine.Input;
using Hush.Engine.UI;

namespace Hush.Engine.Tests.UI;

public class PointerClickTests
{
    /// <summary>
    /// Each value stands for one change to a button that can otherwise be clicked. Nothing has no
    /// case in the switch, so it leaves the scene as built.
    /// </summary>
    public enum Gate
    {
        Nothing,
        GroupLetsRaycastsThrough,
        GroupNotInteractable,
        ButtonNotInteractable,
        ButtonComponentDisabled,
        GroupAtAlphaZero,
        GroupComponentDisabled,
        ParentGroupNotInteractableButOwnGroupIgnoresIt,
        ParentGroupLetsThroughButOwnGroupIgnoresIt,
        ParentGroupNotInteractableAndOwnGroupAllows,
    }

    /// <summary>
    /// Settings of nested groups combine so that one refusal is enough, unless the inner group
    /// ignores its parents. Alpha 0 hides a group but doesn't stop clicks, and a disabled group
    /// component has no say.
    /// </summary>
    [Theory]
    [InlineData(Gate.Nothing, true)]
    [InlineData(Gate.GroupLetsRaycastsThrough, false)]
    [InlineData(Gate.GroupNotInteractable, false)]
    [InlineData(Gate.ButtonNotInteractable, false)]
    [InlineData(Gate.ButtonComponentDisabled, false)]
    [InlineData(Gate.GroupAtAlphaZero, true)]
    [InlineData(Gate.GroupComponentDisabled, true)]
    [InlineData(Gate.ParentGroupNotInteractableButOwnGroupIgnoresIt, true)]
    [InlineData(Gate.ParentGroupLetsThroughButOwnGroupIgnoresIt, true)]
    [InlineData(Gate.ParentGroupNotInteractableAndOwnGroupAllows, false)]
    public void A_click_reaches_a_button_only_when_the_groups_and_the_button_allow_it(Gate gate, bool clicked)
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var outer = ui.Box(canvas, "Controls", 0, 0, 1000, 500);
        var inner = ui.Box(outer, "Pad", 100, 100, 400, 200);
        var (button, clicks) = ui.Button(inner, "Next", 50, 50, 100, 50);
        var parentGroup = outer.Object.AddComponent<CanvasGroup>();
        var ownGroup = inner.Object.AddComponent<CanvasGroup>();
        switch (gate)
        {
            case Gate.GroupLetsRaycastsThrough: ownGroup.blocksRaycasts = false; break;
            case Gate.GroupNotInteractable: ownGroup.interactable = false; break;
            case Gate.ButtonNotInteractable: button.interactable = false; break;
            case Gate.ButtonComponentDisabled: button.Enabled = false; break;
            case Gate.GroupAtAlphaZero: ownGroup.alpha = 0; break;
            // Both settings would stop the click, so the click can arrive only if the disabled
            // component is passed over.
            case Gate.GroupComponentDisabled: ownGroup.blocksRaycasts = false; ownGroup.interactable = false; ownGroup.Enabled = false; break;
            case Gate.ParentGroupNotInteractableButOwnGroupIgnoresIt: parentGroup.interactable = false; ownGroup.ignoreParentGroups = true; break;
            case Gate.ParentGroupLetsThroughButOwnGroupIgnoresIt: parentGroup.blocksRaycasts = false; ownGroup.ignoreParentGroups = true; break;
            // The inner group keeps its permissive defaults, which must not cancel the refusal of
            // the group above it.
            case Gate.ParentGroupNotInteractableAndOwnGroupAllows: parentGroup.interactable = false; break;
        }

        // The offsets add up to (150, 150) for the button's corner. Its size is 100 × 50, so this
        // is its centre.
        ui.Click(200, 175);

        Assert.Equal(clicked ? ["Next"] : [], clicks);
    }

    [Fact]
    public void A_click_is_raised_once_on_release_not_on_press()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var (_, clicks) = ui.Button(canvas, "Play", 100, 100, 200, 80);

        ui.Host.Input.PointerPosition = new Vector2(150, 120);
        ui.Host.Input.HoldPointer();
        // Several frames pass with the pointer held, so a click raised late or repeated during the
        // hold would show up.
        ui.Host.Frames(3);
        Assert.Empty(clicks);
        ui.Host.Input.ReleasePointer();
        ui.Host.Frames(3);

        Assert.Equal(["Play"], clicks);
    }

    [Theory]
    [InlineData(150, 120, 650, 120, false)] // pressed on Play, released on Exit
    [InlineData(650, 120, 150, 120, false)] // pressed on Exit, released on Play
    [InlineData(150, 300, 150, 120, false)] // pressed on nothing, released on Play
    [InlineData(150, 120, 160, 125, true)]  // a small wobble stays on Play
    public void A_click_needs_press_and_release_over_the_same_button(float downX, float downY, float upX, float upY, bool playClicked)
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        // One list for both buttons: in the rows that expect no click, it must stay empty for Exit
        // as well as for Play.
        var clicks = new List<string>();
        ui.Button(canvas, "Play", 100, 100, 200, 80, clicks);
        ui.Button(canvas, "Exit", 600, 100, 200, 80, clicks);

        ui.Drag(new Vector2(downX, downY), new Vector2(upX, upY));

        Assert.Equal(playClicked ? ["Play"] : [], clicks);
    }

    [Fact]
    public void A_child_without_a_handler_passes_its_click_to_the_button_above_it()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var (button, clicks) = ui.Button(canvas, "Home", 100, 100, 200, 80);
        // The label covers x 110 to 210 and y 110 to 150, so the click at (130, 130) meets the
        // text before the button.
        ui.Box(button, "Label", 10, 10, 100, 40).Object.AddComponent<Text>().text = "Home";

        ui.Click(130, 130);

        Assert.Equal(["Home"], clicks);
    }

    /// <summary>
    /// Each value names what is laid over or under the button, and where. The expected result tells
    /// whether the click still gets through.
    /// </summary>
    public enum Cover
    {
        PanelOnTop,
        PanelOnTopNotARaycastTarget,
        PanelOnTopInGroupThatLetsThrough,
        PanelBehind,
        DisabledButtonOnTop,
        PanelOnHigherCanvas,
        PanelOnLowerCanvas,
        PanelOnCameraCanvasWithHigherOrder,
    }

    /// <summary>
    /// A button that is not interactable still takes the click away from what lies under it,
    /// without raising its own event.
    /// </summary>
    [Theory]
    [InlineData(Cover.PanelOnTop, false)]
    [InlineData(Cover.PanelOnTopNotARaycastTarget, true)]
    [InlineData(Cover.PanelOnTopInGroupThatLetsThrough, true)]
    [InlineData(Cover.PanelBehind, true)]
    [InlineData(Cover.DisabledButtonOnTop, false)]
    [InlineData(Cover.PanelOnHigherCanvas, false)]
    [InlineData(Cover.PanelOnLowerCanvas, true)]
    [InlineData(Cover.PanelOnCameraCanvasWithHigherOrder, true)]
    public void What_lies_on_top_decides_who_gets_the_click(Cover cover, bool buttonClicked)
    {
        using var ui = new UIWorld();
        // The other canvas is made first, so only its sorting order can put it on top.
        var other = ui.Canvas("Other", sortingOrder: cover == Cover.PanelOnLowerCanvas ? -1 : 1);
        if (cover == Cover.PanelOnCameraCanvasWithHigherOrder)
        {
            other.renderMode = CanvasRenderMode.ScreenSpaceCamera;
            other.worldCamera = ui.World.CreateObject("UICam").AddComponent<FakeCamera>();
            // The order is far above that of the button's canvas, yet the button must win: the
            // render mode counts before the sorting order.
            other.sortingOrder = 50;
        }
        var canvas = ui.Canvas();
        // Made before the button, so it is the earlier sibling and lies beneath it.
        if (cover == Cover.PanelBehind) ui.Box(canvas, "Panel", 0, 0, 1000, 500).Object.AddComponent<Image>();
        var (_, clicks) = ui.Button(canvas, "Resume", 100, 100, 200, 80);

        var host = cover switch
        {
            Cover.PanelOnHigherCanvas or Cover.PanelOnLowerCanvas or Cover.PanelOnCameraCanvasWithHigherOrder => (Hush.Engine.Objects.Component)other,
            _ => canvas,
        };
        if (cover == Cover.DisabledButtonOnTop)
        {
            // It writes to the same list as Resume, so a click raised by the greyed button would
            // also break the expected empty list.
            var (blocker, _) = ui.Button(canvas, "Greyed", 50, 50, 400, 200, clicks);
            blocker.interactable = false;
        }
        else if (cover != Cover.PanelBehind)
        {
            var panel = ui.Box(host, "Panel", 50, 50, 400, 200);
            var image = panel.Object.AddComponent<Image>();
            // A fully transparent panel still stops the pointer. What counts is raycastTarget, not
            // whether anything can be seen.
            image.color = Hush.Engine.Rendering.Color.Transparent;
            image.raycastTarget = cover != Cover.PanelOnTopNotARaycastTarget;
            if (cover == Cover.PanelOnTopInGroupThatLetsThrough) panel.Object.AddComponent<CanvasGroup>().blocksRaycasts = false;
        }

        // This point is inside both the button (100 to 300 by 100 to 180) and the panel (50 to 450
        // by 50 to 250).
        ui.Click(150, 120);

        Assert.Equal(buttonClicked ? ["Resume"] : [], clicks);
    }

    [Fact]
    public void The_later_sibling_is_on_top_and_reparenting_brings_an_element_to_the_top()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var clicks = new List<string>();
        var (first, _) = ui.Button(canvas, "First", 100, 100, 200, 100, clicks);
        // The two buttons overlap from (150, 150) to (300, 200), and the clicks at (200, 175) fall
        // in that part.
        ui.Button(canvas, "Second", 150, 150, 200, 100, clicks);

        ui.Click(200, 175);
        Assert.Equal("Second", ui.UI.Raycast(new Vector2(200, 175))!.Name);

        first.Transform.SetParent(null);
        // Coming back under the canvas makes First the last sibling, and so the topmost. Its local
        // placement is kept, so it covers the same point as before.
        first.Transform.SetParent(canvas.Transform, keepWorldPosition: false);
        ui.Click(200, 175);

        Assert.Equal(["Second", "First"], clicks);
    }

    [Fact]
    public void A_mask_keeps_the_pointer_off_what_it_clips()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var viewport = ui.Box(canvas, "Viewport", 100, 100, 200, 100);
        viewport.Object.AddComponent<RectMask2D>();
        // The row reaches from y = 150 to 250, but the mask ends at 200. The two clicks fall on
        // either side of that edge.
        var (_, clicks) = ui.Button(viewport, "Row", 0, 50, 200, 100);

        ui.Click(150, 180); // on the row, inside the mask
        ui.Click(150, 230); // on the row, beyond the mask's top

        Assert.Equal(["Row"], clicks);
        Assert.Null(ui.UI.Raycast(new Vector2(150, 230)));
    }

    [Fact]
    public void A_turned_button_is_hit_where_it_is_drawn()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var (button, clicks) = ui.Button(canvas, "Dial", 0, 0, 200, 20);
        var rt = button.RectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f);
        rt.anchoredPosition = Vector2.Zero;
        // Centred on (500, 250), the 200 × 20 button covers y 240 to 260 before the turn. After a
        // quarter turn it covers x 490 to 510 and y 150 to 350.
        rt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        ui.Click(590, 250); // where it would be unturned
        ui.Click(500, 330); // where it is

        Assert.Equal(["Dial"], clicks);
    }

    [Fact]
    public void A_locked_cursor_leaves_the_interface_alone()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var (_, clicks) = ui.Button(canvas, "Action", 450, 200, 100, 100);
        ui.World.Input.CursorLocked = true;

        ui.Click(500, 250);
        Assert.Empty(clicks);
        Assert.False(ui.UI.IsPointerOverUI);

        // The same click is repeated with the cursor free, which shows that the lock alone held
        // back the first one.
        ui.World.Input.CursorLocked = false;
        ui.Click(500, 250);
        Assert.Equal(["Action"], clicks);
        Assert.True(ui.UI.IsPointerOverUI);
    }

    [Fact]
    public void A_click_on_an_inactive_or_hidden_canvas_goes_nowhere()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var (button, clicks) = ui.Button(canvas, "Exit", 100, 100, 100, 100);

        // The canvas object, the canvas component and the button object are switched off in turn,
        // and each is restored before the next. The single entry at the end comes from the last
        // click, with everything on.
        canvas.Object.SetActive(false);
        ui.Click(150, 150);
        canvas.Object.SetActive(true);
        canvas.Enabled = false;
        ui.Click(150, 150);
        canvas.Enabled = true;
        button.Object.SetActive(false);
        ui.Click(150, 150);
        button.Object.SetActive(true);
        ui.Click(150, 150);

        Assert.Equal(["Exit"], clicks);
    }

    [Fact]
    public void A_failing_click_handler_is_reported_with_the_button()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var (button, _) = ui.Button(canvas, "Broken", 100, 100, 100, 100);
        button.onClick.AddListener(() => throw new InvalidOperationException("no store page"));

        ui.Host.Input.Click(new Vector2(150, 150));
        // This step handles the press and must pass without an error. The handler runs on the
        // release in the next step, which is where the exception comes out.
        ui.Host.Step();
        var e = Assert.Throws<Hush.Engine.Hosting.ScriptFailureException>(() => ui.Host.Step());

        // The exception carries the button itself, and its message holds both the object's path
        // and the handler's own text.
        Assert.Same(button, e.Component);
        Assert.Contains("'Canvas/Broken'", e.Message);
        Assert.Contains("no store page", e.Message);
    }

    [Fact]
    public void The_pressed_control_becomes_the_selected_object()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var (toggleType, _) = ui.Button(canvas, "Toggle_Banner_Type", 100, 100, 100, 100);

        ui.Click(150, 150);
        Assert.Same(toggleType.Object, ui.UI.CurrentSelected);

        // A press on empty space clears the selection instead of leaving the old one.
        ui.Click(600, 400);
        Assert.Null(ui.UI.CurrentSelected);
    }

    [Fact]
    public void A_button_shows_hover_press_and_disabled_on_its_graphic()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var (button, _) = ui.Button(canvas, "Play", 100, 100, 100, 100);
        var image = button.GetComponent<Image>()!;
        image.color = new Hush.Engine.Rendering.Color(1, 0, 0);
        // Moved well away first, so that the normal colour is tested without relying on where the
        // pointer starts.
        ui.Host.Input.PointerPosition = new Vector2(800, 400);
        ui.Host.Step();
        Assert.Equal(button.colors.normalColor, image.Tint);

        ui.Host.Input.PointerPosition = new Vector2(150, 150);
        ui.Host.Step();
        Assert.Equal(button.colors.highlightedColor, image.Tint);

        ui.Host.Input.HoldPointer();
        ui.Host.Step();
        Assert.Equal(button.colors.pressedColor, image.Tint);
        // The drawn colour is the image's colour multiplied by the tint: red 1 × 0.784, while
        // green and blue stay 0.
        Assert.Equal(new Hush.Engine.Rendering.Color(0.784f, 0, 0), image.DrawColor);

        ui.Host.Input.ReleasePointer();
        button.interactable = false;
        // The pointer is still over the button, so the disabled colour must win over the
        // highlighted one.
        ui.Host.Step();
        Assert.Equal(button.colors.disabledColor, image.Tint);
    }
}
