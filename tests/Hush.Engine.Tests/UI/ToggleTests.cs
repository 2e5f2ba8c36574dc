/*
 * Checks that a Toggle keeps its state, its check mark and its change event in step.
 */
using Hush.Engine.UI;

namespace Hush.Engine.Tests.UI;

public class ToggleTests
{
    [Fact]
    public void A_click_flips_the_toggle_shows_its_check_mark_and_raises_the_new_state()
    {
        using var ui = new UIWorld();
        var canvas = ui.Canvas();
        var root = ui.Box(canvas, "NativeAdsController", 100, 100, 100, 100);
        root.Object.AddComponent<Image>();
        var check = ui.Box(root, "Checkmark", 10, 10, 80, 80).Object.AddComponent<Image>();
        var toggle = root.Object.AddComponent<Toggle>();
        toggle.graphic = check;
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);

        // The toggle starts on, so the first click turns it off. The point lies inside the check
        // mark as well as the toggle's own box.
        ui.Click(150, 150);
        Assert.False(toggle.isOn);
        Assert.False(check.Enabled);
        ui.Click(150, 150);
        // The silent setter still hides the check mark but adds no third entry to the list.
        toggle.SetIsOnWithoutNotify(false);

        Assert.Equal([false, true], changes);
        Assert.False(check.Enabled);
    }
}
